/*
 * Checks which cursor shape PointerCursors.For picks for the control under the pointer, using
 * controls looked up by path in the demo scene of a headless game.
 */
using Repbook.Desktop.Input;
using Repbook.Engine.Core;
using Repbook.Engine.Testing;
using Repbook.Engine.UI;

namespace Repbook.Tests.Desktop.Input;

public class PointerCursorsTests
{
    /// <summary>
    /// A null path means that the pointer is over no control, so For is given null and must answer
    /// with the arrow. The shape is written as a name and parsed into the enum.
    /// </summary>
    [Theory]
    [InlineData("Demo/Input", "IBeam")]
    [InlineData("Demo/Button", "Hand")]
    [InlineData("Demo/Toggle", "Hand")]
    [InlineData(null, "Arrow")]
    public void Text_fields_get_an_i_beam_other_controls_a_hand(string? path, string shape)
    {
        var game = new Game(HeadlessHost.Options());
        game.Scenes.Register(Repbook.Desktop.Demo.DemoScene.Name, Repbook.Desktop.Demo.DemoScene.Build);
        game.Scenes.LoadNow(Repbook.Desktop.Demo.DemoScene.Name);
        var hovered = path is null ? null : game.Find(path).GetComponent<Selectable>();

        Assert.Equal(Enum.Parse<PointerCursors.Shape>(shape), PointerCursors.For(hovered));
    }

    /// <summary>
    /// The same button gives the hand while it is enabled, so Interactable alone makes the
    /// difference here.
    /// </summary>
    [Fact]
    public void A_disabled_control_keeps_the_arrow()
    {
        var game = new Game(HeadlessHost.Options());
        game.Scenes.Register(Repbook.Desktop.Demo.DemoScene.Name, Repbook.Desktop.Demo.DemoScene.Build);
        game.Scenes.LoadNow(Repbook.Desktop.Demo.DemoScene.Name);
        var button = game.Find("Demo/Button").GetComponent<Selectable>()!;
        button.Interactable = false;

        Assert.Equal(PointerCursors.Shape.Arrow, PointerCursors.For(button));
    }
}
