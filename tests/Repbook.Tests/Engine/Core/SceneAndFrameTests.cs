/*
 * Fixes the order of work inside a frame and the moments at which scenes and instantiated prefabs
 * come to life. Each test builds a game with headless options, loads scenes either at once or at
 * the next frame, and steps time by calling Frame itself. Recorder components write their
 * callbacks to the shared log, and each Take empties it, so an assertion sees only what happened
 * since the one before.
 */
using System.Collections;
using Repbook.Engine.Core;
using Repbook.Engine.Input;
using Repbook.Engine.Testing;

namespace Repbook.Tests.Engine.Core;

public sealed class SceneAndFrameTests
{
    private readonly CallLog log = new();

    [Fact]
    public void LoadAdditive_returns_at_once_and_the_objects_appear_at_the_start_of_the_next_frame()
    {
        var game = new Game(HeadlessHost.Options());
        game.Scenes.Register("Main", s => s.CreateRoot("Home").AddComponent(new Recorder(log, "H")));

        // Only queues the load: until a frame runs, the scene is not loaded, its object can't be
        // found and no callback has fired.
        game.Scenes.LoadAdditive("Main");
        Assert.False(game.Scenes.IsLoaded("Main"));
        Assert.Null(game.TryFind("Home"));
        Assert.Empty(log.Take());

        game.Frame(0.1);
        Assert.True(game.Scenes.IsLoaded("Main"));
        Assert.NotNull(game.TryFind("Home"));
        Assert.Equal(new[] { "H.Awake", "H.OnEnable", "H.Start" }, log.Take());
    }

    [Theory]
    [InlineData("Home")]
    [InlineData("Home/List/Item")]
    [InlineData("Home//List/")]
    [InlineData("Away")]
    [InlineData("Home/Nothing")]
    [InlineData("Home/List/Item/Deeper")]
    public void TryFind_finds_what_Find_finds_and_null_where_Find_throws(string path)
    {
        var game = new Game(HeadlessHost.Options());
        game.Scenes.Register("Main", s => s.CreateRoot("Home").CreateChild("List").CreateChild("Item"));
        game.Scenes.LoadNow("Main");

        SceneObject? found;
        try
        {
            // Find acts as the yardstick here, so the rows need not say which paths exist. That
            // keeps the two methods in step even on odd input such as doubled or trailing slashes.
            found = game.Find(path);
        }
        catch (SceneObjectNotFoundException)
        {
            found = null;
        }
        Assert.Same(found, game.TryFind(path));
    }

    [Fact]
    public void A_frame_runs_input_then_scene_loads_then_starts_then_tasks_then_updates()
    {
        var game = new Game(HeadlessHost.Options());
        // Old's task takes its first step inside OnEnable and stops at the yield, so "task" is
        // logged by the task phase of the frame under test.
        game.Scenes.Register("UI", s => s.CreateRoot("Shell").AddComponent(new Recorder(log, "Old", logUpdates: true)
        {
            OnEnabled = r => r.StartTask(Later()),
        }));
        game.Scenes.Register("Main", s => s.CreateRoot("Home").AddComponent(new Recorder(log, "New", logUpdates: true)));
        game.Scenes.LoadNow("UI");
        // Drops Old.Awake and Old.OnEnable, which LoadNow has already run. Old.Start is still owed
        // and comes in the frame, ahead of New.Start.
        log.Take();
        game.QuitRequested += () => log.Add("input");

        game.PostInput(new InputEvent(InputEventKind.Quit));
        game.Scenes.LoadAdditive("Main");
        game.Frame(0.1);

        Assert.Equal(
            new[] { "input", "New.Awake", "New.OnEnable", "Old.Start", "New.Start", "task", "Old.Update", "New.Update" },
            log.Take());

        IEnumerator Later()
        {
            yield return null;
            log.Add("task");
        }
    }

    [Fact]
    public void Game_time_is_the_sum_of_the_frame_deltas()
    {
        var game = new Game(HeadlessHost.Options());
        foreach (var d in new[] { 0.1, 0.25, 0.0, 1.0 / 60 }) game.Frame(d);

        // Compared to 12 decimals because the sum is built from rounded doubles. The zero delta
        // adds no time but still counts as a frame, hence the 4 below.
        Assert.Equal(0.1 + 0.25 + 0.0 + 1.0 / 60, game.Time, 12);
        Assert.Equal(1.0 / 60, game.DeltaTime, 12);
        Assert.Equal(4, game.FrameCount);
    }

    [Fact]
    public void Instantiate_builds_a_fresh_tree_under_the_parent_with_scale_one_and_runs_its_lifecycle()
    {
        var game = TestScenes.LoadOne(s => s.CreateRoot("List").AddComponent<Host>());
        var row = new Prefab("Row", () =>
        {
            // The prefab is given a scale other than one on purpose; otherwise the check for scale
            // one would pass even if Instantiate left it alone.
            var o = new SceneObject("Row") { LocalScale = new(2.5f, 0.5f) };
            o.CreateChild("Label");
            o.AddComponent(new Recorder(log, "Row"));
            return o;
        });
        var list = game.Find("List");

        var first = Game.Instantiate(row, list);
        var second = Game.Instantiate(row, list);

        // Awake and OnEnable run inside each Instantiate call, one row after the other, while both
        // Starts wait for the next frame.
        Assert.Equal(new[] { "Row.Awake", "Row.OnEnable", "Row.Awake", "Row.OnEnable" }, log.Take());
        Assert.NotSame(first, second);
        Assert.Equal(System.Numerics.Vector2.One, first.LocalScale);
        Assert.Same(list, first.Parent);
        Assert.Equal(new[] { first, second }, list.Children);
        // Both rows answer to the same path, and the lookup yields the first child's label.
        Assert.Same(first.Find("Label"), game.Find("List/Row/Label"));
        game.Frame(0.1);
        Assert.Equal(new[] { "Row.Start", "Row.Start" }, log.Take());
    }

    [Fact]
    public void Instantiate_under_a_hidden_parent_wakes_when_the_parent_is_shown()
    {
        var game = TestScenes.LoadOne(s => s.CreateRoot("List").SetActive(false));
        var row = new Prefab("Row", () => { var o = new SceneObject("Row"); o.AddComponent(new Recorder(log, "Row")); return o; });

        // The list is inactive, so the new row joins the tree without waking; its Awake is put off
        // until SetActive(true), which runs it without needing a frame.
        Game.Instantiate(row, game.Find("List"));
        Assert.Empty(log.Take());

        game.Find("List").SetActive(true);
        Assert.Equal(new[] { "Row.Awake", "Row.OnEnable" }, log.Take());
    }
}
