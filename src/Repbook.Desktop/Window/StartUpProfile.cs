using System.Runtime;
using System.Runtime.CompilerServices;

namespace Repbook.Desktop.Window;

/// <summary>
/// For a build that compiles its code as it runs: the runtime records which methods start-up
/// compiles, in a file beside the program, and on the next start compiles them ahead on other
/// cores while the main thread opens the window, so the first frames wait less for compiled code.
/// The record ends, and is written, once the home screen shows: it holds start-up only, and is
/// kept however the process later ends (a log-out's signal ends it without the runtime's own
/// shutdown, which would otherwise write it). A build compiled ahead of time has nothing to
/// record. Where the program's folder cannot be written, the runtime records nothing and start-up
/// compiles as it goes.
/// </summary>
internal static class StartUpProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Starts recording (and compiling ahead what the last start recorded); true when there was a record to compile from.</summary>
    public static bool Start()
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return false;
        ProfileOptimization.SetProfileRoot(AppContext.BaseDirectory);
        ProfileOptimization.StartProfile(FileName);
        return File.Exists(Path.Combine(AppContext.BaseDirectory, FileName));
    }

    /// <summary>Ends the record and writes it; nothing happens where recording never started.</summary>
    public static void Finish()
    {
        if (RuntimeFeature.IsDynamicCodeCompiled) ProfileOptimization.StartProfile(null);
    }
}
