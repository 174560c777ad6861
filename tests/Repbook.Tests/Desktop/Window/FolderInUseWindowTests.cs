/*
 * Runs the built desktop app on a data folder that the test has already locked, and checks what it
 * reports and leaves behind. VirtualScreen supplies the X display and ChildProcess.Run waits for
 * the app to end, so the checks read finished results: exit code, standard error, window image and
 * folder contents. The lock must be taken before the app starts and held until the last check.
 */
using System.Diagnostics;
using Repbook.App;

namespace Repbook.Tests.Desktop.Window;

/// <summary>A second copy of the real app on a data folder in use: it says so, touches nothing and exits with 3.</summary>
[Trait("Category", "Window")]
public sealed class FolderInUseWindowTests : IClassFixture<VirtualScreen>, IDisposable
{
    private const string Page = "#F3F7FA", Ink = "#1F2D3D";
    private static readonly TimeSpan AppTimeout = TimeSpan.FromSeconds(90);

    private readonly VirtualScreen screen;
    private readonly string folder = Directory.CreateTempSubdirectory("repbook-in-use-").FullName;

    public FolderInUseWindowTests(VirtualScreen screen) => this.screen = screen;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void A_second_copy_says_the_folder_is_in_use_on_standard_error_and_in_its_window_and_exits_with_3()
    {
        var display = screen.Require();
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "mainData.json"), "not a plan, and not to be touched");
        // This test holds the folder as a first copy of the app would.
        using DataFolderLock first = DataFolderLock.Take(data);
        var start = new ProcessStartInfo(DotnetHost.Path) { WorkingDirectory = folder };
        // The relative image name resolves against the working directory, which is the parent of
        // data, so the screenshot does not show up in the listing of data below.
        foreach (var a in new[] { RepoPaths.Built("src/Repbook.Desktop", "Repbook.Desktop"), "--data-dir", data, "--screenshot", "in-use.png" })
            start.ArgumentList.Add(a);
        display.ApplyTo(start);

        var result = ChildProcess.Run(start, AppTimeout);

        Assert.False(result.TimedOut, result.ToString());
        Assert.True(result.ExitCode == 3, result.ToString());
        Assert.Contains("repbook: " + DataFolderLock.InUseText(data), result.Errors);
        var shot = Screenshot.Load(Path.Combine(folder, "in-use.png"));
        Assert.True(shot.Count(90, 700, 900, 520, Ink) > 500, "the message is drawn in the middle of the window");
        // Count returns image pixels, so the canvas area is scaled to the image: at 540 x 960 a
        // quarter of 324,000 units is 81,000 pixels, of which over 76,950 must be page.
        Assert.True(shot.Count(0, 0, 1080, 300, Page) > 0.95 * 1080 * 300 * shot.Width * shot.Height / (1080f * 1920f), "nothing but the page above it");
        Assert.Equal(new[] { DataFolderLock.FileName, "mainData.json" }, Directory.GetFiles(data).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("not a plan, and not to be touched", File.ReadAllText(Path.Combine(data, "mainData.json")));
    }
}
