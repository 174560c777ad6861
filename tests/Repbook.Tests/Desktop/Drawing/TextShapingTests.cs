/*
 * Checks shaping and measuring against the fonts installed on the machine. SystemFonts builds one
 * TextShaper for a test class and probes for an emoji and a Chinese font; Require hands out the
 * shaper, or skips or fails the test when one is missing. Most tests go through Width, which
 * measures as layout does, while others look at the runs from Shape or FontFallback.Runs. Exact
 * widths depend on the machine, so the tests compare widths with each other or allow a range.
 */
using Repbook.Desktop.Drawing;
using SkiaSharp;

namespace Repbook.Tests.Desktop.Drawing;

/// <summary>The system's fonts for the text tests, shared; the tests need the fonts .ci/run installs.</summary>
public sealed class SystemFonts : IDisposable
{
    public SystemFonts()
    {
        Shaper = new TextShaper(UiTypefaces.ForThisMachine());
        // The tag und-Zsye asks for emoji presentation, and 0x1F4AA is the flexed arm used in the
        // texts below. A null match means no installed font has the character.
        bool emoji = SKFontManager.Default.MatchCharacter(null, SKFontStyle.Normal, ["und-Zsye"], 0x1F4AA) is not null;
        bool chinese = SKFontManager.Default.MatchCharacter('深') is not null;
        Missing = emoji && chinese ? null : "no installed font has 💪 or 深; bash .ci/run installs fonts-noto-color-emoji and fonts-noto-cjk";
    }

    internal TextShaper Shaper { get; }
    /// <summary>
    /// Null when both probes found a font, otherwise the text shown as the reason for a skip or
    /// failure.
    /// </summary>
    internal string? Missing { get; }

    internal TextShaper Require()
    {
        // The CI check has to come before the skip, or a build machine without the fonts would
        // pass with these tests silently left out.
        if (Missing is not null && Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail("under CI the fonts must be installed: " + Missing);
        Skip.If(Missing is not null, Missing);
        return Shaper;
    }

    public void Dispose() => Shaper.Dispose();
}

/// <summary>Text measured through the measurer layout uses: shaping, fallback per cluster, direction.</summary>
public sealed class TextShapingTests(SystemFonts fonts) : IClassFixture<SystemFonts>
{
    private const float Size = 40;

    private static SkiaTextMeasurer Measurer(TextShaper shaper, float scale = 1) => new(shaper, () => scale);

    /// <summary>
    /// Goes through Require, so a test that calls this first is skipped before it touches the
    /// shaper directly.
    /// </summary>
    private float Width(string text, float scale = 1) => Measurer(fonts.Require(), scale).Measure(text, Size).X;

    [SkippableTheory]
    [InlineData("AV")]
    [InlineData("To")]
    [InlineData("Wa")]
    public void Kerning_pairs_are_narrower_than_their_letters_apart(string pair) =>
        Assert.True(Width(pair) < Width(pair[..1]) + Width(pair[1..]) - 0.5f, $"'{pair}' should be kerned: {Width(pair)} vs {Width(pair[..1])} + {Width(pair[1..])}");

    /// <summary>
    /// Several code points each: a family held together by joiners, a thumb with a skin tone, and a
    /// flag made of two regional letters. Cutting one between fonts or clusters would show its
    /// parts side by side.
    /// </summary>
    [SkippableTheory]
    [InlineData("👨‍👩‍👧")]
    [InlineData("👍🏽")]
    [InlineData("🇫🇷")]
    public void An_emoji_sequence_is_one_glyph_of_one_font(string sequence)
    {
        var line = fonts.Require().Shape(sequence, Size);

        var run = Assert.Single(line.Runs);
        Assert.Equal(1, run.GlyphCount);
        // From 32 to 64 at size 40: about one square glyph, where two side by side would usually
        // exceed it.
        Assert.InRange(line.Width, Size * 0.8f, Size * 1.6f);
    }

    [SkippableFact]
    public void Chinese_characters_of_one_word_stay_in_one_font()
    {
        var line = fonts.Require().Shape("深蹲", Size);

        Assert.Single(line.Runs);
    }

    [SkippableFact]
    public void A_space_after_an_emoji_has_the_width_of_a_space_of_the_ui_font()
    {
        var shaper = fonts.Require();
        var line = shaper.Shape("💪 x", Size);

        Assert.Equal(shaper.Faces.Regular.FamilyName, line.Runs[^1].Family);
        // The space belongs to the run of the x and not to the emoji's, whose font may have a much
        // wider space.
        Assert.Equal(" x", line.Runs[^1].Text);
    }

