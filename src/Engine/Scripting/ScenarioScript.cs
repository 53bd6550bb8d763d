/*
 * Turns scenario text into checked command lines before anything runs. Parse splits each line into
 * words, looks the first one up in ScenarioCommands, checks the argument count and lets the
 * command's Validate, if it has one, reject the arguments; the first fault ends the parse with a
 * ScenarioSyntaxException. Float and Int use the same styles and culture as RequireFloat and
 * RequireInt, so a word that passed its check converts without throwing.
 */
using System.Globalization;

namespace Duskhouse.Engine.Scripting;

/// <summary>One command line of a scenario: its words and where it stood.</summary>
public sealed record ScenarioLine(int Number, string Text, string Command, IReadOnlyList<string> Args);

/// <summary>A scenario that does not parse: the line number and what is wrong with it.</summary>
public sealed class ScenarioSyntaxException : Exception
{
    public ScenarioSyntaxException(int line, string message) : base(SafeText.Line($"line {line}: {message}")) { Line = line; }
    public int Line { get; }
}

/// <summary>
/// The plain line format: one command per line, words separated by spaces, "double quotes" around
/// a word with spaces, '#' starts a comment.
/// </summary>
public static class ScenarioScript
{
    public static IReadOnlyList<ScenarioLine> Parse(string text)
    {
        var lines = new List<ScenarioLine>();
        var raw = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < raw.Length; i++)
        {
            // Counts from 1 and includes blank and comment lines, so reported numbers match the
            // text as written.
            int number = i + 1;
            var words = Split(raw[i], number);
            if (words.Count == 0) continue;
            var command = words[0];
            var args = words.GetRange(1, words.Count - 1);
            if (!ScenarioCommands.TryGet(command, out var entry))
                throw new ScenarioSyntaxException(number, $"unknown command '{command}'");
            if (args.Count < entry.MinArgs || args.Count > entry.MaxArgs)
                throw new ScenarioSyntaxException(number, $"'{command}' takes {Describe(entry.MinArgs, entry.MaxArgs)}: {entry.Usage}");
            entry.Validate?.Invoke(args, number);
            lines.Add(new ScenarioLine(number, raw[i].Trim(), command, args));
        }
        return lines;
    }

    /// <summary>
    /// For wait-until, registered with 3 and 4, this gives "3 to 4 arguments".
    /// </summary>
    private static string Describe(int min, int max) =>
        min == max ? $"{min} argument{(min == 1 ? "" : "s")}" : max == int.MaxValue ? $"at least {min} arguments" : $"{min} to {max} arguments";

    private static List<string> Split(string line, int number)
    {
        var words = new List<string>();
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            // Only a '#' where a word would start opens a comment; a#b stays one word.
            if (c == '#') break;
            if (c == '"')
            {
                // There is no escape: the next quote closes the word, "" gives an empty word, and
                // text right after the closing quote starts another.
                int end = line.IndexOf('"', i + 1);
                if (end < 0) throw new ScenarioSyntaxException(number, "unterminated quote");
                words.Add(line.Substring(i + 1, end - i - 1));
                i = end + 1;
                continue;
            }
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
            words.Add(line[start..i]);
        }
        return words;
    }

    // ---- argument checks used at parse time ----
    public static void RequireFloat(string word, int line, string what, bool positive = false)
    {
        // NaN and Infinity parse successfully, so they are refused separately; positive still lets
        // 0 through.
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || float.IsNaN(v) || float.IsInfinity(v) || (positive && v < 0))
            throw new ScenarioSyntaxException(line, $"{what} must be a {(positive ? "non-negative " : "")}number, not '{word}'");
    }

    public static void RequireInt(string word, int line, string what, bool positive = false)
    {
        // A decimal point or a value outside the int range fails here, so 2.0 is refused.
        if (!int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || (positive && v < 0))
            throw new ScenarioSyntaxException(line, $"{what} must be a {(positive ? "non-negative " : "")}whole number, not '{word}'");
    }

    public static float Float(string word) => float.Parse(word, NumberStyles.Float, CultureInfo.InvariantCulture);
    public static int Int(string word) => int.Parse(word, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
