using Repbook.Engine.Core;
using Repbook.Engine.UI;

namespace Repbook.Scenes;

/// <summary>
/// Grows a card to hold its message: before each layout it measures the message at its width and
/// gives the text box that height (never less than it was built with), then moves what lies below
/// the text down and makes the card that much taller. The card never grows past
/// <see cref="MaxCardHeight"/>; a message longer than that is clipped in its box.
/// </summary>
internal sealed class FitToText : Component
{
    public required Label Message { get; init; }

    /// <summary>The card whose height follows the text; it grows from its pivot (a centred card both ways, a bottom one upwards).</summary>
    public required RectTransform Card { get; init; }

    /// <summary>Objects placed below the text (buttons), moved down as the text grows.</summary>
    public RectTransform[] Below { get; init; } = [];

    /// <summary>Objects kept centred on the text box's height (an icon beside the text).</summary>
    public RectTransform[] CentredOnText { get; init; } = [];

    public float MaxCardHeight { get; init; } = 1800;

    private float baseCard, baseText, baseTextY;
    private float[] baseBelowY = [];
    private float grownBy = -1;

    protected override void Awake()
    {
        var box = Message.RectTransform;
        baseCard = Card.SizeDelta.Y;
        baseText = box.SizeDelta.Y;
        baseTextY = box.AnchoredPosition.Y;
        // A plain loop: the query's first use compiled for about 3.5 ms here, while start-up waits.
        baseBelowY = new float[Below.Length];
        for (int i = 0; i < Below.Length; i++) baseBelowY[i] = Below[i].AnchoredPosition.Y;
        Message.Overflow = TextOverflow.Clip;
    }

    protected override void Update()
    {
        var box = Message.RectTransform;
        float need = Message.HeightFor(box.SizeDelta.X);
        float grow = Math.Clamp(need - baseText, 0, MathF.Max(0, MaxCardHeight - baseCard));
        if (grow == grownBy) return;
        grownBy = grow;
        float text = baseText + grow;
        box.SizeDelta = box.SizeDelta with { Y = text };
        Card.SizeDelta = Card.SizeDelta with { Y = baseCard + grow };
        for (int i = 0; i < Below.Length; i++) Below[i].AnchoredPosition = Below[i].AnchoredPosition with { Y = baseBelowY[i] + grow };
        foreach (var c in CentredOnText) c.AnchoredPosition = c.AnchoredPosition with { Y = baseTextY + (text - c.SizeDelta.Y) / 2 };
    }
}
