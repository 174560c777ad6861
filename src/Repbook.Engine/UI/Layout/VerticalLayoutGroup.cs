namespace Repbook.Engine.UI;

/// <summary>
/// Stacks the children top to bottom. By default it gives them the full inner width and keeps
/// their own heights (set <see cref="LayoutGroup.ControlChildHeight"/> to use preferred heights).
/// </summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public VerticalLayoutGroup()
    {
        ControlChildWidth = true;
        ChildForceExpandWidth = true;
    }

    private protected override int MainAxis => 1;
}
