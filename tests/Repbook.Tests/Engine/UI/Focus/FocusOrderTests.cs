/*
 * Drives the Tab key through scenes of buttons at chosen positions and reads back the name of the
 * focused control after each press. The buttons are often built in an order that differs from
 * their places on screen, so a walk that followed the tree would give other names. Focus carries
 * over between walks in one test, so each expected list starts from where the last one ended.
 */
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.Input;
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.UI;

/// <summary>Tab goes in reading order, not tree order, and passes by what is covered; layers move the focus as they open and close.</summary>
public sealed class FocusOrderTests
{
    private static Button At(SceneObject parent, string name, float x, float y, float w = 200, float h = 100)
    {
        var b = UiFactory.Button(parent, name, name, Color.White);
        b.Object.Rect().SetTopLeft(x, y, w, h);
        return b;
    }

    private static List<string> Walk(UiScene ui, int presses, KeyModifiers mods = KeyModifiers.None)
    {
        // A press that leaves nothing focused is recorded as "-", so the list has one entry per
        // press.
        var names = new List<string>();
        for (int i = 0; i < presses; i++)
        {
            ui.Key(Key.Tab, mods);
            names.Add(ui.Ui.FocusedControl?.Object.Name ?? "-");
        }
        return names;
    }

    [Fact]
    public void Tab_reads_rows_top_to_bottom_and_each_row_left_to_right_whatever_the_tree_order()
    {
        // Built bottom-right first; a taller control whose middle is level with the row belongs to it.
        var ui = UiScene.Load(root =>
        {
            At(root, "Right", 600, 300);
            At(root, "Left", 0, 300);
            // Its top, 250, is above the row's 300, but its middle is 250 + 100 = 350, the same as
            // the others'. Sorting by top edge would wrongly put it before "Left".
            At(root, "Tall", 300, 250, 200, 200);
            At(root, "Top", 800, 0);
        });

        Assert.Equal(["Top", "Left", "Tall", "Right", "Top"], Walk(ui, 5));
        Assert.Equal(["Right", "Tall", "Left"], Walk(ui, 3, KeyModifiers.Shift));
    }

    [Fact]
    public void Tab_passes_by_a_control_that_another_panel_covers_and_reaches_it_again_once_the_panel_goes()
    {
        var ui = UiScene.Load(root =>
        {
            At(root, "Under", 0, 0);
            At(root, "Beside", 600, 0);
            var panel = UiFactory.Image(root, "Panel", Color.White);
            panel.Object.Rect().SetTopLeft(0, 0, 400, 400);
            At(panel.Object, "OnPanel", 0, 200);
        });

        Assert.Equal(["Beside", "OnPanel", "Beside"], Walk(ui, 3));
        ui.Find("Root/Panel").SetActive(false);
        // The frame lets the hidden panel drop out before the next walk. Focus is still on
        // "Beside", so the walk wraps round to "Under".
        ui.Frame();
        Assert.Equal(["Under", "Beside"], Walk(ui, 2));
    }

    [Fact]
    public void A_layer_opened_from_the_keyboard_takes_the_focus_and_gives_it_back_when_it_closes()
    {
        var ui = UiScene.Load(root =>
        {
            At(root, "Opener", 0, 0);
            var screen = UiFactory.Image(root, "Screen", Color.White);
            screen.Object.Rect().SetTopLeft(0, 0, 1080, 1920);
            screen.Object.AddComponent(new KeyLayer());
            // Built before "First" but further right, so the focus landing on "First" shows that
            // the layer also picks by reading order.
            At(screen.Object, "Second", 500, 100);
            At(screen.Object, "First", 0, 100);
            screen.Object.SetActive(false);
        });
        var screenObj = ui.Find("Root/Screen");
        ui.Find("Root/Opener").GetComponent<Button>()!.OnClick.AddListener(() => screenObj.SetActive(true));

        ui.Key(Key.Tab);
        ui.Key(Key.Enter);
        ui.Frame();
        Assert.Equal("First", ui.Ui.FocusedControl?.Object.Name);

        screenObj.SetActive(false);
        ui.Frame();
        Assert.Equal("Opener", ui.Ui.FocusedControl?.Object.Name);
    }
}
