using System.Globalization;
using System.Text;
using Repbook.Engine.UI.Text;
using SkiaSharp;

namespace Repbook.Desktop.Drawing;

/// <summary>
/// Picks the font for each grapheme cluster (a letter with its marks, an emoji sequence, a flag):
/// the font of the run so far while it has every character of the cluster, else the UI font, else
/// the system's font for the cluster's first character. Spaces, joiners and marks stay in the run's
/// font, so a space between emoji keeps the emoji font's advance only where the run is emoji anyway.
/// </summary>
internal sealed class FontFallback : IDisposable
{
    /// <summary>Asks the font manager for emoji in colour rather than the first font with an outline.</summary>
    private static readonly string[] EmojiLanguage = ["und-Zsye"];

    private readonly UiTypefaces faces;
    private readonly Dictionary<(int CodePoint, bool Emoji, bool Bold), SKTypeface> found = new();
    private readonly HashSet<SKTypeface> emojiFaces = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SKTypeface, SKFont> probes = new(ReferenceEqualityComparer.Instance);

    public FontFallback(UiTypefaces faces) => this.faces = faces;

    /// <summary>
    /// Splits the text into runs of one font and one writing direction each, from left to right as
    /// they show: the text's stretches of one direction come from the bidirectional algorithm, and
    /// within a right-to-left stretch the runs go right to left. Spaces, digits and punctuation go with
    /// the run they are in (a space after an emoji goes back to the UI font, so it gets a space's
    /// width, not the emoji font's).
    /// </summary>
    public List<TextRun> Runs(string text, bool bold)
    {
        var result = new List<TextRun>();
        var stretches = new List<BidiRun>();
        Bidi.VisualRuns(text, stretches);
        foreach (var stretch in stretches)
        {
            int first = result.Count;
            FontRuns(text.Substring(stretch.Start, stretch.Length), stretch.RightToLeft, bold, result);
            if (stretch.RightToLeft) result.Reverse(first, result.Count - first);
        }
        return result;
    }

    /// <summary>The runs of one font each of a stretch in one direction, in the text's order.</summary>
    private void FontRuns(string text, bool rtl, bool bold, List<TextRun> into)
    {
        var primary = faces.Face(bold);
        SKTypeface? current = null;
        var run = new StringBuilder();
        var clusters = StringInfo.GetTextElementEnumerator(text);
        while (clusters.MoveNext())
        {
            string cluster = clusters.GetTextElement();
            var face = FaceFor(cluster, current, primary, bold);
            if (current is not null && !ReferenceEquals(face, current))
            {
                into.Add(new TextRun(current, run.ToString(), rtl));
                run.Clear();
            }
            current = face;
            run.Append(cluster);
        }
        if (current is not null) into.Add(new TextRun(current, run.ToString(), rtl));
    }

    private SKTypeface FaceFor(string cluster, SKTypeface? current, SKTypeface primary, bool bold)
    {
        if (current is not null && IsNeutral(cluster)) return emojiFaces.Contains(current) ? primary : current;
        bool emoji = WantsEmoji(cluster);
        // The run keeps its font while that font has the cluster, so one word never mixes two fonts' looks.
        if (current is not null && (!emoji || emojiFaces.Contains(current)) && Covers(current, cluster)) return current;
        if (!emoji && Covers(primary, cluster)) return primary;
        int first = CodePointAt(cluster, 0);
        if (found.TryGetValue((first, emoji, bold), out var face)) return face;
        var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
        face = faces.Manager.MatchCharacter(primary.FamilyName, style, emoji ? EmojiLanguage : null, first)
            ?? faces.Manager.MatchCharacter(first)
            ?? primary; // no font has it: the UI font draws its "missing" box, and the rest still shows
        found[(first, emoji, bold)] = face;
        if (emoji && !ReferenceEquals(face, primary)) emojiFaces.Add(face);
        return face;
    }

    /// <summary>The fonts used to look at glyph coverage; the fallback typefaces themselves stay the font manager's.</summary>
    public void Dispose()
    {
        foreach (var probe in probes.Values) probe.Dispose();
        probes.Clear();
    }

    /// <summary>Every character of the cluster has a glyph in the font (joiners and selectors need none).</summary>
    private bool Covers(SKTypeface face, string cluster)
    {
        if (!probes.TryGetValue(face, out var probe)) probes[face] = probe = new SKFont(face);
        for (int i = 0; i < cluster.Length; i += char.IsSurrogatePair(cluster, i) ? 2 : 1)
        {
            int cp = CodePointAt(cluster, i);
            if (IsInvisible(cp)) continue;
            if (!probe.ContainsGlyph(cp)) return false;
        }
        return true;
    }

    /// <summary>Spaces and controls: drawn in whatever font the run has.</summary>
    private static bool IsNeutral(string cluster)
    {
        for (int i = 0; i < cluster.Length; i++)
            if (!char.IsWhiteSpace(cluster[i]) && !char.IsControl(cluster[i])) return false;
        return true;
    }

    /// <summary>The character at <paramref name="index"/>; a lone surrogate reads as U+FFFD instead of throwing.</summary>
    private static int CodePointAt(string text, int index) =>
        Rune.DecodeFromUtf16(text.AsSpan(index), out var rune, out _) == System.Buffers.OperationStatus.Done ? rune.Value : Rune.ReplacementChar.Value;

    private static bool IsInvisible(int cp) =>
        cp is 0x200C or 0x200D or (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0020 and <= 0xE007F);

    /// <summary>
    /// Pictographs, flags, keycaps, skin tones and anything asked for with the emoji selector are
    /// drawn from a colour emoji font even where the UI font has a plain outline for them.
    /// </summary>
    internal static bool WantsEmoji(string cluster)
    {
        if (cluster.Contains('\uFE0E')) return false; // asked for as text
        if (cluster.Contains('\uFE0F') || cluster.Contains('\u20E3') || cluster.Contains('\u200D') && cluster.Length > 2) return true;
        int cp = CodePointAt(cluster, 0);
        return cp is (>= 0x1F000 and <= 0x1FAFF) or (>= 0x1F1E6 and <= 0x1F1FF);
    }
}

/// <summary>A piece of text in one font and one direction.</summary>
internal sealed record TextRun(SKTypeface Face, string Text, bool RightToLeft);
