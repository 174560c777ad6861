namespace Repbook.Engine.UI;

/// <summary>
/// Lines the children up left to right. By default it gives them the full inner height and keeps
/// their own widths (set <see cref="LayoutGroup.ControlChildWidth"/> to use preferred widths).
/// </summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public HorizontalLayoutGroup()
    {
        ControlChildHeight = true;
        ChildForceExpandHeight = true;
    }

    private protected override int MainAxis => 0;
}
