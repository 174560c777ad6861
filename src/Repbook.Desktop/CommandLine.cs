/*
 * Turns the argument list into an immutable record of options, or throws on the first mistake.
 * Parse walks the list once from left to right and replaces the record at each option it knows;
 * Value takes the argument after an option and moves the shared index past it. Options are only
 * recorded here, not acted on.
 */
namespace Repbook.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record CommandLine
{
    /// <summary>
    /// Null when the option is absent, which makes DataFolder.Locate use the per-user folder.
    /// </summary>
    public string? DataDir { get; init; }
    public bool FullScreen { get; init; }
    public string? ScreenshotFile { get; init; }
    public string? ScriptFile { get; init; }
    public bool Demo { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }

    public const string Usage =
        """
        Usage: repbook [options]

          --data-dir DIR      keep the data files in DIR (created if missing) instead of the
                              per-user application data folder
          --fullscreen        let the app go full screen when it asks to
          --screenshot FILE   save the window as a PNG once start-up is done, then close
          --script FILE       play the steps in FILE through the window (click PATH,
                              type PATH TEXT, scroll PATH NOTCHES, drag PATH DX DY, key NAME,
                              keys TEXT, wait SECONDS, wait-until PATH TEXT [SECONDS],
                              screenshot FILE, expect PATH TEXT, expect-shown PATH,
                              expect-hidden PATH, quit); a failed check ends with exit code 2
          --demo              show the widget demo instead of the app
          --version           show the version
          --help              show this help
        """;

    /// <summary>Parses the arguments; a mistake is a <see cref="CommandLineException"/> that says which.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                // Value moves i onto the argument it takes, so the loop's own step goes past it. A
                // repeated option overwrites the earlier value: the last one wins.
                case "--data-dir": result = result with { DataDir = Value(args, ref i) }; break;
                case "--fullscreen": result = result with { FullScreen = true }; break;
                case "--screenshot": result = result with { ScreenshotFile = Value(args, ref i) }; break;
                case "--script": result = result with { ScriptFile = Value(args, ref i) }; break;
                case "--demo": result = result with { Demo = true }; break;
                // Parsing goes on after this, so a later mistake still throws even when help was
                // asked for.
                case "--help" or "-h": result = result with { Help = true }; break;
                case "--version": result = result with { Version = true }; break;
                default:
                    // Names match whole and by case: "--data-dir=x" ends here as an unknown
                    // option.
                    throw new CommandLineException(arg.StartsWith('-')
                        ? $"unknown option '{arg}'"
                        : $"unexpected argument '{arg}'");
            }
        }
        return result;
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        string option = args[i];
        // A following option is not swallowed as the value: "--script --demo" throws. A single
        // dash passes, so "--screenshot -a.png" yields "-a.png".
        if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new CommandLineException($"{option} needs a value");
        return args[++i];
    }
}

internal sealed class CommandLineException(string message) : Exception(message);
