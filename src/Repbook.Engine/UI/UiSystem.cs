using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.Input;

namespace Repbook.Engine.UI;

/// <summary>The UI phases of a frame: input routing and focus, layout, and the draw list.</summary>
public sealed class UiSystem
{
    private readonly Game game;

    internal UiSystem(Game game) => this.game = game;

    internal void ProcessInput(IReadOnlyList<InputEvent> events) { }

    internal void Layout() { }

    internal void Draw(DrawList list) { }

    internal double? NextWakeDelay() => null;
}
