using System.Text;

namespace Duskhouse.Engine;

/// <summary>
/// Text from outside the game (a file's bytes, a path, a key) made fit for one line of a terminal or
/// a log: control characters are shown as escapes, so that a binary file cannot ring the bell, move
/// the cursor or forge further log lines, and anything very long is cut with a note of how much.
/// </summary>
public static class SafeText
{
    /// <summary>Characters kept of a message before it is cut.</summary>
    public const int DefaultLimit = 400;

    public static string Line(string? text, int limit = DefaultLimit)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        if (text.Length <= limit && !NeedsEscape(text)) return text;
        var sb = new StringBuilder(Math.Min(text.Length, limit) + 32);
        int i = 0;
        for (; i < text.Length && sb.Length < limit; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\uFFFD': sb.Append("\\ufffd"); break; // bytes that were not text at all
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E'))
                        sb.Append("\\u").Append(((int)c).ToString("x4"));
                    else if (char.IsHighSurrogate(c) && (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])))
                        sb.Append("\\u").Append(((int)c).ToString("x4"));
                    else if (char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(text[i - 1])))
                        sb.Append("\\u").Append(((int)c).ToString("x4"));
                    else sb.Append(c);
                    break;
            }
        }
        // Never leave half of a surrogate pair at the cut.
        if (i < text.Length && i > 0 && char.IsHighSurrogate(text[i - 1]) && sb.Length > 0 && char.IsHighSurrogate(sb[^1]))
        {
            sb.Length--;
            i--;
        }
        if (i < text.Length) sb.Append($"… ({text.Length - i} more characters)");
        return sb.ToString();
    }

    /// <summary>
    /// Like <see cref="Line"/>, but a text of several lines (an exception's stack) keeps its lines,
    /// each after the first indented so that none can pass for a log line of its own.
    /// </summary>
    public static string Block(string? text, int limit = 8000)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        if (text.IndexOf('\n') < 0) return Line(text, limit);
        var lines = text.Replace("\r\n", "\n").Split('\n');
        var sb = new StringBuilder();
        for (int i = 0; i < lines.Length; i++)
        {
            if (sb.Length >= limit) { sb.Append($"\n    … ({lines.Length - i} more lines)"); break; }
            if (i > 0) sb.Append("\n    ");
            sb.Append(Line(lines[i].TrimStart(), Math.Max(40, limit - sb.Length)));
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(string text)
    {
        foreach (char c in text)
            if (char.IsControl(c) || char.IsSurrogate(c) || c is '\uFFFD' or '\u2028' or '\u2029' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E'))
                return true;
        return false;
    }
}
