namespace Repbook.Data;

/// <summary>
/// The data store: owns the one plan (<see cref="MainData"/>) and the one settings record
/// (<see cref="UserData"/>) of the run, loads them once at start-up from the data folder, and writes
/// each back as a whole when asked. Every save replaces its file atomically; a failed save keeps the
/// previous file and the records in memory, and tells the user. A file that cannot be read is kept
/// aside before anything overwrites it. The named locks are released on every path.
/// </summary>
public static class DataControl
{
    public const string MainDataFile = "/mainData.json";
    public const string UserDataFile = "/userData.data";

    public const string LoadMainDataLock = "LoadMainData";
    public const string LoadUserDataLock = "LoadUserData";
    public const string SaveMainDataLock = "saveMaindata";
    public const string SaveUserDataLock = "saveUserdata";

    /// <summary>What the loading overlay says while a save runs.</summary>
    public const string SavingText = "save..";

    // Each fits the three lines of a toast and says what to do.
    internal const string MainSaveFailed =
        "Could not save the plan: the storage is full or not writable. Free space, then save again.";
    internal const string UserSaveFailed =
        "Could not save the settings: the storage is full or not writable. Free space, try again.";
    internal const string MainSaveBlocked =
        "Could not save the plan: its old file cannot be moved aside. Make the folder writable.";
    internal const string UserSaveBlocked =
        "Could not save the settings: the old file cannot be moved. Make the folder writable.";
    internal const string SaveFolderTaken =
        "Not saved: another copy of the app now uses this data folder. Close that copy, then save again.";
    internal const string MainSaveCopyBlocked =
        "Could not save the plan: no copy of its old file can be kept. Free space, then save again.";

    // Short enough for a toast; the name is of a file beside the data file, in the data folder.
    internal static string MainKeptUnreadable(string path) =>
        $"Unreadable plan file kept as {Path.GetFileName(path)}";
    internal static string MainKeptInconsistent(string path) =>
        $"Plan with loose records copied to {Path.GetFileName(path)}";
    internal static string MainKeptOtherCopy(string path) =>
        $"Another copy's plan file kept as {Path.GetFileName(path)}";
    internal static string UserKeptUnreadable(string path) =>
        $"Unreadable settings file kept as {Path.GetFileName(path)}";

    private static MainData? mainData;
    private static UserData? userData;
    private static TimeProvider? clock;
    private static IStoreHost? host;
    private static StoredFile? mainFile;
    private static StoredFile? userFile;
    private static IDataFolderLock? folderLock;
    // Messages for the user that wait for the overlays: failed saves and kept files, oldest first.
    private static readonly Queue<string> pendingNotices = new();
    // The bytes "/mainData.json" holds as far as this run knows: as loaded, or as last written.
    private static PooledBytes mainFileBytes;

    /// <summary>
    /// Sets the data folder (a full path; a trailing separator is ignored), the clock, what the store
    /// tells the rest of the app (<paramref name="host"/>) and the file system.
    /// Called once by the host before start-up loads the data. A missing or relative folder is refused:
    /// the files would land wherever the process happens to stand, or at the root of the file system.
    /// <paramref name="folderLock"/>, when given, is checked before every save: a save is refused while
    /// another copy holds the folder.
    /// </summary>
    public static void Configure(string? dataFolder, TimeProvider clock, IStoreHost host, IFileStore? files = null, IDataFolderLock? folderLock = null)
    {
        DataControl.folderLock = folderLock;
        if (string.IsNullOrWhiteSpace(dataFolder))
            throw new ArgumentException("The data store needs a data folder: give the game one (GameOptions.DataFolder).", nameof(dataFolder));
        if (!Path.IsPathFullyQualified(dataFolder))
            throw new ArgumentException($"The data folder must be a full path, not '{dataFolder}'.", nameof(dataFolder));
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(host);
        files ??= DiskFileStore.Instance;
        string folder = dataFolder.TrimEnd('/', '\\');
        DataControl.clock = clock;
        DataControl.host = host;
        mainFile = new StoredFile(folder + MainDataFile, files, clock)
        {
            Kept = (path, kind) => pendingNotices.Enqueue(kind switch
            {
                StoredFile.InconsistentKind => MainKeptInconsistent(path),
                StoredFile.OtherCopyKind => MainKeptOtherCopy(path),
                _ => MainKeptUnreadable(path),
            }),
            BeforeReplace = new DatedCopies(folder + MainDataFile, files, clock).BeforeOverwrite,
        };
        userFile = new StoredFile(folder + UserDataFile, files, clock)
        {
            Kept = (path, _) => pendingNotices.Enqueue(UserKeptUnreadable(path)),
        };
    }

    /// <summary>The clock of the run; done-at texts are taken from its local time.</summary>
    public static TimeProvider Clock => clock ?? throw NotConfigured();

    /// <summary>What the store and the plan operations tell the rest of the app.</summary>
    public static IStoreHost Host => host ?? throw NotConfigured();

