using System.Numerics;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.Input;
using Repbook.Engine.Platform;
using Repbook.Engine.Scenes;
using Repbook.Engine.UI;

namespace Repbook.Desktop.Window;

/// <summary>
/// Runs a small throwaway scene of every common widget through a few headless frames, with a
/// click and some typing, while the window opens on the main thread. The engine's code is then
/// compiled by the time the real first frame needs it, which brings that frame to the screen sooner.
/// Only what the scene runs is compiled: compiling every method of the host's types beforehand
/// cost more time and CPU at start-up than it saved.
/// Nothing of it is kept: it has its own game, clock-free and without a window.
/// </summary>
internal static class EngineWarmUp
{
    /// <summary>Starts the warm-up; a build compiled ahead of time has nothing to warm up.</summary>
    public static Task Start() =>
        System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeCompiled ? Task.Run(Run) : Task.CompletedTask;

    private static void Run()
    {
        try
        {
            var game = new Game(new GameOptions
            {
                Screen = new RecordingScreen(),
                Clipboard = new MemoryClipboard(),
                TextMeasurer = new FixedWidthTextMeasurer(),
            });
            game.Scenes.Register("WarmUp", Build);
            game.Scenes.LoadNow("WarmUp");
            game.Frame(0);
            var centre = new Vector2(540, 300);
            game.PostInput(InputEvent.Move(centre));
            game.Frame(1 / 60.0);
            game.PostInput(InputEvent.Down(centre));
            game.Frame(1 / 60.0);
            game.PostInput(InputEvent.Up(centre));
            game.PostInput(InputEvent.Typed("12.5"));
            game.PostInput(InputEvent.KeyPress(Key.Backspace));
            game.PostInput(InputEvent.Scroll(new Vector2(540, 1200), -1));
            game.Frame(1 / 60.0);
            game.NextWakeDelay();
        }
        catch (Exception)
        {
            // Only a head start: the real frames compile whatever this did not reach.
        }
    }

    private static void Build(Scene scene)
    {
        var root = UiFactory.Canvas(scene, "WarmUp");
        UiFactory.Image(root, "Background", Color.White);
        UiFactory.Label(root, "Title", "Warm-up", 60, TextAnchor.MiddleCenter).Object.Rect().SetTopLeft(0, 0, 1080, 100);
        var field = UiFactory.InputField(root, "Field", "Weight", ContentType.DecimalNumber);
        field.Object.Rect().SetTopLeft(140, 250, 800, 100);
        UiFactory.Button(root, "Button", "OK", Color.Black).Object.Rect().SetTopLeft(140, 400, 800, 100);
        UiFactory.Toggle(root, "Toggle", true, Color.Black, Color.White).Object.Rect().SetTopLeft(140, 550, 100, 100);
        UiFactory.Slider(root, "Slider", 0, 1, 0.5f, Color.Black, Color.White, Color.Black).Object.Rect().SetTopLeft(300, 550, 600, 60);
        var list = UiFactory.ScrollView(root, "List", Color.White, spacing: 10);
        list.Object.Rect().SetTopLeft(140, 700, 800, 1000);
        for (int i = 0; i < 12; i++)
        {
            var item = UiFactory.Image(list.Content.Object, "Item" + i, Color.Black, 12);
            item.Object.AddComponent(new LayoutElement { PreferredHeight = 100 });
            UiFactory.Label(item.Object, "Text", "Item " + i, 40, TextAnchor.MiddleLeft, Color.White);
        }
        var ring = UiFactory.Image(root, "Ring", Color.Black);
        ring.Fill = ImageFill.Radial;
        ring.FillAmount = 0.5f;
        ring.RingThickness = 10;
        ring.Object.Rect().SetTopLeft(0, 1800, 100, 100);
    }
}
