namespace Repbook.Desktop.Window;

/// <summary>The canvas's current fit in the window, shared by the frame loop, drawing and text measuring.</summary>
internal sealed class CanvasView
{
    public CanvasScaler Scaler { get; set; }

    public float Scale => Scaler.Scale;
}
