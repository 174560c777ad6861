using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.UI;

namespace Repbook.Engine.Access;

/// <summary>A value with its range: a progress bar's share done, a slider's position.</summary>
public readonly record struct AccessValue(double Current, double Minimum, double Maximum);

/// <summary>
/// One node of a built accessibility tree. A node never changes once its tree is built, so a
/// platform bridge may read it from any thread; only <see cref="AccessTree"/> acts on its object.
/// </summary>
public sealed class AccessNode
{
    private static readonly IReadOnlyList<AccessNode> NoChildren = Array.Empty<AccessNode>();

    internal AccessNode(int id, AccessRole role, SceneObject? obj)
    {
        Id = id;
        Role = role;
        Object = obj;
        Path = obj?.Path ?? "";
    }

    /// <summary>Stays the same for the same object as long as the object lives.</summary>
    public int Id { get; }

    public AccessRole Role { get; }

    public string Name { get; internal set; } = "";

    public AccessStates States { get; internal set; }

    /// <summary>Its rectangle on the design canvas (1080 × 1920).</summary>
    public RectF Bounds { get; internal set; }

    /// <summary>The text of a label or a field; null for other nodes.</summary>
    public string? Text { get; internal set; }

    /// <summary>The caret's place in a field's text (UTF-16 units); 0 elsewhere.</summary>
    public int Caret { get; internal set; }

    /// <summary>Where the selected text starts (UTF-16 units); equal to <see cref="SelectionEnd"/> when nothing is selected.</summary>
    public int SelectionStart { get; internal set; }

    /// <summary>The index after the selected text (UTF-16 units).</summary>
    public int SelectionEnd { get; internal set; }

    public bool HasSelection => SelectionEnd > SelectionStart;

    /// <summary>
    /// The first index (UTF-16 units) of each line the text shows in: a multi-line field's or a
    /// wrapping label's laid-out lines, wrapped as drawn; one line for a one-line field; null for a
    /// label whose lines are its line breaks.
    /// </summary>
    public IReadOnlyList<int>? LineStarts { get; internal set; }

    public AccessValue? Value { get; internal set; }

    /// <summary>True when it has the press action (buttons, toggles, fields, items).</summary>
    public bool CanPress => Control is not null;

    /// <summary>The object's path in its scene: the id scripts and tests use.</summary>
    public string Path { get; }

    public AccessNode? Parent { get; internal set; }

    public IReadOnlyList<AccessNode> Children => children ?? NoChildren;

    /// <summary>Its place among its parent's children.</summary>
    public int IndexInParent { get; internal set; }

    internal SceneObject? Object { get; }

    internal Selectable? Control { get; set; }

    /// <summary>The label whose text is <see cref="Text"/>, for a label node: where its characters are drawn.</summary>
    internal Label? Label { get; set; }

    private List<AccessNode>? children;

    internal void Add(AccessNode child)
    {
        child.Parent = this;
        child.IndexInParent = Children.Count;
        (children ??= new List<AccessNode>()).Add(child);
    }

    public bool Has(AccessStates state) => (States & state) == state;

    public override string ToString() => $"{Role} \"{Name}\" #{Id}";
}
