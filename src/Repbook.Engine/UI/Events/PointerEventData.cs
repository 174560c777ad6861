using System.Numerics;

namespace Repbook.Engine.UI;

/// <summary>What a control learns about a pointer event; positions are on the design canvas.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Where the button went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The move since the previous pointer event.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Notches of a wheel event (positive: away from the user).</summary>
    public float WheelDelta { get; internal set; }

    /// <summary>Modifier keys held (shift-click).</summary>
    public Input.KeyModifiers Modifiers { get; internal set; }
}
