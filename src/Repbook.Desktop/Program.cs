using Repbook.App;
using Repbook.Desktop;
using Repbook.Desktop.Drawing;
using Repbook.Desktop.Identity;
using Repbook.Desktop.Input;
using Repbook.Desktop.Platform;
using Repbook.Desktop.Script;
using Repbook.Desktop.Window;
using Repbook.Engine.Core;

return DesktopProgram.Run(args, recordStartUp: true);

namespace Repbook.Desktop
{
    internal static class DesktopProgram
    {
        /// <summary>Work done on other threads while the window opens.</summary>
        private sealed record Preparation(Task<TextShaper> Text, Task<IScreenSleepInhibitor> Inhibitor, Task WarmUp,
            Task<(string? Address, string Why)>? AccessBus);

        public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2, ExitFolderInUse = DataFolderLock.InUseExitCode;

        /// <param name="recordStartUp">The process is the app itself (not a test calling in): its start-up may use and renew the compiled-code profile.</param>
        public static int Run(string[] args, bool recordStartUp = false)
        {
            CommandLine options;
            try
            {
                options = CommandLine.Parse(args);
            }
            catch (CommandLineException e)
            {
                Console.Error.WriteLine($"repbook: {e.Message}");
                Console.Error.WriteLine(CommandLine.Usage);
                return ExitUsage;
            }
            if (options.Help)
            {
                Console.WriteLine(CommandLine.Usage);
                return ExitOk;
            }
            if (options.Version)
            {
                Console.WriteLine($"{AppIdentity.Command} {AppIdentity.Version}");
                return ExitOk;
            }

            // Start-up's first steps are run ahead on throwaway copies, so their code is compiled by the
            // time start-up reaches them (the demo has none of them).
            if (!options.Demo) StartUpWarmUp.Start();

            string? folderInUse = null;
            DataFolderLock? folderLock = null;
            try
            {
                // The fonts are found (and the shaping warmed up) and the engine's code compiled while the window opens:
                // from the last start's record of what it compiled when there is one (a throwaway scene
                // would then only compete with the window for the processor), else by running that scene.
                bool profiled = recordStartUp && StartUpProfile.Start();
                var warmUp = profiled ? Task.CompletedTask : EngineWarmUp.Start();
                // The shaper is the game's as soon as the fonts are found; Skia's and the shaper's first
                // drawing is warmed up beside it by a shaper of its own on the same fonts (a shaper is
                // not for two threads), done long before the window's shaper is ever let go.
                var fontLoading = Task.Run(() => new TextShaper(UiTypefaces.ForThisMachine()));
                fontLoading.ContinueWith(found =>
                {
                    try
                    {
                        using var spare = found.Result.Borrowing();
                        DrawListRenderer.WarmUp(spare);
                    }
                    catch (Exception)
                    {
                        // Only a head start: the first frame does whatever this did not.
                    }
                }, TaskScheduler.Default);
                var inhibiting = Task.Run(ScreenSleepInhibitors.ForThisMachine);
                var accessBus = FindAccessBus();
                string dataFolder = DataFolder.Prepare(options.DataDir);
                if (!options.Demo && File.Exists(dataFolder + Repbook.Data.DataControl.MainDataFile)) StartUpWarmUp.StartPlanRead();
                var steps = ScriptSteps(options);
                // Held for the whole run: a second copy on the same folder would overwrite this one's plan.
                // Taken on another thread while the window opens; the window's first frame waits for it.
                var locking = options.Demo ? Task.FromResult<DataFolderLock?>(null) : Task.Run<DataFolderLock?>(() => DataFolderLock.Take(dataFolder));
                try
                {
                    var preparation = new Preparation(fontLoading, inhibiting, warmUp, accessBus);
                    int code = RunWindow(options, dataFolder, steps, preparation, () =>
                    {
                        folderLock = locking.GetAwaiter().GetResult();
                        folderInUse = folderLock?.InUseMessage;
                        if (folderInUse is not null) Console.Error.WriteLine($"repbook: {folderInUse}");
                        return folderLock;
                    });
                    return folderInUse is null ? code : ExitFolderInUse;
                }
                catch (WindowException) when (folderLock is null && !options.Demo)
                {
                    // No window: the exit code still says whether another copy has the folder.
                    folderLock = locking.GetAwaiter().GetResult();
                    folderInUse = folderLock?.InUseMessage;
                    throw;
                }
                finally
                {
                    folderLock?.Dispose();
                }
            }
            catch (Exception e) when (e is CommandLineException or DataFolderException or ScriptException)
            {
                Console.Error.WriteLine($"repbook: {e.Message}");
                return ExitUsage;
            }
            catch (WindowException e)
            {
                Console.Error.WriteLine($"repbook: {e.Message}");
                FaultBox.Show(options, FaultBox.NoWindow(e.Message, options.DataDir));
                return folderInUse is null ? ExitFailure : ExitFolderInUse;
            }
            catch (Exception e)
            {
                // A fault in the app or the host: say so plainly (with the trace for a bug report), never exit 0.
                Console.Error.WriteLine($"repbook: stopped by an unexpected error: {e.Message}");
                Console.Error.WriteLine(e);
                FaultBox.Show(options, FaultBox.Stopped(e.Message, options.DataDir));
                return ExitFailure;
            }
        }

