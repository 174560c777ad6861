/*
 * Loads and unloads scenes through the static SceneControl and compares its level table with what
 * the game has really loaded. A request only takes effect in the next frame, so each test runs
 * game.Frame before it looks at the result. In the table the screen scene has level 1 and the
 * overlay level 2.
 */
using Repbook.App;
using Repbook.Engine.Core;
using Repbook.Engine.Testing;

namespace Repbook.Tests.App;

[Collection("App")]
public sealed class SceneControlTests
{
    private readonly Game game = new(HeadlessHost.Options());

    public SceneControlTests()
    {
        // The level table is static and outlives a test, so it is cleared before being bound to
        // this test's own game.
        SceneControl.Reset();
        game.Scenes.Register("Main", s => s.CreateRoot("MainRoot"));
        game.Scenes.Register("UI", s => s.CreateRoot("UIRoot"));
        SceneControl.Bind(game.Scenes);
    }

    [Fact]
    public void Start_up_order_leaves_both_scenes_in_their_levels()
    {
        SceneControl.LoadScene(SceneName.UI, null);
        SceneControl.LoadScene(SceneName.Main, null);
        game.Frame(1 / 60.0);

        Assert.Equal(new[] { "UI", "Main" }, game.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal("Main", SceneControl.levelDict[1].SceneName);
        Assert.Equal("UI", SceneControl.levelDict[2].SceneName);
        Assert.Equal(SceneName.Main, SceneControl.curSceneName);
    }

    [Fact]
    public void The_callback_runs_in_the_call_before_the_scene_has_loaded()
    {
        // Starts as null so that a callback that never ran fails too: Assert.False does not accept
        // null.
        bool? loadedWhenCalled = null;

        SceneControl.LoadScene(SceneName.Main, () => loadedWhenCalled = game.Scenes.IsLoaded("Main"));

        Assert.False(loadedWhenCalled);
        game.Frame(1 / 60.0);
        Assert.True(game.Scenes.IsLoaded("Main"));
    }

    [Fact]
    public void Loading_a_loaded_scene_again_replaces_it()
    {
        SceneControl.LoadScene(SceneName.Main, null);
        game.Frame(1 / 60.0);
        // Kept from before the reload, to show that the old root is destroyed and not reused.
        var first = game.Find("MainRoot");

        SceneControl.LoadScene(SceneName.Main, null);
        game.Frame(1 / 60.0);

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, game.Find("MainRoot"));
        Assert.Single(game.Scenes.Loaded, s => s.Name == "Main");
    }

    [Fact]
    public void Unloading_the_overlay_scene_keeps_the_screen_level()
    {
        SceneControl.LoadScene(SceneName.UI, null);
        SceneControl.LoadScene(SceneName.Main, null);
        game.Frame(1 / 60.0);

        SceneControl.UnloadScene(SceneName.UI, null);
        game.Frame(1 / 60.0);

        // Unloading removes the level's entry altogether, so code that reads level 2 has to allow
        // for a missing key.
        Assert.False(SceneControl.levelDict.ContainsKey(2));
        Assert.Equal("Main", SceneControl.levelDict[1].SceneName);
        Assert.Equal(new[] { "Main" }, game.Scenes.Loaded.Select(s => s.Name));
    }
}