    [SkippableFact]
    public void Arabic_is_shaped_right_to_left_and_joined_and_a_latin_word_keeps_its_place_before_it()
    {
        var shaper = fonts.Require();
        using var fallback = new FontFallback(shaper.Faces);

        var runs = fallback.Runs("Push تمرين", bold: false);

        // Runs come in the order they are laid out, and the space after "Push" stays with the
        // left-to-right run.
        Assert.Equal([false, true], runs.Select(r => r.RightToLeft));
        Assert.Equal(["Push ", "تمرين"], runs.Select(r => r.Text));
        // Joined letters take their connecting forms, narrower than the letters standing alone.
        float joined = Width("تمرين"), apart = "تمرين".Sum(c => Width(c.ToString()));
        Assert.True(joined < apart, $"the Arabic word should be joined: {joined} vs {apart} for its letters alone");
    }

    /// <summary>
    /// The first strong letter sets the line's direction. A line starting in Hebrew runs from the
    /// right, so later Latin words or digits land to its left, yet read left to right themselves: a
    /// Hebrew word followed by 123 gives 123 first, then the Hebrew run with its space.
    /// </summary>
    [SkippableTheory]
    [InlineData("a ר ת b", "a |<ר ת>| b")]
    [InlineData("ר ת a b", "a b|<ר ת >")]
    [InlineData("ר a ת", "< ת>|a|<ר >")]
    [InlineData("שלום 123", "123|<שלום >")]
    [InlineData("שלום ١٢٣", "١٢٣|<שלום >")]
    [InlineData("ת (א) 5-4", "5-4|<ת (א) >")]
    public void Runs_are_laid_left_to_right_with_each_stretch_against_the_line_reversed(string logical, string visual)
    {
        var shaper = fonts.Require();
        using var fallback = new FontFallback(shaper.Faces);

        // Each run's text is in the text's order; a right-to-left run is written here in angle brackets.
        var shown = fallback.Runs(logical, bold: false).Select(r => r.RightToLeft ? $"<{r.Text}>" : r.Text);

        Assert.Equal(visual, string.Join('|', shown));
    }

    [SkippableFact]
    public void A_character_no_font_has_draws_a_box_and_the_rest_still_measures()
    {
        // A private-use character of the last plane: no font maps it.
        float with = Width("ab\U0010FFFDcd"), without = Width("abcd");

        Assert.True(with > without, $"the missing character should still take room: {with} vs {without}");
        // The blob is what gets drawn, so a missing character must neither drop it nor make
        // shaping fail.
        Assert.NotNull(fonts.Shaper.Shape("ab\U0010FFFDcd", Size).Blob);
    }

    [SkippableFact]
    public void A_lone_surrogate_measures_as_a_missing_character_instead_of_failing()
    {
        // A high or a low surrogate alone, as a text cut in the middle of an emoji holds one.
        foreach (var text in new[] { "ab\uD83Dcd", "ab\uDC4Dcd", "\uD83D", "💪\uD83D" })
        {
            Assert.True(Width(text) > 0, $"U+{(int)text[^1]:X4}");
            Assert.NotNull(fonts.Shaper.Shape(text, Size).Blob);
        }
    }

    /// <summary>
    /// The measurer takes the window's scale into account but answers in canvas units, so resizing
    /// must hardly move the layout. At 0.37 the text is only 40 × 0.37 = 14.8 pixels high, where
    /// rounding weighs more, hence the wider 5 % margin.
    /// </summary>
    [SkippableTheory]
    [InlineData("Bench press 3 × 8 @ 60 kg")]
    [InlineData("深蹲 💪 Überkopf")]
    public void A_text_measures_the_same_on_the_canvas_at_every_window_scale(string text)
    {
        float full = Width(text, 1), half = Width(text, 0.5f), odd = Width(text, 0.37f);

        Assert.InRange(half, full * 0.97f, full * 1.03f);
        Assert.InRange(odd, full * 0.95f, full * 1.05f);
    }

    [SkippableFact]
    public void The_bold_face_is_the_systems_bold_and_measures_wider()
    {
        var shaper = fonts.Require();
        var measurer = Measurer(shaper);

        // 600 is semi-bold on the usual weight scale, so a regular face standing in for the bold
        // one fails.
        Assert.True(shaper.Faces.Bold.FontWeight >= 600, $"bold should be a bold face, is weight {shaper.Faces.Bold.FontWeight}");
        Assert.True(measurer.Measure("Repbook", Size, bold: true).X > measurer.Measure("Repbook", Size).X);
    }

    [SkippableFact]
    public void Empty_text_and_a_zero_size_measure_nothing()
    {
        var measurer = Measurer(fonts.Require());

        Assert.Equal(0, measurer.Measure("", Size).X);
        Assert.Equal(System.Numerics.Vector2.Zero, measurer.Measure("a", 0));
        // The height of a line follows from the size alone: 40 times LineHeight, whichever letters
        // it holds.
        Assert.Equal(Size * TextShaper.LineHeight, measurer.Measure("a", Size).Y);
    }
}
