/*
 * Plays short scripts through a ScriptRunner against a faked scene and checks the input events,
 * waits and error messages that come out. Runner parses the text under the name s.txt, so a
 * failing step is reported as s.txt, its line number and the reason. Frames drives BeforeFrame
 * with a made-up clock and empties the InputMapper after each call, which ties events to the frame
 * that posted them. The probe and the mapper are shared by all runners within one test, while
 * xUnit builds a new instance of the class for each test case. A test that goes on with the same
 * runner must pass times that continue the earlier ones.
 */
using System.Numerics;
using Repbook.Desktop.Input;
using Repbook.Desktop.Script;
using Repbook.Desktop.Window;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.Input;
using Repbook.Engine.UI;

namespace Repbook.Tests.Desktop.Script;

public class ScriptRunnerTests
{
    /// <summary>Objects by path with the rectangle and visibility the test gives them.</summary>
    private sealed class FakeProbe : ISceneProbe
    {
        /// <summary>
        /// The Visible flag only steers Where. IsActive reads the SceneObject itself, so a test of
        /// expect-shown or expect-hidden has to call SetActive instead.
        /// </summary>
        public readonly Dictionary<string, (SceneObject Obj, RectF? Rect, bool Visible)> Objects = new();
        public readonly Dictionary<SceneObject, string> Texts = new();

        /// <summary>
        /// Adding a path again replaces its entry with a new SceneObject, which is how a test
        /// changes an object's state between frames. The object is named after the last part of the
        /// path ("Demo/Button" gives "Button") and gets no parent here.
        /// </summary>
        public SceneObject Add(string path, RectF? rect, bool visible = true, string? text = null)
        {
            var obj = new SceneObject(path.Split('/')[^1]);
            Objects[path] = (obj, rect, visible);
            if (text is not null) Texts[obj] = text;
            return obj;
        }

        public bool IsActive(SceneObject obj) => obj.ActiveInHierarchy;

        /// <summary>
        /// An object added without text yields null, which the runner reports as showing no text.
        /// </summary>
        public string? ShownText(SceneObject obj) => Texts.GetValueOrDefault(obj);

        /// <summary>
        /// The part after the colon is the same for every path, so expected messages end with "has
        /// no child 'Nope'" even where the script asks for Demo/Status.
        /// </summary>
        public SceneObject Find(string path) => Objects.TryGetValue(path, out var o)
            ? o.Obj
            : throw new SceneObjectNotFoundException($"No object at '{path}': 'Demo' (at 'Root/Demo') has no child 'Nope'.", path);

        /// <summary>
        /// The order of the checks decides the status: an object that is invisible and also has no
        /// size counts as Hidden. First throws if the object is no longer in Objects, so the object
        /// must come from a Find on the present entries.
        /// </summary>
        public ClickPoint Where(SceneObject obj)
        {
            var (_, rect, visible) = Objects.Values.First(o => o.Obj == obj);
            if (!visible) return new ClickPoint(obj, ClickPointStatus.Hidden, default, default, null);
            if (rect is not { } r) return new ClickPoint(obj, ClickPointStatus.NoPlace, default, default, null);
            if (r.Width <= 0 || r.Height <= 0) return new ClickPoint(obj, ClickPointStatus.NoSize, r.Center, r, null);
            return new ClickPoint(obj, ClickPointStatus.Clickable, r.Center, r, null);
        }
    }

    // A 540 x 1200 window: scale 0.5 with 120-pixel bars above and below.
    private static readonly CanvasScaler Scaler = CanvasScaler.Fit(new Vector2(1080, 1920), 540, 1200);

    private readonly FakeProbe probe = new();
    private readonly InputMapper input = new(controlQQuits: true);

    /// <summary>Frames of 1/60 s that take an expect past the time it keeps looking.</summary>
    private static readonly int FramesPastRetry = (int)(ScriptRunner.ExpectRetrySeconds * 60) + 2;

    private ScriptRunner Runner(string script) => new("s.txt", ScriptParser.Parse("s.txt", script), probe, input);

