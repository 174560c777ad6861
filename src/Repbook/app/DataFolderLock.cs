using Repbook.Data;

namespace Repbook.App;

/// <summary>
/// One copy of the app per data folder: an advisory lock on a file in the folder, held for the whole
/// run. The operating system drops it when its holder ends in any way (a crash or a kill included),
/// so a dead copy never locks the user out. A second copy on the same folder finds it held and must
/// stop before it reads or writes anything, with <see cref="InUseExitCode"/>. The store checks the
/// lock before every save (<see cref="KeepHeld"/>): removing the folder or its lock file while the app
/// runs would otherwise let a second copy start and have its work overwritten.
/// </summary>
public sealed class DataFolderLock : IDisposable, IDataFolderLock
{
    /// <summary>The name of the lock file inside the data folder.</summary>
    public const string FileName = ".lock";

    /// <summary>The exit code of a copy that found its data folder in use by another copy.</summary>
    public const int InUseExitCode = 3;

    private FileStream? file;
    // Which file the held lock is: fixed while it stays open, so a save stats only the folder's path.
    private FileId? heldId;
    private readonly string folder;

    private DataFolderLock(string folder, FileStream? file, string? inUseMessage)
    {
        this.folder = folder;
        Hold(file);
        InUseMessage = inUseMessage;
    }

    /// <summary>Null when the lock is held by this copy (or the folder allows no lock file); otherwise what to tell the user.</summary>
    public string? InUseMessage { get; }

    /// <summary>True when another copy holds the folder.</summary>
    public bool IsInUse => InUseMessage is not null;

    public static string InUseText(string folder) =>
        $"Another copy of the app is already using the data folder {folder}. Close that copy first, or give this one another data folder.";

    /// <summary>
    /// Takes the lock of the folder (creating folder and lock file as needed). A folder where no lock
    /// file can be made (read-only storage) is not locked: the app runs, and its saves report the fault.
    /// </summary>
    public static DataFolderLock Take(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var (file, inUse) = Open(folder);
        return new DataFolderLock(folder, file, inUse ? InUseText(folder) : null);
    }

    /// <summary>The lock file opened and locked; or null, and whether another copy holds it.</summary>
    private static (FileStream? File, bool InUse) Open(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // No sharing: on Linux and macOS the runtime takes an exclusive flock on the file, on
            // Windows the open itself is exclusive; either ends with the process.
            return (new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1, FileOptions.None), false);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return (null, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, false);
        }
    }

    /// <summary>
    /// Held when the lock file this copy holds is still the folder's (one stat call, no file opened);
    /// TakenAgain when it was gone or replaced and could be taken again; HeldElsewhere when another
    /// copy holds the folder's lock now. Where no lock file can be made, or files cannot be told apart
    /// (Windows keeps a held file from being removed), the save goes on as before.
    /// </summary>
    public FolderLockState KeepHeld()
    {
        if (file is not null && (heldId is null || NativeFiles.IdentityOf(Path.Combine(folder, FileName)) == heldId))
            return FolderLockState.Held;
        var (again, inUse) = Open(folder);
        if (again is null) return inUse ? FolderLockState.HeldElsewhere : FolderLockState.Held;
        file?.Dispose();
        Hold(again);
        return FolderLockState.TakenAgain;
    }

    private void Hold(FileStream? held)
    {
        file = held;
        heldId = held is null ? null : NativeFiles.IdentityOf(held.SafeFileHandle);
    }

    /// <summary>The open failed because another open of the file holds it: a sharing or lock violation.</summary>
    private static bool IsHeldElsewhere(IOException e)
    {
        int code = e.HResult & 0xFFFF;
        if (OperatingSystem.IsWindows()) return code is 32 or 33; // sharing violation, lock violation
        // The runtime reports a held flock as EWOULDBLOCK: 11 on Linux, 35 on macOS and the BSDs.
        return e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }

    public void Dispose() => file?.Dispose();
}
