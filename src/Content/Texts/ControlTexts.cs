using System.Text;
using Duskhouse.Engine;

namespace Duskhouse.Content;

/// <summary>
/// The texts that name keys: the words for keys that print no character, in the player's language, and
/// the filling of a text's braces ({Use}, {Move}, …) with the keys bound now, as the keyboard names them.
/// </summary>
public static class ControlTexts
{
    private static readonly TextEntry?[] KeyWords = BuildKeyWords();

    /// <summary>Gives the engine's key names the game's words for them (once per process; every world shares the table).</summary>
    public static void Install() => KeyLabels.Localized ??= Word;

    private static string? Word(World world, Key key)
    {
        int i = (int)key;
        return i >= 0 && i < KeyWords.Length && KeyWords[i] is { } e ? e[TextObjects.StoredLanguage(world)] : null;
    }

    /// <summary>The name of <paramref name="action"/> in the player's language.</summary>
    public static string ActionName(World world, InputAction action) =>
        TextTable.Get("controls.action." + action, TextObjects.StoredLanguage(world));

    /// <summary>What the player presses for <paramref name="action"/>: the pad's button while the pad is in use (where it has one), else the bound key.</summary>
    public static string KeyFor(World world, InputAction action)
    {
        var input = world.Input;
        if (input.PadInUse && ActionMap.PadButton(action) is var pad && pad != Key.None) return KeyLabels.Of(world, pad);
        return KeyLabels.Of(world, input.Actions[action]);
    }

    /// <summary>The four moving keys together: "WASD" where each is one character, else spaced with slashes.</summary>
    public static string MoveKeys(World world)
    {
        if (world.Input.PadInUse) return TextTable.Get("controls.pad.stick", TextObjects.StoredLanguage(world));
        Span<InputAction> order = stackalloc[] { InputAction.Forward, InputAction.Left, InputAction.Back, InputAction.Right };
        var names = new string[4];
        bool single = true;
        for (int i = 0; i < 4; i++)
        {
            names[i] = KeyLabels.Of(world, world.Input.Actions[order[i]]);
            single &= names[i].Length == 1;
        }
        return single ? string.Concat(names) : string.Join(" / ", names);
    }

    /// <summary><paramref name="template"/> with every {Action} and {Move} replaced by the keys of the moment.</summary>
    public static string Fill(World world, string template)
    {
        if (template.IndexOf('{') < 0) return template;
        var sb = new StringBuilder(template.Length + 16);
        int at = 0;
        while (at < template.Length)
        {
            int open = template.IndexOf('{', at);
            int close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (close < 0) { sb.Append(template, at, template.Length - at); break; }
            sb.Append(template, at, open - at);
            var name = template.AsSpan(open + 1, close - open - 1);
            if (name.SequenceEqual("Move")) sb.Append(MoveKeys(world));
            else if (Enum.TryParse<InputAction>(name, out var action)) sb.Append(KeyFor(world, action));
            else sb.Append(template, open, close - open + 1);
            at = close + 1;
        }
        return sb.ToString();
    }

    private static TextEntry?[] BuildKeyWords()
    {
        var values = Enum.GetValues<Key>();
        var words = new TextEntry?[values.Max(k => (int)k) + 1];
        foreach (var k in values)
            if (TextTable.TryGet("key." + k, out var e)) words[(int)k] = e;
        return words;
    }
}
