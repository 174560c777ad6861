/*
 * Checks the order and number of lifecycle callbacks that components get when objects are loaded,
 * hidden, shown, moved, destroyed or unloaded. Recorder components write each callback as
 * "name.callback" into one shared log, and a test compares what log.Take returns with the exact
 * list it expects. Take also empties the log, so tests call it after the setup to drop callbacks
 * they do not examine. Some recorders carry hooks that destroy or remove things from inside a
 * callback, to test changes made while the engine is walking the tree.
 */
using Repbook.Engine.Core;
using Repbook.Engine.Testing;

namespace Repbook.Tests.Engine.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// All recorders of a test write here. xUnit creates a new instance of the class for each test,
    /// so the log starts empty.
    /// </summary>
    private readonly CallLog log = new();

    /// <summary>Root{A, B} with a child Child{C} and a hidden child Hidden{D}.</summary>
    private (Game Game, SceneObject Root) LoadTree()
    {
        SceneObject? root = null;
        var game = TestScenes.LoadOne(s =>
        {
            root = s.CreateRoot("Root");
            root.AddComponent(new Recorder(log, "A", logUpdates: true));
            root.AddComponent(new Recorder(log, "B", logUpdates: true));
            root.CreateChild("Child").AddComponent(new Recorder(log, "C", logUpdates: true));
            var hidden = root.CreateChild("Hidden");
            hidden.AddComponent(new Recorder(log, "D", logUpdates: true));
            // D is added while its object is still active, yet it does not wake, because
            // components wake only after this whole setup has run.
            hidden.SetActive(false);
        });
        return (game, root!);
    }

    [Fact]
    public void Load_wakes_and_enables_in_add_order_parent_first_then_starts_next_frame()
    {
        var (game, _) = LoadTree();

        // Each component is enabled right after its own Awake, before the next one wakes, so
        // B.Awake may rely on A being enabled but A.Awake may not rely on B.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "C.Awake", "C.OnEnable" }, log.Take());

        game.Frame(0.1);
        // All the Starts of a frame run before its first Update, so an Update can count on the
        // other components having started.
        Assert.Equal(new[] { "A.Start", "B.Start", "C.Start", "A.Update", "B.Update", "C.Update" }, log.Take());

        game.Frame(0.1);
        Assert.Equal(new[] { "A.Update", "B.Update", "C.Update" }, log.Take());
    }

    [Fact]
    public void Hide_disables_the_subtree_and_show_enables_it_again_without_a_second_awake_or_start()
    {
        var (game, root) = LoadTree();
        game.Frame(0.1);
        log.Take();

        root.SetActive(false);
        // D is missing here and in the list after showing again, since its own object stays hidden
        // whatever the root does.
        Assert.Equal(new[] { "A.OnDisable", "B.OnDisable", "C.OnDisable" }, log.Take());
        game.Frame(0.1);
        Assert.Empty(log.Take());

        root.SetActive(true);
        Assert.Equal(new[] { "A.OnEnable", "B.OnEnable", "C.OnEnable" }, log.Take());
        game.Frame(0.1);
        Assert.Equal(new[] { "A.Update", "B.Update", "C.Update" }, log.Take());
    }

    [Fact]
    public void Hiding_and_showing_again_within_a_frame_still_updates_each_component_once_in_order()
    {
        var (game, root) = LoadTree();
        game.Frame(0.1);
        var child = root.Find("Child");
        // The switches overlap on purpose: A, B and C are each disabled and enabled twice, C once
        // through its own object and once through the root. All end up active, so a stale or
        // doubled entry in the update order would show below.
        child.SetActive(false);
        root.SetActive(false);
        root.SetActive(true);
        child.SetActive(true);
        root.SetActive(false);
        root.SetActive(true);
        log.Take();

        game.Frame(0.1);
        Assert.Equal(new[] { "A.Update", "B.Update", "C.Update" }, log.Take());
    }

    [Fact]
    public void An_object_hidden_at_load_wakes_the_first_time_it_is_shown()
    {
        var (game, root) = LoadTree();
        game.Frame(0.1);
        log.Take();

        root.Find("Hidden").SetActive(true);
        Assert.Equal(new[] { "D.Awake", "D.OnEnable" }, log.Take());
        game.Frame(0.1);
        // D's Start comes ahead of every Update in the frame, but its own Update takes its place
        // behind C.
        Assert.Equal(new[] { "D.Start", "A.Update", "B.Update", "C.Update", "D.Update" }, log.Take());
    }

    [Fact]
    public void Start_waits_while_disabled_and_runs_once_after_it_is_enabled_again()
    {
        var (game, root) = LoadTree();
        // Hidden before any frame has run, so the Starts are still owed. Had the next frame run
        // them anyway, the final list would hold only Updates.
        root.SetActive(false);
        game.Frame(0.1);
        log.Take();

        root.SetActive(true);
        log.Take();
        game.Frame(0.1);
        Assert.Equal(new[] { "A.Start", "B.Start", "C.Start", "A.Update", "B.Update", "C.Update" }, log.Take());
    }

    [Fact]
    public void Destroy_leaves_the_tree_at_once_then_disables_all_and_destroys_all_parent_first()
    {
        var (game, root) = LoadTree();
        game.Frame(0.1);
        log.Take();

        root.Destroy();

        // D never woke (its object was hidden), so it gets no callbacks at all.
        Assert.Equal(
            new[] { "A.OnDisable", "B.OnDisable", "C.OnDisable", "A.OnDestroy", "B.OnDestroy", "C.OnDestroy" },
            log.Take());
        Assert.Null(game.TryFind("Root"));
        Assert.Null(game.TryFind("Child"));
        Assert.True(root.IsDestroyed);
        // The destroyed object still lists its components, so a reference kept by a caller can be
        // checked for its state.
        Assert.All(root.Components, c => Assert.Equal(ComponentState.Destroyed, c.State));
        game.Frame(0.1);
        Assert.Empty(log.Take());
    }

    [Fact]
    public void Destroying_a_hidden_object_that_was_awake_runs_only_OnDestroy()
    {
        var (game, root) = LoadTree();
        var child = root.Find("Child");
        // C gets its OnDisable here, and Take drops it. The destroy must not send it a second
        // time, which leaves OnDestroy alone.
        child.SetActive(false);
        log.Take();

        child.Destroy();

        Assert.Equal(new[] { "C.OnDestroy" }, log.Take());
        Assert.DoesNotContain(child, root.Children);
    }

    [Fact]
    public void Adding_at_run_time_wakes_at_once_and_starts_next_frame_but_only_when_active()
    {
        var (game, root) = LoadTree();
        game.Frame(0.1);
        log.Take();

        root.CreateChild("New").AddComponent(new Recorder(log, "E"));
        root.Find("Hidden").AddComponent(new Recorder(log, "F"));
        // E sits below the active root and wakes inside AddComponent; F sits on the hidden object
        // and stays silent until that object is shown.
        Assert.Equal(new[] { "E.Awake", "E.OnEnable" }, log.Take());

        game.Frame(0.1);
        // The log also holds the Updates of A, B and C from this frame, hence a check for one
        // entry and not for the whole list.
        Assert.Contains("E.Start", log.Take());

        root.Find("Hidden").SetActive(true);
        Assert.Equal(new[] { "D.Awake", "D.OnEnable", "F.Awake", "F.OnEnable" }, log.Take());
    }

    [Fact]
    public void A_component_that_destroys_its_object_in_Awake_gets_only_OnDestroy_and_nothing_below_it_wakes()
    {
        var game = TestScenes.LoadOne(s =>
        {
            var dup = s.CreateRoot("Dup");
            // The hook destroys the object while the load is still waking it. X was never enabled
            // and so gets no OnDisable, and Y and Z never woke and so get nothing.
            dup.AddComponent(new Recorder(log, "X") { OnAwake = r => r.Object.Destroy() });
            dup.AddComponent(new Recorder(log, "Y"));
            dup.CreateChild("Below").AddComponent(new Recorder(log, "Z"));
        });

        Assert.Equal(new[] { "X.Awake", "X.OnDestroy" }, log.Take());
        Assert.Null(game.TryFind("Dup"));
        game.Frame(0.1);
        Assert.Empty(log.Take());
    }

    [Fact]
    public void A_component_that_removes_itself_in_Awake_leaves_the_others_on_its_object_working()
    {
        var game = TestScenes.LoadOne(s =>
        {
            var screen = s.CreateRoot("Screen");
            // Only the component goes, not its object, so the component list shrinks while the
            // load is walking it. Y, next in the list, must not be skipped.
            screen.AddComponent(new Recorder(log, "X") { OnAwake = r => r.DestroySelf() });
            screen.AddComponent(new Recorder(log, "Y"));
        });

        Assert.Equal(new[] { "X.Awake", "X.OnDestroy", "Y.Awake", "Y.OnEnable" }, log.Take());
        var screen = game.Find("Screen");
        Assert.Single(screen.Components);
        game.Frame(0.1);
        Assert.Equal(new[] { "Y.Start" }, log.Take());
    }

    /// <summary>
    /// These texts select the branch in the hook below, where a text without a case of its own
    /// falls to the default and removes the component.
    /// </summary>
    public static TheoryData<string> DestroyedAgainInOnDisable => new() { "own object", "parent", "own component" };

    /// <summary>A destroy started from inside a destroy's OnDisable must not skip or repeat any callback.</summary>
    [Theory]
    [MemberData(nameof(DestroyedAgainInOnDisable))]
    public void Destroy_from_OnDisable_during_a_destroy_still_runs_each_callback_once(string what)
    {
        var game = TestScenes.LoadOne(s =>
        {
            var parent = s.CreateRoot("Parent");
            parent.AddComponent(new Recorder(log, "P"));
            parent.CreateChild("Child").AddComponent(new Recorder(log, "C")
            {
                OnDisabled = r =>
                {
                    // Runs inside the outer destroy of Parent, so each branch starts a second
                    // destroy on something that is already being taken down.
                    switch (what)
                    {
                        case "own object": r.Object.Destroy(); break;
                        case "parent": r.Object.Parent?.Destroy(); break;
                        default: r.DestroySelf(); break;
                    }
                },
            });
        });
        // Drops the callbacks from loading, so the sorted list below covers the destroy alone.
        log.Take();

        game.Find("Parent").Destroy();

        // Each callback exactly once (a self-removal runs its OnDestroy early, so the order varies).
        Assert.Equal(new[] { "C.OnDestroy", "C.OnDisable", "P.OnDestroy", "P.OnDisable" }, log.Take().Order());
        Assert.Null(game.TryFind("Parent"));
    }

    [Fact]
    public void Game_is_reachable_from_OnDisable_and_OnDestroy_while_the_object_is_destroyed()
    {
        // Filled from inside the callbacks, because the test is about what a component can reach
        // at that moment, when its object is already on its way out.
        Game? seenInDisable = null, seenInDestroy = null;
        var game = TestScenes.LoadOne(s => s.CreateRoot("Panel").AddComponent(new Recorder(log, "R")
        {
            OnDisabled = r => seenInDisable = r.Game,
            OnDestroyed = r => seenInDestroy = r.Game,
        }));

        game.Find("Panel").Destroy();

        Assert.Same(game, seenInDisable);
        Assert.Same(game, seenInDestroy);
    }

    [Fact]
    public void Unloading_a_scene_destroys_its_objects_with_their_callbacks()
    {
        var game = new Game(HeadlessHost.Options());
        game.Scenes.Register("S", s => s.CreateRoot("Root").AddComponent(new Recorder(log, "A")));
        game.Scenes.LoadNow("S");
        log.Take();

        game.Scenes.Unload("S");
        // Unload only schedules the work: no callback has run and the root can still be found
        // until the next frame.
        Assert.Empty(log.Take());
        Assert.NotNull(game.TryFind("Root"));

        game.Frame(0.1);
        Assert.Equal(new[] { "A.OnDisable", "A.OnDestroy" }, log.Take());
        Assert.Null(game.TryFind("Root"));
        Assert.False(game.Scenes.IsLoaded("S"));
    }

    private sealed class WithUpdateOverload : Component
    {
        public int Frames { get; private set; }

        protected override void Update() => Frames++;

        public void Update(int by) => Frames += by; // a method of the same name must not confuse the engine
    }

    [Fact]
    public void Update_runs_for_a_component_that_also_has_other_methods_named_Update()
    {
        var game = TestScenes.LoadOne(s => s.CreateRoot("Root").AddComponent<WithUpdateOverload>());

        game.Frame(0.1);
        game.Frame(0.1);

        // Two frames make two calls that add one each, so only the override without parameters was
        // run by the engine.
        Assert.Equal(2, game.Find("Root").Require<WithUpdateOverload>().Frames);
    }

    [Fact]
    public void Moving_an_object_out_of_the_loaded_scenes_disables_it_and_moving_it_back_enables_it()
    {
        var (game, root) = LoadTree();
        var child = root.Find("Child");
        // Created directly and not through a scene, so whatever is put below it is outside the
        // loaded scenes although it is not hidden.
        var detached = new SceneObject("Detached");
        log.Take();

        child.SetParent(detached);
        Assert.Equal(new[] { "C.OnDisable" }, log.Take());
        game.Frame(0.1);
        Assert.DoesNotContain("C.Update", log.Take());

        // Moves the holder and not the child, so C returns as part of a subtree. It gets OnEnable
        // alone, as it woke when the tree was loaded.
        detached.SetParent(root);
        Assert.Equal(new[] { "C.OnEnable" }, log.Take());
    }
}
