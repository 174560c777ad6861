using System.Reflection;

namespace Repbook.Tests.Desktop.Window;

/// <summary>Finds the built programs of this checkout from the running assembly's place in it.</summary>
internal static class RepoPaths
{
    /// <summary>The folder that holds Repbook.sln, above the running assembly.</summary>
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Repbook.sln"))) return dir.FullName;
            throw new InvalidOperationException($"No Repbook.sln above {AppContext.BaseDirectory}.");
        }
    }

    /// <summary>The build configuration of the running assembly (Release or Debug).</summary>
    public static string Configuration =>
        typeof(RepoPaths).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Release";

    /// <summary>A project's built program, e.g. ("src/Repbook.Desktop", "Repbook.Desktop").</summary>
    public static string Built(string projectFolder, string assemblyName)
    {
        string path = Path.Combine(Root, projectFolder, "bin", Configuration, "net10.0", assemblyName + ".dll");
        if (!File.Exists(path))
            throw new FileNotFoundException($"{path} is not built; build it first: dotnet build -c {Configuration}", path);
        return path;
    }
}
