using Repbook.Engine.Core;

namespace Repbook.Engine.UI;

/// <summary>The one answer to "what text does this object show", for scripts and tests alike.</summary>
public static class ShownText
{
    /// <summary>
    /// The text the object shows: an input field's text (what it holds, never its placeholder; empty
    /// when it holds none), a label's text, or a button's "Text" label's. Any other object answers for
    /// the first field or label below it (in order, depth first); null when there is none.
    /// </summary>
    public static string? Of(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.GetComponent<InputField>() is { } field) return field.Text;
        if (obj.GetComponent<Label>() is { } label) return label.Text;
        if (obj.GetComponent<Button>() is not null)
        {
            foreach (var child in obj.Children)
                if (child.Name == "Text" && child.GetComponent<Label>() is { } text) return text.Text;
        }
        foreach (var child in obj.Children)
            if (Of(child) is { } below) return below;
        return null;
    }
}
