using Repbook.Engine.Core;

namespace Repbook.Engine.Access;

/// <summary>
/// What the accessibility tree cannot read from the object itself: the name of a control that shows
/// only a glyph ("Settings" for a cog), a role other than the one its components give, or that the
/// object is left out (a backdrop that only catches stray clicks).
/// </summary>
public sealed class AccessInfo : Component
{
    /// <summary>The name a screen reader says instead of the object's visible text.</summary>
    public string? Name { get; set; }

    /// <summary>The role instead of the one the object's components give.</summary>
    public AccessRole? Role { get; set; }

    /// <summary>Makes no node of the object itself: what is under it belongs to its parent's node.</summary>
    public bool Transparent { get; set; }

    /// <summary>The field shows text that was refused (see <see cref="AccessStates.Invalid"/>).</summary>
    public bool Invalid { get; set; }

    /// <summary>Leaves the object and everything under it out of the tree.</summary>
    public bool Hidden { get; set; }

    /// <summary>Gives <paramref name="obj"/> its info, or changes the one it has.</summary>
    public static AccessInfo On(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent<AccessInfo>() ?? obj.AddComponent<AccessInfo>();
    }
}
