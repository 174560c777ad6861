using Repbook.App;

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

    internal const string MainSaveFailed =
        "Could not save the plan: the storage is full or cannot be written. The last saved plan is kept; free some space and save again.";
    internal const string UserSaveFailed =
        "Could not save the settings: the storage is full or cannot be written. The last saved settings are kept; free some space and save again.";
    internal const string MainSaveBlocked =
        "Could not save the plan: the old plan file could not be read and cannot be moved aside. Make the data folder writable, then save again.";
    internal const string UserSaveBlocked =
        "Could not save the settings: the old settings file could not be read and cannot be moved aside. Make the data folder writable, then save again.";

    private static MainData? mainData;
    private static UserData? userData;
    private static TimeProvider? clock;
    private static StoredFile? mainFile;
    private static StoredFile? userFile;
    private static string? pendingFault;
    // The bytes "/mainData.json" holds as far as this run knows: as loaded, or as last written.
    private static PooledBytes mainFileBytes;

    /// <summary>
    /// Sets the data folder (a path; a trailing separator is ignored), the clock and the file system.
    /// Called once by the host before start-up loads the data.
    /// </summary>
    public static void Configure(string dataFolder, TimeProvider clock, IFileStore? files = null)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(clock);
        files ??= DiskFileStore.Instance;
        string folder = dataFolder.TrimEnd('/', '\\');
        DataControl.clock = clock;
        mainFile = new StoredFile(folder + MainDataFile, files, clock);
        userFile = new StoredFile(folder + UserDataFile, files, clock);
    }

    /// <summary>The clock of the run; done-at texts are taken from its local time.</summary>
    public static TimeProvider Clock => clock ?? throw NotConfigured();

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
    /// cannot be read (such a file is kept aside first). Releases the lock "LoadMainData", which the
    /// caller took, on every path.
    /// </summary>
    public static void LoadMainData()
    {
        try
        {
            StoredFile file = mainFile ?? throw NotConfigured();
            mainData = new MainData();
            KeepMainFileBytes(default);
            if (!file.Exists()) return;

            byte[]? bytes = file.TryRead();
            if (bytes is not null && MainDataJsonReader.TryRead(bytes, out MainData? loaded))
            {
                mainData = loaded;
                KeepMainFileBytes(PooledBytes.Of(bytes));
            }
            else file.KeepAside();
        }
        finally
        {
            LockControl.LockEnd(LoadMainDataLock);
        }
    }

    /// <summary>
    /// Replaces the settings from "/userData.data". A missing file gives the defaults with the screen
    /// kept on, written at once; an empty file gives the defaults, not written; a file that cannot be
    /// read gives the defaults and is kept aside. Holds the lock "LoadUserData" while it runs.
    /// </summary>
    public static void LoadUserData()
    {
        LockControl.LockStart(LoadUserDataLock);
        try
        {
            StoredFile file = userFile ?? throw NotConfigured();
            userData = new UserData();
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
            LockControl.LockEnd(LoadUserDataLock);
        }
    }

    /// <summary>
    /// Writes the whole plan to "/mainData.json" under the lock "saveMaindata" with the loading
    /// overlay shown, releases the lock, runs the callback, and hides the overlay. A failed write
    /// keeps the previous file and the plan in memory, still runs the callback, and shows a toast.
    /// </summary>
    public static void SaveMainData(Action? callback)
    {
        MainData data = GetMainData();
        StoredFile file = mainFile ?? throw NotConfigured();
        Save(SaveMainDataLock, callback, () =>
        {
            PooledBytes bytes = MainDataJsonWriter.Write(data);
            WriteResult result = file.TryReplace(bytes.Span);
            if (result == WriteResult.Written) KeepMainFileBytes(bytes);
            else bytes.Dispose();
            return result switch
            {
                WriteResult.Written => null,
                WriteResult.UnreadableInTheWay => MainSaveBlocked,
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
        Save(SaveUserDataLock, callback, () => file.TryReplace(UserDataNrbfWriter.Serialize(data)) switch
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
        if (mainData is null) return false;
        using PooledBytes bytes = MainDataJsonWriter.Write(mainData);
        if (mainFileBytes.IsEmpty)
        {
            using PooledBytes empty = MainDataJsonWriter.Write(new MainData());
            return !bytes.Span.SequenceEqual(empty.Span);
        }
        return !bytes.Span.SequenceEqual(mainFileBytes.Span);
    }

    private static void KeepMainFileBytes(PooledBytes bytes)
    {
        mainFileBytes.Dispose();
        mainFileBytes = bytes;
    }

    /// <summary>
    /// Shows a save failure that happened before the overlay shell was ready (the settings save of a
    /// first start). Start-up calls it once the shell is up; every later save calls it too.
    /// </summary>
    public static void ShowPendingFault()
    {
        if (pendingFault is null || !StoreOverlay.IsReady()) return;
        string message = pendingFault;
        pendingFault = null;
        StoreOverlay.Toast(message, 1);
    }

    /// <summary>Where the last unreadable plan file was kept, if one was.</summary>
    public static string? KeptAsideMainDataPath => mainFile?.KeptAsidePath;

    /// <summary>Where the last unreadable settings file was kept, if one was.</summary>
    public static string? KeptAsideUserDataPath => userFile?.KeptAsidePath;

    /// <param name="write">Writes the file; returns null when written, otherwise the message for the user.</param>
    private static void Save(string lockName, Action? callback, Func<string?> write)
    {
        LockControl.LockStart(lockName);
        string? failure;
        try
        {
            StoreOverlay.ShowLoading(StoreOverlay.SavingText);
            failure = write();
        }
        catch
        {
            LockControl.LockEnd(lockName);
            StoreOverlay.HideLoading();
            throw;
        }
        LockControl.LockEnd(lockName);

        try
        {
            callback?.Invoke();
        }
        finally
        {
            StoreOverlay.HideLoading();
        }

        if (failure is not null) pendingFault = failure;
        ShowPendingFault();
    }

    private static InvalidOperationException NotConfigured() =>
        new("The data store has no data folder yet: call DataControl.Configure first.");

    internal static void Reset()
    {
        mainData = null;
        userData = null;
        clock = null;
        mainFile = null;
        userFile = null;
        pendingFault = null;
        mainFileBytes.Dispose();
        StoreOverlay.Reset();
    }
}