    /// <summary>Runs frames at 1/60 s from the time given and returns the events each frame posted.</summary>
    private List<List<InputEvent>> Frames(ScriptRunner runner, int count, double start = 0, bool started = true)
    {
        var frames = new List<List<InputEvent>>();
        for (int i = 0; i < count; i++)
        {
            runner.BeforeFrame(start + i / 60.0, started, Scaler);
            var events = new List<InputEvent>();
            input.TakeAll(events.Add);
            frames.Add(events);
        }
        return frames;
    }

    /// <summary>
    /// The centre is (100 + 300 / 2, 200 + 100 / 2) = (250, 250). The fourth frame is a spare that
    /// shows nothing follows the release.
    /// </summary>
    [Fact]
    public void A_click_moves_presses_and_releases_on_three_frames_at_the_centre()
    {
        probe.Add("Demo/Button", new RectF(100, 200, 300, 100));
        var runner = Runner("click Demo/Button");

        var frames = Frames(runner, 4);

        var centre = new Vector2(250, 250);
        Assert.Equal([InputEvent.Move(centre)], frames[0]);
        Assert.Equal([InputEvent.Down(centre)], frames[1]);
        Assert.Equal([InputEvent.Up(centre)], frames[2]);
        Assert.Empty(frames[3]);
        Assert.True(runner.Finished);
    }

    /// <summary>
    /// The first three kinds are the click on the field, and only then does the text arrive. The
    /// six frames leave room for the Enter key of the next step.
    /// </summary>
    [Fact]
    public void Typing_clicks_the_field_then_types_the_text()
    {
        probe.Add("Demo/Field", new RectF(0, 0, 200, 80));
        var runner = Runner("type Demo/Field 12,5\nkey Enter");

        var frames = Frames(runner, 6).SelectMany(f => f).Select(e => e.Kind).ToList();

        Assert.Equal([InputEventKind.PointerMove, InputEventKind.PointerDown, InputEventKind.PointerUp, InputEventKind.Text, InputEventKind.KeyDown], frames);
        Assert.True(runner.Finished);
    }

    /// <summary>
    /// No object is added to the probe, so a step that looked one up would fail here.
    /// </summary>
    [Fact]
    public void Keys_type_into_the_focus_without_moving_or_pressing_the_pointer()
    {
        var runner = Runner("key Tab\nkeys 62.5\nkey Enter");

        var events = Frames(runner, 6).SelectMany(f => f).ToList();

        Assert.Equal([InputEventKind.KeyDown, InputEventKind.Text, InputEventKind.KeyDown], events.Select(e => e.Kind));
        Assert.Equal("62.5", events[1].Text);
        Assert.True(runner.Finished);
    }

    /// <summary>
    /// The centre is (0 + 1000 / 2, 100 + 800 / 2) = (500, 500). The move comes a frame before the
    /// wheel, and both carry that same point.
    /// </summary>
    [Fact]
    public void A_scroll_moves_over_the_object_and_turns_the_wheel_there()
    {
        probe.Add("Demo/List", new RectF(0, 100, 1000, 800));
        var runner = Runner("scroll Demo/List -3");

        var frames = Frames(runner, 3);

        var centre = new Vector2(500, 500);
        Assert.Equal([InputEvent.Move(centre)], frames[0]);
        Assert.Equal([InputEvent.Scroll(centre, -3)], frames[1]);
        Assert.True(runner.Finished);
    }

