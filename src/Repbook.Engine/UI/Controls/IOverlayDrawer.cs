using Repbook.Engine.Drawing;

namespace Repbook.Engine.UI;

/// <summary>A component that draws above its object's children (a field's caret and selection).</summary>
internal interface IOverlayDrawer
{
    void DrawOverlay(DrawList list, float alpha);
}
