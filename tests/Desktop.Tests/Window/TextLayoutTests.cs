/*
 * Pins how TextLayout.Break cuts text into lines and how LinePosition places a line in a box, with
 * fixed-width metrics so that expected values can be worked out by hand. Lines turns the ranges
 * Break fills in back into text; the width and alignment tests check the numbers directly.
 */
using System.Numerics;
using Duskhouse.Desktop.Rendering;
using Duskhouse.Engine;

namespace Duskhouse.Desktop.Tests.Window;

public sealed class TextLayoutTests
{
    /// <summary>Every codepoint 10 px wide at size 10, lines 12 px apart.</summary>
    private sealed class Fixed : IGlyphMetrics
    {
        public float Advance(int codepoint, float fontSize) => fontSize;
        public float LineHeight(float fontSize) => fontSize * 1.2f;
    }

    private static string[] Lines(string text, float wrap)
    {
        var lines = new List<TextLine>();
        TextLayout.Break(text, 10f, wrap, new Fixed(), lines);
        // TrimEnd drops spaces a range may still cover at its end, so the expected texts hold
        // either way.
        return lines.Select(l => text.Substring(l.Start, l.Length).TrimEnd()).ToArray();
    }

    /// <summary>
    /// At 95, "The house" (90 px) fits but adding " at" (120 px) does not. A wrap of 0 breaks only
    /// at newlines.
    /// </summary>
    [Theory]
    [InlineData("The house at dusk", 0f, new[] { "The house at dusk" })]
    [InlineData("The house at dusk", 95f, new[] { "The house", "at dusk" })]
    [InlineData("Дом в сумерках", 60f, new[] { "Дом в", "сумерк", "ах" })]
    [InlineData("A casa\nao anoitecer", 0f, new[] { "A casa", "ao anoitecer" })]
    [InlineData("abcdefghij", 35f, new[] { "abc", "def", "ghi", "j" })]
    [InlineData("one  two", 40f, new[] { "one", "two" })]
    public void Break_WrapsAtSpacesAndInsideOverlongWords(string text, float wrap, string[] expected)
    {
        Assert.Equal(expected, Lines(text, wrap));
    }

    [Fact]
    public void Break_MeasuresLinesWithoutTheirTrailingSpaces()
    {
        var lines = new List<TextLine>();
        TextLayout.Break("ab   \ncd", 10f, 0f, new Fixed(), lines);
        // Two letters make 20 px; counting the three spaces would give 50.
        Assert.Equal(new[] { 20f, 20f }, lines.Select(l => l.Width));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 30f, 28f)]
    [InlineData(TextAnchor.LowerRight, 60f, 56f)]
    public void LinePosition_FollowsTheAlignment(TextAnchor anchor, float x, float y)
    {
        // A 40 px line, two lines of 12 px, in a 100 × 80 box at the origin.
        var pos = TextLayout.LinePosition(new Rect(0, 0, 100, 80), anchor, new TextLine(0, 4, 40f), 0, 2, 12f);
        // Spare room is 100 - 40 = 60 across and 80 - 24 = 56 down; centring takes half of each.
        Assert.Equal(new Vector2(x, y), pos);
    }
}