    /// <summary>
    /// The drag starts at the centre (500, 500) and ends at y = 500 - 400 = 100. The first move
    /// reaches 450, an eighth of the way. One move to the object, one press, DragMoves moves and
    /// one release make DragMoves + 3 events, and the run has one frame to spare.
    /// </summary>
    [Fact]
    public void A_drag_presses_moves_in_steps_and_lets_go_at_the_offset()
    {
        probe.Add("Demo/List", new RectF(0, 100, 1000, 800));
        var runner = Runner("drag Demo/List 0 -400");

        var events = Frames(runner, ScriptRunner.DragMoves + 4).SelectMany(f => f).ToList();

        Assert.Equal(InputEvent.Move(new Vector2(500, 500)), events[0]);
        Assert.Equal(InputEvent.Down(new Vector2(500, 500)), events[1]);
        var moves = events.Skip(2).Take(ScriptRunner.DragMoves).ToList();
        Assert.All(moves, e => Assert.Equal(InputEventKind.PointerMove, e.Kind));
        Assert.Equal(450, moves[0].Position.Y, 3);
        Assert.Equal(InputEvent.Up(new Vector2(500, 100)), events[^1]);
        Assert.Equal(ScriptRunner.DragMoves + 3, events.Count);
        Assert.True(runner.Finished);
    }

    /// <summary>
    /// Frames with started false post nothing and use up nothing of the script: the first frame
    /// after start-up still brings the click's first event, the move.
    /// </summary>
    [Fact]
    public void Nothing_plays_before_start_up_is_done()
    {
        probe.Add("Demo/Button", new RectF(0, 0, 10, 10));
        var runner = Runner("click Demo/Button");

        Assert.All(Frames(runner, 5, started: false), Assert.Empty);
        Assert.Single(Frames(runner, 1, start: 1)[0]);
    }

    /// <summary>
    /// Two calls are needed because the runner learns of passing time only from the times it is
    /// given. This message carries the script's name but no line number, as no step is to blame.
    /// </summary>
    [Fact]
    public void A_start_up_that_never_ends_fails_the_script()
    {
        var runner = Runner("quit");
        runner.BeforeFrame(0, false, Scaler);

        var e = Assert.Throws<ScriptException>(() => runner.BeforeFrame(ScriptRunner.StartTimeout.TotalSeconds + 1, false, Scaler));
        Assert.Equal("s.txt: the app's start-up did not finish within 60 seconds", e.Message);
    }

    [Fact]
    public void A_path_that_finds_nothing_fails_with_its_line()
    {
        var runner = Runner("# first\nclick Demo/Nope");

        var e = Assert.Throws<ScriptException>(() => Frames(runner, FramesPastRetry));
        Assert.Equal("s.txt:2: no object at 'Demo/Nope' ('Demo' (at 'Root/Demo') has no child 'Nope')", e.Message);
    }