    public static string MainDataPath => (mainFile ?? throw NotConfigured()).Path;

    public static string UserDataPath => (userFile ?? throw NotConfigured()).Path;

    /// <summary>The plan in memory; other parts read and change it in place.</summary>
    public static MainData GetMainData() =>
        mainData ?? throw new InvalidOperationException("The plan is not loaded yet: start-up loads it with DataControl.LoadMainData.");

    /// <summary>The settings in memory; other parts read and change them in place.</summary>
    public static UserData GetUser() =>
        userData ?? throw new InvalidOperationException("The settings are not loaded yet: start-up loads them with DataControl.LoadUserData.");

    /// <summary>
    /// Replaces the plan from "/mainData.json", or with an empty plan when the file is missing or
    /// cannot be read (such a file is kept aside first). A plan that reads but breaks the plan's
    /// rules is used as it is, and a copy of its file is kept before anything may overwrite it.
    /// Releases the lock "LoadMainData", which the caller took, on every path.
    /// </summary>
    public static void LoadMainData()
    {
        try
        {
            StoredFile file = mainFile ?? throw NotConfigured();
            mainData = new MainData();
            KeepMainFileBytes(default);
            file.RemoveLeftovers();
            if (!file.Exists()) return;

            byte[]? bytes = file.TryRead();
            if (bytes is not null && MainDataJsonReader.TryRead(bytes, out MainData? loaded))
            {
                mainData = loaded;
                KeepMainFileBytes(PooledBytes.Of(bytes));
                PlanInconsistency = PlanRules.FirstBroken(loaded);
                if (PlanInconsistency is not null) file.KeepCopy(bytes);
            }
            else file.KeepAside();
        }
        finally
        {
            host?.LockEnd(LoadMainDataLock);
        }
    }

    /// <summary>
    /// Replaces the settings from "/userData.data". A missing file gives the defaults with the screen
    /// kept on, written at once; an empty file gives the defaults, not written; a file that cannot be
    /// read gives the defaults and is kept aside. Holds the lock "LoadUserData" while it runs.
    /// </summary>
    public static void LoadUserData()
    {
        IStoreHost tell = Host;
        tell.LockStart(LoadUserDataLock);
        try
        {
            StoredFile file = userFile ?? throw NotConfigured();
            userData = new UserData();
            file.RemoveLeftovers();
            if (file.Exists())
            {
                byte[]? bytes = file.TryRead();
                if (bytes is null) file.KeepAside();
                else if (bytes.Length > 0)
                {
                    if (UserDataNrbfReader.TryRead(bytes, out UserData? loaded)) userData = loaded;
                    else file.KeepAside();
                }
            }
            else
            {
                userData.isKeepScreenOn = 1;
                SaveUserData(null);
            }
        }
        finally
        {
            tell.LockEnd(LoadUserDataLock);
        }
    }

    /// <summary>
    /// Writes the whole plan to "/mainData.json" under the lock "saveMaindata" with the loading
    /// overlay shown, releases the lock, runs the callback, and hides the overlay. A failed write
    /// keeps the previous file and the plan in memory, still runs the callback, and shows a toast.
    /// </summary>
    public static void SaveMainData(Action? callback) => SaveMainData(callback, tellFailure: true);

    /// <summary>
    /// The save made when the app is closed: writes the plan only when it differs from its file
    /// (<see cref="IsMainDataUnsaved"/>), from the bytes that comparison wrote out, as
    /// <see cref="SaveMainData(Action?)"/> does; a failure is only returned, since the closing app
    /// asks the user about it in words of its own. Null when nothing needed saving or it was written.
    /// </summary>
    internal static string? SaveMainDataOnClose()
    {
        PooledBytes unsaved = UnsavedMainBytes();
        return unsaved.IsEmpty ? null : SaveMainData(null, tellFailure: false, unsaved);
    }

    /// <param name="written">The plan already written out, owned from here on; written now when null.</param>
    /// <returns>The message of the failure, or null when the plan was written.</returns>
    private static string? SaveMainData(Action? callback, bool tellFailure, PooledBytes? written = null)
    {
        MainData data = GetMainData();
        StoredFile file = mainFile ?? throw NotConfigured();
        return Save(SaveMainDataLock, callback, tellFailure, takenAgain =>
        {
            if (takenAgain) KeepWhatAnotherCopyWrote(file);
            PooledBytes bytes = written ?? MainDataJsonWriter.Write(data);
            WriteResult result = file.TryReplace(bytes.Span);
            if (result == WriteResult.Written) KeepMainFileBytes(bytes);
            else bytes.Dispose();
            return result switch
            {
                WriteResult.Written => null,
                WriteResult.UnreadableInTheWay => MainSaveBlocked,
                WriteResult.CopyNotKept => MainSaveCopyBlocked,
                _ => MainSaveFailed,
            };
        });
    }

