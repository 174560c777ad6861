namespace Repbook.Desktop;

/// <summary>The desktop host's messages to the person at the terminal; the app itself writes no log.</summary>
internal static class HostLog
{
    private static TextWriter writer = Console.Error;

    public static void Warn(string message) => writer.WriteLine("repbook: " + message);

    /// <summary>Something the person may want to know that is no fault, e.g. a desktop without a service the app can use.</summary>
    public static void Notice(string message) => writer.WriteLine("repbook: notice: " + message);

    /// <summary>Sends the messages elsewhere (tests); null restores standard error.</summary>
    internal static void Reset(TextWriter? to = null) => writer = to ?? Console.Error;
}
