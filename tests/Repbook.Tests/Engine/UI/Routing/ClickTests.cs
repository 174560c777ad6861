/*
 * Sends pointer input to a scene of two buttons and checks when a click fires, which state a
 * button shows, and when the host has a wake-up pending. The tests build their scene through
 * TwoButtons, whose click handlers write to one shared log, so the log tells both which button
 * fired and how often. Input goes in through the scene's Send and Click; a Frame then applies
 * state changes or lets a fade advance before the result is read.
 */
using Repbook.Engine.Core;
using System.Numerics;
using Repbook.Engine.Drawing;
using Repbook.Engine.Input;
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.UI;

public sealed class ClickTests
{
    /// <summary>
    /// OnA lies in A (x 0 to 400, y 0 to 300), OnB in B (x 500 to 900), and Nowhere at y 1500 is
    /// far below both.
    /// </summary>
    private static readonly Vector2 OnA = new(200, 150), OnB = new(700, 150), Nowhere = new(500, 1500);

    /// <summary>Buttons "A" at (0, 0, 400, 300) and "B" at (500, 0, 400, 300); the log gets their names on click.</summary>
    private static (UiScene Ui, List<string> Log, Button A) TwoButtons()
    {
        var log = new List<string>();
        Button? a = null;
        var ui = UiScene.Load(root =>
        {
            a = UiFactory.Button(root, "A", "A", Color.White);
            a.Object.Rect().SetTopLeft(0, 0, 400, 300);
            a.OnClick.AddListener(() => log.Add("A"));
            var b = UiFactory.Button(root, "B", "B", Color.White);
            b.Object.Rect().SetTopLeft(500, 0, 400, 300);
            b.OnClick.AddListener(() => log.Add("B"));
        });
        return (ui, log, a!);
    }

    /// <summary>
    /// Press point, release point, names logged. The last row releases at (350, 270), still inside
    /// A, so moving within the button keeps the click.
    /// </summary>
    public static TheoryData<Vector2, Vector2, string[]> Presses => new()
    {
        { OnA, OnA, new[] { "A" } },
        { OnA, OnB, Array.Empty<string>() },
        { OnB, OnA, Array.Empty<string>() },
        { Nowhere, OnA, Array.Empty<string>() },
        { OnA, Nowhere, Array.Empty<string>() },
        { OnA, OnA + new Vector2(150, 120), new[] { "A" } },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_click_is_down_and_up_on_the_same_button(Vector2 down, Vector2 up, string[] expected)
    {
        var (ui, log, _) = TwoButtons();

        ui.Send(InputEvent.Down(down));
        Assert.Empty(log); // nothing on the way down
        ui.Send(InputEvent.Move(up), InputEvent.Up(up));

        Assert.Equal(expected, log);
    }

    [Fact]
    public void A_button_shows_pressed_while_held_over_it_and_a_disabled_one_ignores_clicks_without_letting_them_through()
    {
        var (ui, log, a) = TwoButtons();

        ui.Send(InputEvent.Move(OnA), InputEvent.Down(OnA));
        Assert.Equal(SelectionState.Pressed, a.CurrentState);
        ui.Send(InputEvent.Move(Nowhere));
        // Dragging off while still held drops the pressed look. The release out there must not
        // click either, which the empty log at the end of the test also covers.
        Assert.Equal(SelectionState.Normal, a.CurrentState);
        ui.Send(InputEvent.Up(Nowhere));

        a.Interactable = false;
        ui.Frame();
        ui.Click(OnA);
        Assert.Equal(SelectionState.Disabled, a.CurrentState);
        Assert.Empty(log);
        // The disabled button is still what the pointer hits, which is why the click ends there.
        Assert.Equal("Root/A", ui.Ui.HitTest(OnA)?.Object.Path);
    }

    [Fact]
    public void The_pressed_tint_fades_in_and_keeps_the_host_awake_until_it_settles()
    {
        var (ui, _, a) = TwoButtons();
        var image = a.Object.Require<Image>();
        // Null means that no wake-up is pending: the scene is at rest before the press.
        Assert.Null(ui.Game.NextWakeDelay());

        ui.Send(InputEvent.Move(OnA), InputEvent.Down(OnA));
        Assert.Equal(Game.MaxAnimationStep, ui.Game.NextWakeDelay()!.Value, 9); // a fade draws at the animation rate

        // A step of 0.2 is long enough to finish the fade, so nothing is left to wake for.
        ui.Frame(0.2);
        Assert.Null(ui.Game.NextWakeDelay());
        // The button is found by its rectangle. Its drawn colour is the image's own colour
        // multiplied by the pressed tint.
        var drawn = ui.Game.DrawList.Commands.First(c => c.Rect == a.Object.Rect().WorldRect);
        Assert.Equal(ColorBlock.Default.Pressed.R * image.Color.R, drawn.Color.R, 3);
    }

    [Fact]
    public void A_button_destroyed_by_its_own_click_handler_leaves_the_pointer_sound()
    {
        var (ui, log, a) = TwoButtons();
        a.OnClick.AddListener(() => a.Object.Destroy());

        // The first click logs "A" and destroys the button, the second finds no button there, and
        // the third must still reach B.
        ui.Click(OnA);
        ui.Click(OnA);
        ui.Click(OnB);

        Assert.Equal(new[] { "A", "B" }, log);
    }
}
