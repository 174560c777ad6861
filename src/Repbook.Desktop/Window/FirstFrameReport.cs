using System.Diagnostics;
using System.Globalization;

namespace Repbook.Desktop.Window;

/// <summary>
/// With REPBOOK_REPORT_FIRST_FRAME=1, prints "first-frame-ms: N" once the first frame is on
/// screen and "started-ms: N" once the first frame after the app's start-up is, N being the
/// milliseconds since the process started (the benchmark reads them).
/// </summary>
internal static class FirstFrameReport
{
    public const string Variable = "REPBOOK_REPORT_FIRST_FRAME";
    public const string Marker = "first-frame-ms: ";
    public const string StartedMarker = "started-ms: ";

    public static bool Wanted => Environment.GetEnvironmentVariable(Variable) == "1";

    public static void Print(string marker = Marker)
    {
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.Out.WriteLine(marker + ms.ToString("0.0", CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }
}
