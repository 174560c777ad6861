using System.Numerics;

namespace Repbook.Tests.Engine.UI;

/// <summary>A double click selects the word under it by Unicode's word boundaries.</summary>
public sealed class WordSelectionTests
{
    [Theory]
    [InlineData("can't stop", 1, "can't")]       // an apostrophe inside a word
    [InlineData("bar 62.5 kg", 5, "62.5")]       // a number with its decimal point
    [InlineData("bar 1,000 kg", 6, "1,000")]
    [InlineData("e.g. this", 1, "e.g")]          // a point between letters joins them; the last one does not
    [InlineData("a, b", 1, ",")]                 // punctuation alone
    [InlineData("a   b", 2, "   ")]             // a run of spaces
    [InlineData("snake_case x", 3, "snake_case")]
    [InlineData("שלום עולם", 6, "עולם")]
    public void A_double_click_selects_the_word_by_its_boundaries(string text, int unit, string word)
    {
        var form = new FieldForm(text: text);
        form.Ui.Click("Root/F");
        form.Ui.Frame(1);
        // Just inside the unit's leading side, so the nearest boundary is the one before it; the
        // Hebrew line reads from the right.
        float x = FieldForm.Left + (unit + 0.25f) * FieldForm.Unit;
        if (text[0] >= 0x590) x = FieldForm.Left + (text.Length - unit - 0.25f) * FieldForm.Unit;
        form.Ui.Click(new Vector2(x, 150));
        form.Ui.Click(new Vector2(x, 150));

        Assert.Equal(word, form.Field.SelectedText);
    }
}
