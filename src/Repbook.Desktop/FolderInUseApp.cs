using Repbook.App;
using Repbook.Engine.Core;

namespace Repbook.Desktop;

/// <summary>What a copy shows when another copy uses its data folder: the message, until the window is closed.</summary>
internal sealed class FolderInUseApp(string message) : IDesktopApp
{
    public void Install(Game game) => RepbookApp.InstallFolderInUse(game, message);

    public bool IsStarted(Game game) => game.FrameCount >= DemoApp.SettleFrames;

    public void WhenMayClose(Game game, Action close) => game.QuitRequested += close;
}
