namespace Repbook.Desktop;

/// <summary>The desktop host's messages to the person at the terminal; the app itself writes no log.</summary>
internal static class HostLog
{
    private static TextWriter writer = Console.Error;

    public static void Warn(string message) => writer.WriteLine("repbook: " + message);

    /// <summary>Sends the messages elsewhere (tests); null restores standard error.</summary>
    internal static void Reset(TextWriter? to = null) => writer = to ?? Console.Error;
}
