using Repbook.Desktop.Demo;
using Repbook.Engine.Core;

namespace Repbook.Desktop;

/// <summary>
/// What the window shows: something that puts its scenes into a running engine, says when its
/// start-up is over, and says when the window may close. A close of the window reaches the app as
/// <see cref="Game.QuitRequested"/> (through a Quit input event and one more frame); the window
/// closes only once the app lets it.
/// </summary>
internal interface IDesktopApp
{
    /// <summary>Registers the scenes and loads the first; start-up then runs frame by frame.</summary>
    void Install(Game game);

    /// <summary>True once start-up is done: --screenshot and --script wait for it.</summary>
    bool IsStarted(Game game);

    /// <summary>Calls <paramref name="close"/> when the window may close after the user asked to close it.</summary>
    void WhenMayClose(Game game, Action close);
}

/// <summary>The widget demo (<see cref="DemoScene"/>): one scene, started after its first few frames.</summary>
internal sealed class DemoApp : IDesktopApp
{
    /// <summary>Frames the demo gets to lay out, load its fonts and settle before it counts as started.</summary>
    public const int SettleFrames = 3;

    public void Install(Game game)
    {
        game.Scenes.Register(DemoScene.Name, DemoScene.Build);
        game.Scenes.LoadNow(DemoScene.Name);
    }

    public bool IsStarted(Game game) => game.FrameCount >= SettleFrames;

    public void WhenMayClose(Game game, Action close) => game.QuitRequested += close;
}
