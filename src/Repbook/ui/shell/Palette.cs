using Repbook.Engine.Drawing;
using Repbook.Engine.UI;

namespace Repbook.UI.Shell;

/// <summary>
/// The app's colours, named by what they colour. The blues, white and black come from <see cref="color_6"/>
/// (the colours that mark a set's or training's state and an item's note among them); the neutrals it
/// lacks (ink, muted text, the page, the night of the timer) are added here. Every text and every
/// control's edge reads on what it stands on: 4.5:1 for text (3:1 for large text and for edges).
/// </summary>
public static class Palette
{
    /// <summary>The screens' background.</summary>
    public static readonly Color Page = Color.ParseHex("#F3F7FA");

    /// <summary>Cards, popups and the text on dark or blue fills.</summary>
    public static readonly Color Card = Met.GetColor(color_6.white, "");

    /// <summary>Body text and titles on light fills (14:1 on white).</summary>
    public static readonly Color Ink = Color.ParseHex("#1F2D3D");

    /// <summary>Captions and secondary text on light fills (5.5:1 on white, 4.5:1 on <see cref="AccentSoft"/>).</summary>
    public static readonly Color Muted = Color.ParseHex("#5B6B7C");

    /// <summary>The bars, the main buttons and chosen options (5.8:1 against white).</summary>
    public static readonly Color Accent = Met.GetColor(color_6.blue_0, "");

    /// <summary>The light fill of the other buttons and of the fields.</summary>
    public static readonly Color AccentSoft = Met.GetColor(color_6.blue_3, "");

    /// <summary>A ticked set, and a training whose sets are all done.</summary>
    public static readonly Color Done = Met.GetColor(color_6.iconBlue_2, "");

    /// <summary>A set not ticked yet, and a training with sets to do.</summary>
    public static readonly Color NotDone = Met.GetColor(color_6.black, "");

    /// <summary>The note marker of an item with a note, and the rest ring.</summary>
    public static readonly Color NoteMark = Met.GetColor(color_6.iconBlue_1, "");

    /// <summary>The note marker of an item without one.</summary>
    public static readonly Color NoNote = Met.GetColor(color_6.white, "");

    /// <summary>The cover that dims the screens under a popup.</summary>
    public static readonly Color Scrim = Met.GetColor(color_6.black, alpha._60);

    /// <summary>The timer's panels and the workout clock's strip.</summary>
    public static readonly Color Night = Color.ParseHex("#0B2540");

    /// <summary>A light veil for buttons on dark fills (sets, trainings, the timer).</summary>
    public static readonly Color Veil = new(1, 1, 1, 0.2f);

    /// <summary>A dark veil for buttons on the blue bars: white text on it reads at 8:1.</summary>
    public static readonly Color Shade = new(0, 0, 0, 0.25f);

    /// <summary>The edge of white cards on the page (3.5:1).</summary>
    public static readonly Color Edge = Color.ParseHex("#74859A");

    /// <summary>The edge of a field (5.1:1 on the page).</summary>
    public static readonly Color FieldEdge = Muted;

    /// <summary>The rest ring's track under its fill.</summary>
    public static readonly Color RingTrack = new(1, 1, 1, 0.15f);

    /// <summary>The fill of the small countdown.</summary>
    public static readonly Color MiniFill = Done;

    /// <summary>The faint tick of a set not yet done: 4.4:1 on its box.</summary>
    public static readonly Color OpenTick = new(1, 1, 1, 0.5f);

    /// <summary>The toast's text on either of its fills.</summary>
    public static readonly Color ToastInk = Ink;

    /// <summary>The icons of the information and the warning toast (4.2:1 and 5.2:1 on their fills).</summary>
    public static readonly Color[] ToastIcon = [Accent, Color.ParseHex("#8A5A00")];

    /// <summary>The focus ring's two tones, 14:1 apart, so one of them reads on any fill; bands of 4 units (2 pixels in a 540 × 960 window), narrower than the gaps between neighbouring controls.</summary>
    public static readonly FocusRing Focus = new(Card, Ink, 4);

    /// <summary>What the engine's widget factory builds the app's controls with.</summary>
    public static readonly UiLook Look = new(FieldEdge, new Color(0, 0, 0, 0.6f), Focus);

    /// <summary>
    /// The edge a control of this fill needs to stand out at 3:1 from where it sits, or null when its fill
    /// does: light blue buttons get a blue edge, veiled ones on dark or blue fills a white one, white ones a grey one.
    /// </summary>
    public static Color? EdgeFor(Color fill)
    {
        if (fill == AccentSoft) return Accent;
        if (fill == Veil || fill == Shade) return Card;
        if (fill == Card) return Edge;
        return null;
    }
}
