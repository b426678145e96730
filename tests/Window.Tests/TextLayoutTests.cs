/*
 * Checks line breaking, text anchoring and the reordering of Hebrew for display as pure functions,
 * with no font or window. Measure stands in for the font at ten pixels a character, so a width of
 * 75 holds seven characters.
 */
using System.Numerics;
using QuadPile.Desktop;
using QuadPile.Engine.Overlay;

namespace QuadPile.Window.Tests;

public sealed class TextLayoutTests
{
    // Ten pixels a letter keeps the expected breaks easy to read.
    private static float Measure(string s) => s.Length * 10f;

    /// <summary>
    /// At width 75 "one two" takes 70 and fits, while adding "three" would take 130. At 45 a word
    /// too long for a line is cut after four letters (40), but only after "go" has closed its own
    /// line.
    /// </summary>
    [Theory]
    [InlineData("one two three", true, 75f, new[] { "one two", "three" })]
    [InlineData("one two three", true, 200f, new[] { "one two three" })]
    [InlineData("one two three", false, 30f, new[] { "one two three" })]
    [InlineData("first\nsecond line", true, 70f, new[] { "first", "second", "line" })]
    [InlineData("abcdefghij", true, 45f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("go abcdefgh", true, 45f, new[] { "go", "abcd", "efgh" })]
    public void Lines_break_between_words_to_fit_the_width(string text, bool wrap, float width, string[] expected)
    {
        Assert.Equal(expected, TextLayout.BreakLines(text, wrap, width, Measure));
    }

    /// <summary>
    /// The anchor runs from (0, 0) at the top left to (1, 1) at the bottom right. Right-to-left
    /// text changes only x.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, false, 0f, 0f)]
    [InlineData(TextAlignment.Center, false, 0.5f, 0.5f)]
    [InlineData(TextAlignment.BottomRight, false, 1f, 1f)]
    [InlineData(TextAlignment.TopLeft, true, 1f, 0f)]
    [InlineData(TextAlignment.Left, true, 1f, 0.5f)]
    [InlineData(TextAlignment.Center, true, 0.5f, 0.5f)]
    [InlineData(TextAlignment.Right, true, 1f, 0.5f)]
    public void Right_to_left_text_starts_at_the_right_unless_centred(TextAlignment alignment, bool rightToLeft, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), TextLayout.Anchor(alignment, rightToLeft));
    }

    /// <summary>
    /// Reversing alone would leave the brackets facing outward, so they are mirrored too; 3.5 stays
    /// whole, its point included.
    /// </summary>
    [Theory]
    [InlineData("שלום", "םולש")]
    [InlineData("שלב 12", "12 בלש")]
    [InlineData("(שלום)", "(םולש)")]
    [InlineData("עוד 3.5 שניות", "תוינש 3.5 דוע")]
    [InlineData("plain", "plain")]
    public void Hebrew_is_drawn_in_reverse_but_numbers_keep_their_order(string logical, string visual)
    {
        Assert.Equal(visual, RightToLeftText.ToVisual(logical));
    }

    [Theory]
    [InlineData("שלום", true)]
    [InlineData("Level 3", false)]
    public void Labels_with_Hebrew_are_recognised(string text, bool expected)
    {
        Assert.Equal(expected, RightToLeftText.ContainsRightToLeft(text));
    }
}