        /// <summary>
        /// Looks for the desktop's accessibility bus while the window opens (Linux): the address set for
        /// this session, or the running bus service's. NO_AT_BRIDGE=1 turns screen-reader support off.
        /// </summary>
        private static Task<(string? Address, string Why)>? FindAccessBus()
        {
            if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) || Environment.GetEnvironmentVariable("NO_AT_BRIDGE") == "1") return null;
            string? set = Environment.GetEnvironmentVariable("AT_SPI_BUS_ADDRESS");
            return Task.Run(() => Repbook.Desktop.Access.AccessBus.FindAsync(set, Tmds.DBus.Protocol.DBusAddress.Session));
        }

        /// <summary>The app the window shows, unless --demo asks for the widget demo.</summary>
        private static IDesktopApp MainApp(DataFolderLock? folderLock) => new RepbookDesktopApp(folderLock);

        private static (string File, IReadOnlyList<ScriptStep> Steps)? ScriptSteps(CommandLine options)
        {
            var steps = new List<ScriptStep>();
            string name = "--screenshot";
            if (options.ScriptFile is { } file)
            {
                string text;
                try
                {
                    text = File.ReadAllText(file);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw new CommandLineException($"cannot read the script '{file}': {e.Message}");
                }
                steps.AddRange(ScriptParser.Parse(file, text));
                name = file;
            }
            if (options.ScreenshotFile is { } shot)
            {
                steps.Add(new ScreenshotStep(0, shot));
                steps.Add(new QuitStep(0));
            }
            return options.ScriptFile is null && options.ScreenshotFile is null ? null : (name, steps);
        }

        /// <summary>The game as it comes out of its first frames, with the app it runs.</summary>
        private sealed record StartedGame(Game Game, IDesktopApp App);

        /// <summary>The most hand-over frames the game runs before the window's loop takes it.</summary>
        private const int EarlyFrames = 30;

        /// <param name="takeLock">Waits for the data folder's lock (null for the demo); when another copy
        /// uses the folder, the lock's message is what the window says instead of showing the app.</param>
        private static int RunWindow(CommandLine options, string dataFolder, (string File, IReadOnlyList<ScriptStep> Steps)? script, Preparation ready, Func<DataFolderLock?> takeLock)
        {
            // The game starts on another thread while the window opens: its first frames (the files
            // read, the overlays' scene made) hold nothing to show and need no window, so they are
            // done, or nearly, by the time the window can show their result. Text is measured at the
            // window's scale, so the first measurement waits for the window (and for the fonts).
            var fonts = new Lazy<TextShaper>(() => ready.Text.GetAwaiter().GetResult());
            var view = new CanvasView();
            var sized = new ManualResetEventSlim(); // never disposed: the other thread may still wait on it if the window fails
            var measurer = new SkiaTextMeasurer(fonts, () =>
            {
                sized.Wait();
                return view.Scale;
            });
            var screen = new LateScreen();
            var starting = Task.Run(() => StartGame(options, dataFolder, takeLock, screen, measurer));
            using var window = SdlWindow.Open(options.FullScreen);
            var (pw, ph) = window.PixelSize;
            view.Scaler = CanvasScaler.Fit(Game.CanvasSize, pw, ph);
            sized.Set();
            using var inhibitor = ready.Inhibitor.GetAwaiter().GetResult();
            using IFramePresenter frame = (IFramePresenter?)WindowSurfacePresenter.TryCreate(window) ?? new RasterPresenter(window);
            using var cursors = new PointerCursors();
            // While the game's first frames finish: the frame's memory is touched now rather than in
            // the first frame (nothing is shown), and the drawing is made ready.
            frame.Begin(pw, ph, out _).Clear(DrawListRenderer.CanvasBackground);
            using var text = fonts.Value;
            using var renderer = new DrawListRenderer(text);
            using var composition = new CompositionOverlay(text);
            var (game, app) = starting.GetAwaiter().GetResult();
            // From here on only this thread touches the game.
            screen.Attach(new SdlScreen(window, options.FullScreen, inhibitor));
            var input = new InputMapper(controlQQuits: !OperatingSystem.IsMacOS());
            var runner = script is { } s ? new ScriptRunner(s.File, s.Steps, new GameProbe(game), input) : null;
            var readers = Repbook.Desktop.Access.ScreenReaders.StartAsync(window, game, ready.AccessBus);
            using var readersEnd = new Repbook.Desktop.Access.ScreenReadersEnd(readers);
            ready.WarmUp.Wait();
            var loop = new WindowLoop(window, game, app, input, frame, renderer, composition, cursors, view, runner) { AccessStarting = readers };
            using var signals = new QuitSignals(loop.QuitNow);
            SaveOnFault.Run(() => loop.Run(FirstFrameReport.Wanted), loop.QuitNow);
            return ExitOk;
        }

        /// <summary>
        /// Another thread, while the window opens: the folder's lock, the game and the app, and the
        /// game's hand-over frames until it has something to show or waits on time.
        /// </summary>
        private static StartedGame StartGame(CommandLine options, string dataFolder, Func<DataFolderLock?> takeLock, LateScreen screen, SkiaTextMeasurer measurer)
        {
            var folderLock = takeLock();
            string? folderInUse = folderLock?.InUseMessage;
            var game = new Game(new GameOptions
            {
                Screen = screen,
                Clipboard = new SdlClipboard(),
                TextMeasurer = measurer,
                DataFolder = dataFolder,
            });
            IDesktopApp app = options.Demo ? new DemoApp() : folderInUse is not null ? new FolderInUseApp(folderInUse) : MainApp(folderLock);
            app.Install(game);
            for (int i = 0; i < EarlyFrames; i++)
            {
                game.Frame(0);
                if (game.DrawList.Count > 0 || !game.WantsFrameNow) break;
            }
            return new StartedGame(game, app);
        }
    }
}
