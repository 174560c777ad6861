namespace Repbook.Tests.Desktop.Window;

/// <summary>Finds a program the tests drive (Xvfb, xdotool, ImageMagick) on PATH.</summary>
internal static class ProgramOnPath
{
    /// <summary>The full path of the program, or null where PATH has none.</summary>
    public static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(Path.PathSeparator)
            .Where(d => d.Length > 0).Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
