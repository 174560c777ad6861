using Repbook.Engine.Core;

namespace Repbook.Engine.UI;

/// <summary>Fades a whole subtree and decides whether the pointer reaches it.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1;

    /// <summary>Multiplies the alpha of everything drawn in the subtree, 0 to 1 (clamped).</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
    }

    /// <summary>False: the pointer passes through the subtree to whatever lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False: the controls of the subtree are shown as disabled and ignore input.</summary>
    public bool Interactable { get; set; } = true;
}