    /// <summary>
    /// Both rows read as hidden to the user, but a visible object with a width of 0 also gets its
    /// rectangle in the message, which tells the two causes apart.
    /// </summary>
    [Theory]
    [InlineData(false, 10, "s.txt:1: 'Demo/Button' is hidden")]
    [InlineData(true, 0, "s.txt:1: 'Demo/Button' is hidden (it has no size: (5, 5, 0 x 10))")]
    public void A_hidden_object_is_not_clicked(bool visible, float width, string message)
    {
        probe.Add("Demo/Button", new RectF(5, 5, width, 10), visible);
        var runner = Runner("click Demo/Button");

        var e = Assert.Throws<ScriptException>(() => Frames(runner, FramesPastRetry));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void An_object_without_a_rectangle_cannot_be_clicked()
    {
        probe.Add("Demo", rect: null);
        var e = Assert.Throws<ScriptException>(() => Frames(Runner("click Demo"), FramesPastRetry));
        Assert.Equal("s.txt:1: 'Demo' has no place on the screen to click (it is no UI object)", e.Message);
    }

    /// <summary>The object's state before it can be clicked: not there yet, inactive, or without a size.</summary>
    public enum NotYet { Missing, Hidden, NoSize }

    /// <summary>
    /// Missing adds nothing, so Find throws for the path. Hidden keeps the full rectangle and
    /// NoSize only sets its width to 0, so each state gives the runner a single reason to wait.
    /// </summary>
    private void AddNotYet(string path, RectF rect, NotYet state)
    {
        if (state == NotYet.Hidden) probe.Add(path, rect, visible: false);
        else if (state == NotYet.NoSize) probe.Add(path, rect with { Width = 0 });
    }

    /// <summary>
    /// The step is played once on an object that is ready, and those events are the yardstick for a
    /// second runner whose object turns up after five frames. DragMoves + 4 frames are enough for
    /// the drag, the longest step, and the quit after it.
    /// </summary>
    [Theory]
    [InlineData("click Demo/List", NotYet.Missing)]
    [InlineData("click Demo/List", NotYet.Hidden)]
    [InlineData("click Demo/List", NotYet.NoSize)]
    [InlineData("type Demo/List 12,5", NotYet.Hidden)]
    [InlineData("scroll Demo/List -3", NotYet.Missing)]
    [InlineData("drag Demo/List 0 -400", NotYet.Hidden)]
    public void A_step_on_an_object_that_shows_frames_later_waits_for_it_then_plays_exactly_as_at_once(string step, NotYet state)
    {
        var rect = new RectF(0, 100, 1000, 800);
        probe.Add("Demo/List", rect);
        var atOnce = Frames(Runner(step + "\nquit"), ScriptRunner.DragMoves + 4).SelectMany(f => f).ToList();
        // The first run needed the ready object; it must go before the second run, or the Missing
        // rows would find it at once.
        probe.Objects.Clear();
        AddNotYet("Demo/List", rect, state);
        var runner = Runner(step + "\nquit");

        var waiting = Frames(runner, 5);
        probe.Add("Demo/List", rect);
        // Starts at 5/60 s, right after the five waiting frames, so that the runner's clock moves
        // on evenly.
        var later = Frames(runner, ScriptRunner.DragMoves + 4, start: 5 / 60.0).SelectMany(f => f).ToList();

        Assert.All(waiting, Assert.Empty);
        Assert.Equal(atOnce, later);
        // One press or one wheel turn shows that the frames spent looking did not queue up extra
        // plays of the step.
        Assert.Single(later, e => e.Kind is InputEventKind.PointerDown or InputEventKind.Wheel);
        Assert.True(runner.Finished);
    }

    /// <summary>
    /// The obstacle changes at each look: no object, then no size, then hidden. The message names
    /// the last one. The limit counts as reached at exactly ExpectRetrySeconds, as the look 0.01 s
    /// earlier still passes without an error.
    /// </summary>
    [Fact]
    public void A_step_that_cannot_find_its_object_fails_once_the_wait_is_up_with_what_stood_in_the_way_last()
    {
        var runner = Runner("# first\n\nclick Demo/Button");

        runner.BeforeFrame(100, true, Scaler);
        probe.Add("Demo/Button", new RectF(5, 5, 0, 10)); // there now, but still without a size
        runner.BeforeFrame(100 + ScriptRunner.ExpectRetrySeconds - 0.01, true, Scaler);
        probe.Add("Demo/Button", new RectF(5, 5, 10, 10), visible: false);
        var e = Assert.Throws<ScriptException>(() => runner.BeforeFrame(100 + ScriptRunner.ExpectRetrySeconds, true, Scaler));

        Assert.Equal("s.txt:3: 'Demo/Button' is hidden", e.Message);
        // The failed step must leave no event behind, not even the move to the object.
        var none = new List<InputEvent>();
        input.TakeAll(none.Add);
        Assert.Empty(none);
    }

    /// <summary>
    /// The point is fixed when the move is posted. With the probe emptied, a fresh lookup for the
    /// press or the release would throw, so both must reuse (250, 250).
    /// </summary>
    [Fact]
    public void A_click_that_has_begun_presses_where_it_moved_to_even_when_the_object_goes_away()
    {
        probe.Add("Demo/Button", new RectF(100, 200, 300, 100));
        var runner = Runner("click Demo/Button");
        var move = Frames(runner, 1)[0];

        probe.Objects.Clear();
        var rest = Frames(runner, 3, start: 1 / 60.0).SelectMany(f => f).ToList();

        var centre = new Vector2(250, 250);
        Assert.Equal([InputEvent.Move(centre)], move);
        Assert.Equal([InputEvent.Down(centre), InputEvent.Up(centre)], rest);
        Assert.True(runner.Finished);
    }

    /// <summary>
    /// The wait counts from the first frame that reaches it, here 10.0, not from 0. It is over at
    /// exactly 10.5, and the quit after it plays in that same frame.
    /// </summary>
    [Fact]
    public void A_wait_runs_frames_for_its_time()
    {
        var runner = Runner("wait 0.5\nquit");

        runner.BeforeFrame(10.0, true, Scaler);
        runner.BeforeFrame(10.4, true, Scaler);
        Assert.False(input.QuitPosted);
        runner.BeforeFrame(10.5, true, Scaler);
        Assert.True(input.QuitPosted);
        Assert.True(runner.Finished);
    }

    /// <summary>
    /// The request stays up, and the script stands still, until ScreenshotTaken is called. Null
    /// means the file was saved; the next BeforeFrame then goes on to the quit.
    /// </summary>
    [Fact]
    public void A_screenshot_waits_for_the_window_to_save_it()
    {
        var runner = Runner("screenshot a.png\nquit");

        runner.BeforeFrame(0, true, Scaler);
        Assert.Equal("a.png", runner.ScreenshotRequest);
        runner.BeforeFrame(0.1, true, Scaler);
        Assert.False(input.QuitPosted);

        runner.ScreenshotTaken(null);
        runner.BeforeFrame(0.2, true, Scaler);
        Assert.Null(runner.ScreenshotRequest);
        Assert.True(input.QuitPosted);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_saved_fails_with_its_line()
    {
        var runner = Runner("\n\nscreenshot a.png");
        runner.BeforeFrame(0, true, Scaler);

        var e = Assert.Throws<ScriptException>(() => runner.ScreenshotTaken("cannot save the screenshot 'a.png': disk full"));
        Assert.Equal("s.txt:3: cannot save the screenshot 'a.png': disk full", e.Message);
    }

    /// <summary>
    /// Quotes around the expected text are optional, and without them the text still keeps its
    /// space. The comparison is case-sensitive: "clicked 1" does not match "Clicked 1".
    /// </summary>
    [Theory]
    [InlineData("expect Demo/Status \"Clicked 1\"", null)]
    [InlineData("expect Demo/Status Clicked 1", null)]
    [InlineData("expect Demo/Status \"Clicked 2\"", "s.txt:1: 'Demo/Status' should show \"Clicked 2\" but shows \"Clicked 1\"")]
    [InlineData("expect Demo/Status clicked 1", "s.txt:1: 'Demo/Status' should show \"clicked 1\" but shows \"Clicked 1\"")]
    [InlineData("# a check\nexpect Demo/Box hello", "s.txt:2: 'Demo/Box' shows no text (it has no input field or label on it or below it)")]
    [InlineData("expect Demo/Nope x", "s.txt:1: no object at 'Demo/Nope' ('Demo' (at 'Root/Demo') has no child 'Nope')")]
    public void Expect_passes_on_the_exact_text_and_otherwise_names_the_line_the_expected_and_the_shown_text(string script, string? error)
    {
        probe.Add("Demo/Status", new RectF(0, 0, 10, 10), text: "Clicked 1");
        probe.Add("Demo/Box", new RectF(0, 0, 10, 10));
        var runner = Runner(script);

        // Failing rows need the whole retry time before they throw, while passing rows finish
        // early and the remaining frames do nothing.
        var failure = Record.Exception(() => Frames(runner, FramesPastRetry));

        if (error is null)
        {
            Assert.Null(failure);
            Assert.True(runner.Finished);
        }
        else
        {
            Assert.Equal(error, Assert.IsType<ScriptException>(failure).Message);
        }
    }

    /// <summary>
    /// An object counts as shown only if it and its parent are both active, so either flag set to
    /// false is enough for expect-hidden to pass.
    /// </summary>
    [Theory]
    [InlineData("expect-shown Demo/Popup/Ok", true, true, null)]
    [InlineData("expect-hidden Demo/Popup/Ok", false, true, null)]
    [InlineData("expect-hidden Demo/Popup/Ok", true, false, null)]
    [InlineData("expect-shown Demo/Popup/Ok", false, true, "s.txt:1: 'Demo/Popup/Ok' should be shown but it (or an object above it) is not active")]
    [InlineData("expect-hidden Demo/Popup/Ok", true, true, "s.txt:1: 'Demo/Popup/Ok' should be hidden but it and all objects above it are active")]
    public void Expect_shown_and_hidden_look_at_the_object_and_its_parents(string script, bool parentActive, bool selfActive, string? error)
    {
        var parent = new SceneObject("Popup");
        var ok = probe.Add("Demo/Popup/Ok", new RectF(0, 0, 10, 10));
        // Add makes an object without a parent, so the link is set by hand; without it
        // parentActive would have no effect on ok.
        parent.AddChild(ok);
        parent.SetActive(parentActive);
        ok.SetActive(selfActive);

        var failure = Record.Exception(() => Frames(Runner(script), FramesPastRetry));

        if (error is null) Assert.Null(failure);
        else Assert.Equal(error, Assert.IsType<ScriptException>(failure).Message);
    }

    /// <summary>
    /// The 30 frames end at 29/60 s, about 0.48 s, with the old text still there and no failure. At
    /// 0.5 s the text matches, and both the expect and the quit are done in one frame.
    /// </summary>
    [Fact]
    public void An_expect_looks_again_each_frame_and_passes_once_the_text_shows()
    {
        var status = probe.Add("Demo/Status", new RectF(0, 0, 10, 10), text: "Clicked 0");
        var runner = Runner("expect Demo/Status \"Clicked 1\"\nquit");

        Frames(runner, 30);
        Assert.False(runner.Finished);
        probe.Texts[status] = "Clicked 1";
        runner.BeforeFrame(0.5, true, Scaler);

        Assert.True(runner.Finished);
        Assert.True(input.QuitPosted);
    }

    /// <summary>
    /// Neither a missing object (at 0 and 20 s) nor a wrong text (at 25 s) ends the wait, as the
    /// step's own limit of 30 s applies.
    /// </summary>
    [Fact]
    public void Wait_until_waits_for_an_object_and_its_text_then_goes_on_in_the_same_frame()
    {
        var runner = Runner("wait-until Demo/Status \"done\" 30\nquit");

        runner.BeforeFrame(0, true, Scaler);
        runner.BeforeFrame(20, true, Scaler); // no object there yet
        var status = probe.Add("Demo/Status", new RectF(0, 0, 10, 10), text: "busy");
        runner.BeforeFrame(25, true, Scaler);
        Assert.False(input.QuitPosted);
        probe.Texts[status] = "done";
        runner.BeforeFrame(29, true, Scaler);

        Assert.True(input.QuitPosted);
        Assert.True(runner.Finished);
    }

    /// <summary>
    /// The limit counts from the step's first frame: 104.9 - 100 is still under 5 s, while 105
    /// reaches it and fails. The reason given is the one seen at that last look.
    /// </summary>
    [Theory]
    [InlineData("", "s.txt:1: waited 5 s, in vain: no object at 'Demo/Status' ('Demo' (at 'Root/Demo') has no child 'Nope')")]
    [InlineData("busy", "s.txt:1: waited 5 s, in vain: 'Demo/Status' should show \"done\" but shows \"busy\"")]
    public void Wait_until_fails_once_its_time_is_up_and_says_what_it_saw_last(string shown, string error)
    {
        if (shown.Length > 0) probe.Add("Demo/Status", new RectF(0, 0, 10, 10), text: shown);
        var runner = Runner("wait-until Demo/Status \"done\" 5");

        runner.BeforeFrame(100, true, Scaler);
        runner.BeforeFrame(104.9, true, Scaler);
        var e = Assert.Throws<ScriptException>(() => runner.BeforeFrame(105, true, Scaler));

        Assert.Equal(error, e.Message);
    }
}