    /// <summary>
    /// Writes the settings to "/userData.data" under the lock "saveUserdata", exactly as
    /// <see cref="SaveMainData"/> does for the plan.
    /// </summary>
    public static void SaveUserData(Action? callback)
    {
        UserData data = GetUser();
        StoredFile file = userFile ?? throw NotConfigured();
        Save(SaveUserDataLock, callback, tellFailure: true, _ => file.TryReplace(UserDataNrbfWriter.Serialize(data)) switch
        {
            WriteResult.Written => null,
            WriteResult.UnreadableInTheWay => UserSaveBlocked,
            _ => UserSaveFailed,
        });
    }

    /// <summary>
    /// True when the plan in memory differs from what "/mainData.json" holds, so closing the app now
    /// would lose changes. With no file yet, only a plan that is not empty needs writing.
    /// </summary>
    public static bool IsMainDataUnsaved()
    {
        using PooledBytes unsaved = UnsavedMainBytes();
        return !unsaved.IsEmpty;
    }

    /// <summary>The plan written out when it differs from its file (the caller disposes them); empty bytes when it does not.</summary>
    private static PooledBytes UnsavedMainBytes()
    {
        if (mainData is null) return default;
        PooledBytes bytes = MainDataJsonWriter.Write(mainData);
        bool same;
        if (mainFileBytes.IsEmpty)
        {
            using PooledBytes empty = MainDataJsonWriter.Write(new MainData());
            same = bytes.Span.SequenceEqual(empty.Span);
        }
        else same = bytes.Span.SequenceEqual(mainFileBytes.Span);
        if (!same) return bytes;
        bytes.Dispose();
        return default;
    }

    /// <summary>
    /// The lock had gone and was taken again: a plan file that is not the one this copy last read or
    /// wrote was written by another copy that used the folder meanwhile, and is kept before this save
    /// replaces it.
    /// </summary>
    private static void KeepWhatAnotherCopyWrote(StoredFile file)
    {
        if (file.TryRead() is { } onDisk && !onDisk.AsSpan().SequenceEqual(mainFileBytes.Span))
            file.KeepCopy(onDisk, StoredFile.OtherCopyKind);
    }

    private static void KeepMainFileBytes(PooledBytes bytes)
    {
        mainFileBytes.Dispose();
        mainFileBytes = bytes;
    }

    /// <summary>
    /// Shows, as a warning toast, the oldest message that waits for the overlays: a save that failed
    /// before they were up (the settings save of a first start) or a file kept aside at start-up.
    /// Start-up calls it once the shell is up, a toast's time apart while any remain; every save calls
    /// <see cref="ShowPendingFaults"/>. True when a message was shown.
    /// </summary>
    public static bool ShowPendingFault()
    {
        if (pendingNotices.Count == 0 || host is not { CanShowToasts: true }) return false;
        host.Toast(pendingNotices.Dequeue(), 1);
        return true;
    }

    /// <summary>True while messages wait for the overlays.</summary>
    public static bool HasPendingFault => pendingNotices.Count > 0;

    private static void ShowPendingFaults()
    {
        while (ShowPendingFault())
        {
        }
    }

    /// <summary>The first rule of the plan that the loaded plan breaks, in words, or null.</summary>
    public static string? PlanInconsistency { get; private set; }

    /// <summary>Where the last unreadable or inconsistent plan file was kept, if one was; set once it is there.</summary>
    public static string? KeptAsideMainDataPath => mainFile?.KeptAsidePath;

    /// <param name="write">
    /// Writes the file, told whether the folder's lock had to be taken again (another copy may have
    /// written meanwhile); returns null when written, otherwise the message for the user.
    /// </param>
    /// <param name="tellFailure">Whether a failure is shown in a toast.</param>
    /// <returns>The message of the failure, or null when the file was written.</returns>
    private static string? Save(string lockName, Action? callback, bool tellFailure, Func<bool, string?> write)
    {
        IStoreHost tell = Host;
        tell.LockStart(lockName);
        string? failure;
        try
        {
            tell.ShowLoading(SavingText);
            var state = folderLock?.KeepHeld() ?? FolderLockState.Held;
            failure = state == FolderLockState.HeldElsewhere ? SaveFolderTaken : write(state == FolderLockState.TakenAgain);
        }
        catch
        {
            tell.LockEnd(lockName);
            tell.HideLoading();
            throw;
        }
        tell.LockEnd(lockName);

        try
        {
            callback?.Invoke();
        }
        finally
        {
            tell.HideLoading();
        }

        if (failure is not null && tellFailure) pendingNotices.Enqueue(failure);
        ShowPendingFaults();
        return failure;
    }

    private static InvalidOperationException NotConfigured() =>
        new("The data store has no data folder yet: call DataControl.Configure first.");

    internal static void Reset()
    {
        mainData = null;
        userData = null;
        clock = null;
        host = null;
        mainFile = null;
        userFile = null;
        folderLock = null;
        pendingNotices.Clear();
        PlanInconsistency = null;
        mainFileBytes.Dispose();
    }
}
