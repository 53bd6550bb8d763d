using System.Runtime.InteropServices;
using Duskhouse.Engine;

namespace Duskhouse.Desktop.Platform;

/// <summary>
/// The names the X server's current keyboard layout gives the keys. The window library reads keys by
/// their place on the board (the XKB key names: "AD02" is the key where a US board has W), so each of
/// our keys is found by that name, and the layout's symbol on it in the active group is what the player
/// sees printed there. Raylib's prebuilt library does not export the window library's own key-name
/// call, so this talks to libX11 directly, over a short connection of its own for each reading: a
/// fresh connection always gets the layout of the moment, while a long one would need its event queue
/// read to hear of a switch.
/// </summary>
internal sealed class X11KeyboardLayout : IKeyboardLayout
{
    private readonly string?[] _names = new string?[(int)Key.MouseExtra + 1];
    private readonly string? _displayName;

    private X11KeyboardLayout(string? displayName) => _displayName = displayName;

    /// <summary>
    /// The reader of the X server the window is on (or of <paramref name="displayName"/>), or null where
    /// there is none to ask (Wayland without X, another system, libX11 missing).
    /// </summary>
    public static X11KeyboardLayout? TryCreate(string? displayName = null)
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (displayName is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out _)) return null;
        var layout = new X11KeyboardLayout(displayName);
        return layout.Read() ? layout : null;
    }

    /// <summary>The group (layout) the keyboard was in at the latest reading.</summary>
    public int Group { get; private set; }

    public string? NameOf(Key key)
    {
        int i = (int)key;
        return i >= 0 && i < _names.Length ? _names[i] : null;
    }

    public void Refresh() => Read();

    public int Version { get; private set; }

    private bool Read()
    {
        IntPtr display;
        try { display = XOpenDisplay(_displayName); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
        if (display == IntPtr.Zero) return false;
        try
        {
            var desc = XkbGetMap(display, 0, XkbUseCoreKbd);
            if (desc == IntPtr.Zero) return false;
            try
            {
                if (XkbGetNames(display, XkbKeyNamesMask, desc) != 0) return false;
                var state = new byte[32];
                Group = XkbGetState(display, XkbUseCoreKbd, state) == 0 ? state[0] : 0;
                int min = Marshal.ReadByte(desc, 12), max = Marshal.ReadByte(desc, 13);
                var names = Marshal.ReadIntPtr(desc, 48);
                if (names == IntPtr.Zero) return false;
                // XkbNamesRec: five atoms, 16 virtual modifiers, 32 indicators and 4 groups before the key names.
                var keys = Marshal.ReadIntPtr(names, 8 * (5 + 16 + 32 + 4));
                if (keys == IntPtr.Zero) return false;
                var before = (string?[])_names.Clone();
                Array.Clear(_names);
                var byPlace = new Dictionary<string, int>(StringComparer.Ordinal);
                for (int code = min; code <= max; code++)
                {
                    var place = ReadName(keys + code * 4);
                    if (place.Length > 0) byPlace.TryAdd(place, code);
                }
                foreach (var (key, place) in Places)
                {
                    if (!byPlace.TryGetValue(place, out int code)) continue;
                    ulong sym = XkbKeycodeToKeysym(display, (byte)code, Group, 0);
                    if (KeysymText(sym) is { } text) _names[(int)key] = text.ToUpperInvariant();
                }
                if (!before.AsSpan().SequenceEqual(_names)) Version++;
                return true;
            }
            finally { XkbFreeKeyboard(desc, 0, 1); }
        }
        finally { XCloseDisplay(display); }
    }

    private static string ReadName(IntPtr at)
    {
        Span<char> chars = stackalloc char[4];
        int n = 0;
        for (int i = 0; i < 4; i++)
        {
            byte b = Marshal.ReadByte(at, i);
            if (b == 0) break;
            chars[n++] = (char)b;
        }
        return new string(chars[..n]);
    }

    /// <summary>What a key symbol prints, or null for one that prints nothing (a modifier, a function key).</summary>
    internal static string? KeysymText(ulong sym)
    {
        int code = -1;
        if (sym is >= 0x20 and <= 0x7e or >= 0xa0 and <= 0xff) code = (int)sym;
        else if (sym is >= 0x01000100 and <= 0x0110ffff) code = (int)(sym - 0x01000000);
        else if (sym is >= 0x6c0 and <= 0x6ff) code = Cyrillic[(int)(sym - 0x6c0) % 32] + (sym >= 0x6e0 ? -32 : 0);
        else if (sym == 0x6a3) code = 'ё';
        else if (sym == 0x6b3) code = 'Ё';
        else if (sym is >= 0xfe50 and <= 0xfe57) code = DeadKeys[(int)(sym - 0xfe50)];
        else if (XkbCommonText(sym) is { } other) return other;
        if (code <= 0x20 || code is >= 0x7f and < 0xa0) return null;
        return char.ConvertFromUtf32(code);
    }

    // The Cyrillic key symbols run in the old Russian code page's order, lower case first.
    private static readonly char[] Cyrillic = "юабцдефгхийклмнопярстужвьызшэщч\u044a".ToCharArray();

    // Grave, acute, circumflex, tilde, macron, breve, dot above, diaeresis: the marks a dead key puts on the next letter.
    private static readonly int[] DeadKeys = { '`', '´', '^', '~', '¯', '˘', '˙', '¨' };

    // The rest of the symbols (Greek, Hebrew, Arabic, …) through the keyboard library most desktops carry, where it is.
    private static string? XkbCommonText(ulong sym)
    {
        if (!_xkbCommonTried)
        {
            _xkbCommonTried = true;
            if (NativeLibrary.TryLoad("libxkbcommon.so.0", out var lib) && NativeLibrary.TryGetExport(lib, "xkb_keysym_to_utf32", out var fn))
                _toUtf32 = Marshal.GetDelegateForFunctionPointer<KeysymToUtf32>(fn);
        }
        if (_toUtf32 is null) return null;
        uint c = _toUtf32((uint)sym);
        return c > 0x20 && c is not (>= 0x7f and < 0xa0) && c <= 0x10ffff ? char.ConvertFromUtf32((int)c) : null;
    }

    private static bool _xkbCommonTried;
    private static KeysymToUtf32? _toUtf32;
    private delegate uint KeysymToUtf32(uint keysym);

    // Each key the game may show, by its place on the board.
    private static readonly (Key Key, string Place)[] Places = BuildPlaces();

    private static (Key, string)[] BuildPlaces()
    {
        var list = new List<(Key, string)>();
        const string top = "QWERTYUIOP", middle = "ASDFGHJKL", bottom = "ZXCVBNM";
        for (int i = 0; i < top.Length; i++) list.Add((Key.A + (top[i] - 'A'), $"AD{i + 1:00}"));
        for (int i = 0; i < middle.Length; i++) list.Add((Key.A + (middle[i] - 'A'), $"AC{i + 1:00}"));
        for (int i = 0; i < bottom.Length; i++) list.Add((Key.A + (bottom[i] - 'A'), $"AB{i + 1:00}"));
        for (int i = 1; i <= 9; i++) list.Add((Key.Alpha0 + i, $"AE{i:00}"));
        list.Add((Key.Alpha0, "AE10"));
        list.AddRange(new[]
        {
            (Key.Minus, "AE11"), (Key.Equal, "AE12"), (Key.LeftBracket, "AD11"), (Key.RightBracket, "AD12"),
            (Key.Semicolon, "AC10"), (Key.Apostrophe, "AC11"), (Key.Grave, "TLDE"), (Key.Backslash, "BKSL"),
            (Key.Comma, "AB08"), (Key.Period, "AB09"), (Key.Slash, "AB10"),
        });
        return list.ToArray();
    }

    private const uint XkbUseCoreKbd = 0x0100;
    private const uint XkbKeyNamesMask = 1 << 9;

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string? name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XkbGetMap(IntPtr display, uint which, uint deviceSpec);
    [DllImport("libX11.so.6")] private static extern int XkbGetNames(IntPtr display, uint which, IntPtr desc);
    [DllImport("libX11.so.6")] private static extern int XkbGetState(IntPtr display, uint deviceSpec, byte[] state);
    [DllImport("libX11.so.6")] private static extern void XkbFreeKeyboard(IntPtr desc, uint which, int all);
    [DllImport("libX11.so.6")] private static extern ulong XkbKeycodeToKeysym(IntPtr display, byte keycode, int group, int level);
}
