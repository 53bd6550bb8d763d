namespace Duskhouse.Engine;

/// <summary>
/// Where the names of the keys come from on this machine: the character the current keyboard layout
/// puts on a key (a French board's key at the place of W says "Z"). The desktop supplies one; tests
/// and headless runs have none and show the keys' own names.
/// </summary>
public interface IKeyboardLayout
{
    /// <summary>The layout's name for <paramref name="key"/>, upper case, or null when it prints nothing of its own.</summary>
    string? NameOf(Key key);

    /// <summary>Reads the layout again (the player may have switched it since); cheap enough to call when a screen opens.</summary>
    void Refresh();

    /// <summary>Counts the readings that changed a name, so that texts showing keys know when to be written again.</summary>
    int Version { get; }
}

/// <summary>
/// The name a key is shown by: the layout's own for the keys that print a character, the game's
/// translation for the keys named by a word (Space, Shift, the mouse buttons), and the key's English
/// name otherwise. Allocates nothing, so the prompts may ask every frame.
/// </summary>
public static class KeyLabels
{
    /// <summary>
    /// Set by the game's content: the word for a key (or for <see cref="Key.None"/>, an action without a key)
    /// in the player's language, or null where the content has none.
    /// </summary>
    public static Func<World, Key, string?>? Localized { get; set; }

    private static readonly string[] Fallback = BuildFallback();

    public static string Of(World world, Key key)
    {
        if (key != Key.None && PrintsCharacter(key) && world.Input.KeyboardLayout?.NameOf(key) is { Length: > 0 } name) return name;
        if (Localized?.Invoke(world, key) is { Length: > 0 } word) return word;
        int i = (int)key;
        return i >= 0 && i < Fallback.Length && Fallback[i] is { } own ? own : key.ToString();
    }

    /// <summary>The keys whose cap the layout labels with a character (letters, digits, punctuation).</summary>
    public static bool PrintsCharacter(Key key) =>
        key is >= Key.A and <= Key.Z or >= Key.Alpha0 and <= Key.Alpha9 or >= Key.Minus and <= Key.Slash;

    /// <summary>The key's name on a US board, where the layout says nothing.</summary>
    public static string OwnName(Key key)
    {
        int i = (int)key;
        return i >= 0 && i < Fallback.Length && Fallback[i] is { } own ? own : key.ToString();
    }

    private static string[] BuildFallback()
    {
        var values = Enum.GetValues<Key>();
        var names = new string[values.Max(k => (int)k) + 1];
        foreach (var k in values) names[(int)k] = k.ToString();
        for (int i = 0; i < 10; i++)
        {
            names[(int)Key.Alpha0 + i] = i.ToString();
            names[(int)Key.Keypad0 + i] = "Num " + i;
        }
        (Key, string)[] own =
        {
            (Key.None, "—"), (Key.Escape, "Esc"), (Key.LeftShift, "Shift"), (Key.RightShift, "Right Shift"),
            (Key.LeftControl, "Ctrl"), (Key.RightControl, "Right Ctrl"), (Key.LeftAlt, "Alt"), (Key.RightAlt, "Right Alt"),
            (Key.CapsLock, "Caps Lock"), (Key.PageUp, "Page Up"), (Key.PageDown, "Page Down"),
            (Key.Minus, "-"), (Key.Equal, "="), (Key.LeftBracket, "["), (Key.RightBracket, "]"), (Key.Backslash, "\\"),
            (Key.Semicolon, ";"), (Key.Apostrophe, "'"), (Key.Grave, "`"), (Key.Comma, ","), (Key.Period, "."), (Key.Slash, "/"),
            (Key.KeypadDecimal, "Num ."), (Key.KeypadDivide, "Num /"), (Key.KeypadMultiply, "Num *"), (Key.KeypadSubtract, "Num -"),
            (Key.KeypadAdd, "Num +"), (Key.KeypadEnter, "Num Enter"),
            (Key.MouseLeft, "Mouse 1"), (Key.MouseRight, "Mouse 2"), (Key.MouseMiddle, "Mouse 3"), (Key.MouseSide, "Mouse 4"), (Key.MouseExtra, "Mouse 5"),
            (Key.PadA, "A"), (Key.PadB, "B"), (Key.PadX, "X"), (Key.PadY, "Y"), (Key.PadStart, "Start"), (Key.PadSelect, "Back"),
            (Key.PadLeftBumper, "LB"), (Key.PadRightBumper, "RB"), (Key.PadUp, "D-pad ↑"), (Key.PadDown, "D-pad ↓"), (Key.PadLeft, "D-pad ←"), (Key.PadRight, "D-pad →"),
        };
        foreach (var (k, n) in own) names[(int)k] = n;
        return names;
    }
}
