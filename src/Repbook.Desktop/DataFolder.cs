namespace Repbook.Desktop;

/// <summary>Where the data files live: --data-dir, or the per-user application data folder plus "Repbook".</summary>
internal static class DataFolder
{
    public const string AppFolderName = "Repbook";

    /// <summary>
    /// The per-user application data folder of the platform: %APPDATA% on Windows,
    /// ~/Library/Application Support on macOS, $XDG_DATA_HOME (or ~/.local/share) elsewhere.
    /// </summary>
    public static string DefaultBase(Func<Environment.SpecialFolder, string> folder, bool isWindows) =>
        isWindows ? folder(Environment.SpecialFolder.ApplicationData) : folder(Environment.SpecialFolder.LocalApplicationData);

    /// <summary>Resolves the folder to a full path without a trailing separator and creates it if needed.</summary>
    public static string Prepare(string? dataDir, Func<Environment.SpecialFolder, string>? folder = null, bool? isWindows = null)
    {
        string path = Locate(dataDir, folder, isWindows);
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataFolderException($"cannot use '{path}' as the data folder: {e.Message} Choose another with --data-dir DIR.");
        }
        return path;
    }

    /// <summary>The folder's full path without a trailing separator, whether or not it exists.</summary>
    public static string Locate(string? dataDir, Func<Environment.SpecialFolder, string>? folder = null, bool? isWindows = null)
    {
        string path;
        if (dataDir is not null)
        {
            path = dataDir;
        }
        else
        {
            string basePath = DefaultBase(folder ?? (f => Environment.GetFolderPath(f, Environment.SpecialFolderOption.DoNotVerify)),
                isWindows ?? OperatingSystem.IsWindows());
            if (string.IsNullOrEmpty(basePath))
                throw new DataFolderException("this system names no per-user application data folder; start Repbook with --data-dir DIR");
            path = System.IO.Path.Combine(basePath, AppFolderName);
        }

        return System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(path));
    }
}

internal sealed class DataFolderException(string message) : Exception(message);
