using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.Platform;

namespace Repbook.Engine.Testing;

/// <summary>
/// Runs a <see cref="Core.Game"/> without a window: drawing goes nowhere, the clock moves only with the
/// frames the test asks for, and input goes in through <see cref="Game.PostInput"/>, so clicks and typing
/// pass through the real hit testing and focus. Each frame is a fixed step of <see cref="FrameSeconds"/>.
/// </summary>
public sealed partial class HeadlessHost : IDisposable
{
    /// <summary>The game time of one frame.</summary>
    public const double FrameSeconds = 1.0 / 60;

    private readonly bool ownsDataFolder;
    private long clockTicks; // game time already passed on to the clock, in clock ticks
    private bool disposed;

    /// <summary>
    /// A host on <paramref name="dataFolder"/>, or on a new temporary folder (deleted on <see cref="Dispose"/>) when null.
    /// </summary>
    public HeadlessHost(string? dataFolder = null, ManualTimeProvider? clock = null)
    {
        if (dataFolder is null)
        {
            DataFolder = Directory.CreateTempSubdirectory("repbook-test-").FullName.TrimEnd(Path.DirectorySeparatorChar);
            ownsDataFolder = true;
        }
        else
        {
            DataFolder = dataFolder.Length > 1 ? dataFolder.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar) : dataFolder;
        }
        Clock = clock ?? new ManualTimeProvider();
        Screen = new RecordingScreen();
        Clipboard = new MemoryClipboard();
        Game = new Game(new GameOptions
        {
            Clock = Clock,
            Screen = Screen,
            Clipboard = Clipboard,
            TextMeasurer = new FixedWidthTextMeasurer(),
            DataFolder = DataFolder,
        });
    }

    /// <summary>
    /// Options for a bare game without a window or data folder, as this host makes its own: a screen
    /// that records, a clipboard in memory and fixed-width text unless <paramref name="textMeasurer"/> is given.
    /// </summary>
    public static GameOptions Options(ITextMeasurer? textMeasurer = null) => new()
    {
        Screen = new RecordingScreen(),
        Clipboard = new MemoryClipboard(),
        TextMeasurer = textMeasurer ?? new FixedWidthTextMeasurer(),
    };

    public Game Game { get; }

    public ManualTimeProvider Clock { get; }

    public RecordingScreen Screen { get; }

    public MemoryClipboard Clipboard { get; }

    /// <summary>The folder the system reads and writes, without a trailing separator.</summary>
    public string DataFolder { get; }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameSeconds"/> each.</summary>
    public void Step(int frames = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (int i = 0; i < frames; i++) Frame(FrameSeconds);
    }

    /// <summary>
    /// Runs frames of <see cref="FrameSeconds"/> until exactly <paramref name="seconds"/> of game time have
    /// passed; the last frame is shorter when the time is not a whole number of frames.
    /// </summary>
    public void Advance(double seconds)
    {
        if (double.IsNaN(seconds) || double.IsInfinity(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Advance by zero or more seconds.");
        if (seconds == 0) return;
        double target = Game.Time + seconds;
        // Whole frames while more than one frame is left (with a little slack for rounding), then the rest.
        while (target - Game.Time > FrameSeconds * (1 + 1e-9)) Frame(FrameSeconds);
        Frame(target - Game.Time);
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (tested before the first frame and after each),
    /// failing once <paramref name="maxSeconds"/> of game time have passed without it.
    /// </summary>
    public void AdvanceUntil(Func<bool> condition, double maxSeconds = 10, string? what = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (double.IsNaN(maxSeconds) || maxSeconds < 0)
            throw new ArgumentOutOfRangeException(nameof(maxSeconds), maxSeconds, "Wait zero or more seconds.");
        double start = Game.Time;
        while (!condition())
        {
            double waited = Game.Time - start;
            if (waited >= maxSeconds - 1e-9)
                throw new HeadlessHostException(
                    $"Waited {waited:0.###} s of game time ({FramesIn(waited)} frames) for {what ?? "the condition"}, but it never held.");
            Frame(Math.Min(FrameSeconds, start + maxSeconds - Game.Time));
        }
    }

    private static long FramesIn(double seconds) => (long)Math.Ceiling(seconds / FrameSeconds - 1e-6);

    /// <summary>One frame: the clock moves by the same game time first, so the frame reads a matching local time.</summary>
    private void Frame(double delta)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        double after = Game.Time + delta;
        long ticks = (long)Math.Round(after * TimeSpan.TicksPerSecond);
        if (ticks > clockTicks)
        {
            Clock.Advance(TimeSpan.FromTicks(ticks - clockTicks));
            clockTicks = ticks;
        }
        Game.Frame(delta);
    }

    /// <summary>Deletes the data folder if this host created it.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!ownsDataFolder) return;
        try
        {
            if (Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A file still open somewhere: a temporary folder left behind does no harm.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
