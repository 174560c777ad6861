using System.Numerics;
using Repbook.App;
using Repbook.Engine.Core;
using Repbook.Engine.Testing;

namespace Repbook.Tests.App;

/// <summary>The real system in a headless host on a temporary data folder, with a manual clock.</summary>
internal sealed class TestApp : IDisposable
{
    private TestApp(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public Game Game => Host.Game;

    public string DataFolder => Host.DataFolder;

    /// <summary>
    /// Installs the system and runs no frame yet; <paramref name="prepare"/> may first put files into
    /// the data folder.
    /// </summary>
    /// <param name="folderLock">The data folder's lock, as the desktop host takes it; none by default.</param>
    public static TestApp Launch(Action<string>? prepare = null, string? dataFolder = null, Func<string, Repbook.Data.IDataFolderLock>? folderLock = null)
    {
        var host = new HeadlessHost(dataFolder);
        prepare?.Invoke(host.DataFolder);
        RepbookApp.Install(host.Game, folderLock?.Invoke(host.DataFolder));
        return new TestApp(host);
    }

    /// <summary>Installs the system and runs start-up until "Starting..." is hidden again.</summary>
    public static TestApp Start(Action<string>? prepare = null, Func<string, Repbook.Data.IDataFolderLock>? folderLock = null)
    {
        var app = Launch(prepare, folderLock: folderLock);
        app.Host.AdvanceUntil(() => RepbookApp.IsStarted(app.Game), 10, "start-up to finish");
        return app;
    }

    public bool Shown(string path) => Host.IsActive(path);

    /// <summary>A click at a point of the canvas, through the real hit testing.</summary>
    public void ClickAt(float x, float y) => Host.ClickAt(new Vector2(x, y));

    public void Dispose()
    {
        RepbookApp.ResetStatics();
        Host.Dispose();
    }
}
