using Repbook.Data;
using Repbook.Engine.Core;
using Repbook.Scenes;
using Repbook.UI.Screens;
using Repbook.UI.Shell;

namespace Repbook.App;

/// <summary>
/// Puts the system into a running engine: resets the static services, connects them to the engine's
/// data folder, clock and scenes, registers the scenes and opens the first one.
/// </summary>
public static class RepbookApp
{
    /// <summary>Installs the system and loads its first scene; start-up then runs frame by frame.</summary>
    public static void Install(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        ResetStatics();
        DataControl.Configure(game.DataFolder, game.Clock, new AppStoreHost());
        SceneControl.Bind(game.Scenes);
        game.Scenes.Register(StartScene.Name, StartScene.Build);
        game.Scenes.Register(UIScene.Name, UIScene.Build);
        game.Scenes.Register(MainScene.Name, MainScene.Build);
        game.QuitRequested += () => RequestClose();
        game.Scenes.LoadNow(StartScene.Name);
    }

    /// <summary>
    /// Instead of the app, when another copy holds the data folder (<see cref="DataFolderLock"/>):
    /// shows the message and nothing else; no data is read or written. The host exits with
    /// <see cref="DataFolderLock.InUseExitCode"/> once the window is closed.
    /// </summary>
    public static void InstallFolderInUse(Game game, string message)
    {
        ArgumentNullException.ThrowIfNull(game);
        ResetStatics();
        game.Scenes.Register(FolderInUseScene.Name, scene => FolderInUseScene.Build(scene, message));
        game.Scenes.LoadNow(FolderInUseScene.Name);
    }

    /// <summary>True once every start-up step has run and "Starting..." is hidden again.</summary>
    public static bool IsStarted(Game game) =>
        game.Scenes.FindByName("GameStart")?.GetComponent<GameStart>()?.IsDone == true;

    /// <summary>
    /// Called when the user closes the app: writes the plan if it differs from what the file holds,
    /// so sets logged since the last save are not lost (an empty plan with no file has nothing to
    /// write). True when the app may close now; when the save failed, the user is asked first, and
    /// <see cref="CloseGuard.CloseApproved"/> is raised if they choose to close anyway.
    /// </summary>
    public static bool RequestClose() => CloseGuard.RequestClose();

    /// <summary>Clears every static service (the one list in <see cref="StaticState"/>), so a new run (or test) starts from nothing.</summary>
    public static void ResetStatics() => StaticState.ResetAll();
}
