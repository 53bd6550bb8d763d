using System.Numerics;
using System.Text;
using Duskhouse.Engine;

namespace Duskhouse.Desktop.Rendering;

/// <summary>How wide glyphs are; the font atlas answers for the window, a fixed table for tests.</summary>
public interface IGlyphMetrics
{
    /// <summary>Horizontal advance of a codepoint at a font size, pixels.</summary>
    float Advance(int codepoint, float fontSize);
    /// <summary>Distance from one line's top to the next, pixels.</summary>
    float LineHeight(float fontSize);
}

/// <summary>One laid-out line: a range of UTF-16 units of the text and its width in pixels.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>Breaks label text into lines (at newlines, and at spaces when wrapping) and places them in a rectangle.</summary>
public static class TextLayout
{
    public const int DefaultFontSize = 16;

    /// <summary>A style's font size in pixels (0 or less means the default).</summary>
    public static float EffectiveSize(GuiStyle? style) => style is null || style.FontSize <= 0 ? DefaultFontSize : style.FontSize;

    /// <summary>
    /// Fills <paramref name="lines"/> with the lines of <paramref name="text"/>. With a positive
    /// <paramref name="wrapWidth"/> lines break at the last space that fits, or inside a word
    /// longer than the width; spaces at a break are dropped.
    /// </summary>
    public static void Break(string text, float fontSize, float wrapWidth, IGlyphMetrics metrics, List<TextLine> lines)
    {
        lines.Clear();
        if (string.IsNullOrEmpty(text)) return;
        bool wrap = wrapWidth > 0f && float.IsFinite(wrapWidth);
        int start = 0, lastSpace = -1;
        float width = 0f;
        int i = 0;
        while (i < text.Length)
        {
            int cp = CodepointAt(text, i, out int units);
            if (cp == '\n')
            {
                lines.Add(new TextLine(start, i - start, TrimmedWidth(text, start, i, fontSize, metrics)));
                i += units;
                start = i; lastSpace = -1; width = 0f;
                continue;
            }
            if (cp == '\r') { i += units; continue; }
            float adv = metrics.Advance(cp, fontSize);
            if (wrap && cp != ' ' && width + adv > wrapWidth && i > start)
            {
                if (lastSpace > start)
                {
                    lines.Add(new TextLine(start, lastSpace - start, TrimmedWidth(text, start, lastSpace, fontSize, metrics)));
                    start = SkipSpaces(text, lastSpace);
                }
                else
                {
                    lines.Add(new TextLine(start, i - start, TrimmedWidth(text, start, i, fontSize, metrics)));
                    start = i;
                }
                lastSpace = -1;
                width = Measure(text, start, i, fontSize, metrics);
                continue; // the current codepoint is measured again on the new line
            }
            if (cp == ' ') lastSpace = i;
            width += adv;
            i += units;
        }
        lines.Add(new TextLine(start, text.Length - start, TrimmedWidth(text, start, text.Length, fontSize, metrics)));
    }

    /// <summary>Top-left corner of a line, for the style's alignment in the rectangle (text may overflow it).</summary>
    public static Vector2 LinePosition(Rect rect, TextAnchor anchor, in TextLine line, int lineIndex, int lineCount, float lineHeight)
    {
        float total = lineCount * lineHeight;
        float x = anchor switch
        {
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => rect.X + (rect.Width - line.Width) * 0.5f,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.XMax - line.Width,
            _ => rect.X,
        };
        float top = anchor switch
        {
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => rect.Y + (rect.Height - total) * 0.5f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.YMax - total,
            _ => rect.Y,
        };
        return new Vector2(MathF.Round(x), MathF.Round(top + lineIndex * lineHeight));
    }

    /// <summary>The codepoint at a UTF-16 position (a lone surrogate reads as U+FFFD).</summary>
    public static int CodepointAt(string text, int index, out int units)
    {
        if (Rune.DecodeFromUtf16(text.AsSpan(index), out var rune, out units) != System.Buffers.OperationStatus.Done)
        {
            units = 1;
            return 0xFFFD;
        }
        return rune.Value;
    }

    private static int SkipSpaces(string text, int i)
    {
        while (i < text.Length && text[i] == ' ') i++;
        return i;
    }

    private static float Measure(string text, int from, int to, float size, IGlyphMetrics m)
    {
        float w = 0f;
        for (int i = from; i < to;)
        {
            int cp = CodepointAt(text, i, out int units);
            if (cp != '\r') w += m.Advance(cp, size);
            i += units;
        }
        return w;
    }

    private static float TrimmedWidth(string text, int from, int to, float size, IGlyphMetrics m)
    {
        while (to > from && (text[to - 1] == ' ' || text[to - 1] == '\r')) to--;
        return Measure(text, from, to, size, m);
    }
}
