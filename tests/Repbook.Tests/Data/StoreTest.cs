using Repbook.App;
using Repbook.Data;

namespace Repbook.Tests.Data;

/// <summary>
/// Base of the tests that use the data store: resets the static services, gives each test a fresh
/// data folder, a fixed clock and a recorder of what the store tells the app, and configures the store on them.
/// </summary>
public abstract class StoreTest : IDisposable
{
    /// <summary>Local time of the fixed clock: 7 March 2026, 21:15:00, in a zone two hours east of UTC.</summary>
    public static readonly DateTimeOffset LocalNow = new(2026, 3, 7, 21, 15, 0, TimeSpan.FromHours(2));

    protected readonly string Folder;
    protected readonly FixedClock Clock = new(LocalNow);
    protected readonly OverlayLog Overlay = new();

    protected StoreTest()
    {
        ResetStatics();
        Folder = Path.Combine(Path.GetTempPath(), "repbook-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    protected string MainPath => Path.Combine(Folder, "mainData.json");

    protected string UserPath => Path.Combine(Folder, "userData.data");

    /// <summary>Configures the store on the test's folder and clock with the given file system.</summary>
    protected void Configure(IFileStore? files = null) => DataControl.Configure(Folder, Clock, Overlay, files);

    /// <summary>Configures the store and loads an empty plan, as start-up does in an empty folder.</summary>
    protected MainData StartWithEmptyPlan(IFileStore? files = null)
    {
        Configure(files);
        LockControl.LockStart(DataControl.LoadMainDataLock);
        DataControl.LoadMainData();
        return DataControl.GetMainData();
    }

    /// <summary>The files of the folder other than the two data files, by name.</summary>
    protected string[] OtherFiles() => Directory.GetFiles(Folder)
        .Select(Path.GetFileName)
        .Where(n => n is not ("mainData.json" or "userData.data"))
        .Order(StringComparer.Ordinal)
        .ToArray()!;

    public void Dispose()
    {
        ResetStatics();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }

    private static void ResetStatics() => Repbook.App.RepbookApp.ResetStatics();
}

/// <summary>A clock that stands still at one local time in a zone of its own.</summary>
public sealed class FixedClock(DateTimeOffset localNow) : TimeProvider
{
    private readonly TimeZoneInfo zone = TimeZoneInfo.CreateCustomTimeZone("Test", localNow.Offset, "Test", "Test");

    public DateTimeOffset Now { get; set; } = localNow;

    public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();

    public override TimeZoneInfo LocalTimeZone => zone;
}

/// <summary>
/// Records the overlay calls of the store in the order they were made; the locks go to the real
/// <see cref="LockControl"/>, which start-up waits on. The hooks run after a call is recorded.
/// </summary>
public sealed class OverlayLog : IStoreHost
{
    public readonly List<string> Calls = new();

    public bool Ready { get; set; } = true;

    public Action<string>? OnShowLoading { get; set; }

    public Action? OnRoutineList { get; set; }

    public Action? OnWorkoutList { get; set; }

    public Action? OnTrainingList { get; set; }

    public IEnumerable<string> Toasts => Calls.Where(c => c.StartsWith("toast", StringComparison.Ordinal));

    public void ShowLoading(string text)
    {
        Calls.Add("show " + text);
        OnShowLoading?.Invoke(text);
    }

    public void HideLoading() => Calls.Add("hide");

    public bool CanShowToasts => Ready;

    public void Toast(string message, int type) => Calls.Add($"toast {type}: {message}");

    public void LockStart(string name) => LockControl.LockStart(name);

    public void LockEnd(string name) => LockControl.LockEnd(name);

    public void RoutineListChanged() => OnRoutineList?.Invoke();

    public void WorkoutListChanged() => OnWorkoutList?.Invoke();

    public void TrainingListChanged() => OnTrainingList?.Invoke();
}
