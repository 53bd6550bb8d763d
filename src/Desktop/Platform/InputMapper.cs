using System.Numerics;
using Duskhouse.Engine;
using RL = Raylib_cs;

namespace Duskhouse.Desktop.Platform;

/// <summary>
/// Fills the world's input from Raylib once per frame: keys, mouse buttons, the pointer (free in
/// menus, captured with raw motion in play), the wheel, the first gamepad, focus changes and the
/// accelerometer reading. Also notices the window's own shortcuts (Alt+Enter, F11).
/// </summary>
internal sealed class InputMapper
{
    private const float StickDeadZone = 0.15f;

    private static readonly (RL.KeyboardKey From, Key To)[] KeyMap = BuildKeyMap();
    private static readonly Dictionary<int, Key> KeyByCode = BuildKeyByCode();
    private static readonly (RL.MouseButton From, Key To)[] MouseMap =
    {
        (RL.MouseButton.Left, Key.MouseLeft), (RL.MouseButton.Right, Key.MouseRight), (RL.MouseButton.Middle, Key.MouseMiddle),
        (RL.MouseButton.Side, Key.MouseSide), (RL.MouseButton.Extra, Key.MouseExtra),
    };
    private static readonly (RL.GamepadButton From, Key To)[] PadMap =
    {
        (RL.GamepadButton.RightFaceDown, Key.PadA), (RL.GamepadButton.RightFaceRight, Key.PadB),
        (RL.GamepadButton.RightFaceLeft, Key.PadX), (RL.GamepadButton.RightFaceUp, Key.PadY),
        (RL.GamepadButton.MiddleRight, Key.PadStart), (RL.GamepadButton.MiddleLeft, Key.PadSelect),
        (RL.GamepadButton.LeftTrigger1, Key.PadLeftBumper), (RL.GamepadButton.RightTrigger1, Key.PadRightBumper),
        (RL.GamepadButton.LeftFaceUp, Key.PadUp), (RL.GamepadButton.LeftFaceDown, Key.PadDown),
        (RL.GamepadButton.LeftFaceLeft, Key.PadLeft), (RL.GamepadButton.LeftFaceRight, Key.PadRight),
    };

    private readonly ShakeSensor _shake = new();
    private X11KeyboardLayout? _layout;
    private bool _layoutTried;
    private bool _focused = true;
    private bool _captured;
    private bool _cursorHidden;
    private bool _skipDelta = true;
    private int _rumbleCount;
    private Vector2 _lastMouse;
    private bool _mouseKnown;
    private bool _wasCaptured;

    /// <summary>Set by <see cref="Poll"/> when the player asked to switch between window and full screen.</summary>
    public bool ToggleFullScreen { get; private set; }

    public void Poll(World world, in FrameLayout layout, float dt)
    {
        var input = world.Input;
        ToggleFullScreen = false;

        if (!_layoutTried)
        {
            _layoutTried = true;
            _layout = X11KeyboardLayout.TryCreate();
            input.KeyboardLayout = _layout;
        }
        bool focused = RL.Raylib.IsWindowFocused();
        // The player may have switched the layout in another window.
        if (focused && !_focused) _layout?.Refresh();
        if (_focused && !focused)
        {
            // Losing focus pauses the game (the kit reads the flag) and must not leave keys held.
            input.FocusLost = true;
            input.ReleaseAll();
            _deviceHeld.Clear();
            _shake.Reset();
        }
        _focused = focused;

        bool capture = input.CursorLocked && focused;
        if (capture != _captured)
        {
            if (capture) RL.Raylib.DisableCursor(); else RL.Raylib.EnableCursor();
            _captured = capture;
            _cursorHidden = capture;
            _skipDelta = true;
            _shake.Reset();
        }
        if (!_captured)
        {
            bool hide = !input.CursorVisible;
            if (hide != _cursorHidden)
            {
                if (hide) RL.Raylib.HideCursor(); else RL.Raylib.ShowCursor();
                _cursorHidden = hide;
            }
        }

        var rawDelta = RL.Raylib.GetMouseDelta();
        if (_skipDelta) { rawDelta = Vector2.Zero; _skipDelta = false; }
        if (_captured)
        {
            // The crosshair sits at the centre of the screen; presses go where it points.
            input.PointerPosition = new Vector2(layout.LogicalWidth * 0.5f, layout.LogicalHeight * 0.5f);
            input.PointerDelta = rawDelta;
        }
        else
        {
            // The pointer follows the mouse when the mouse moves; between moves it stays where it was
            // put, so a scripted hand (a scenario in the window) keeps its place like a real one.
            var mouse = RL.Raylib.GetMousePosition();
            if (!_mouseKnown || mouse != _lastMouse || _captured != _wasCaptured)
            {
                input.PointerPosition = layout.ToLogical(mouse);
                _lastMouse = mouse;
                _mouseKnown = true;
            }
            input.PointerDelta = layout.DeltaToLogical(rawDelta);
        }
        _wasCaptured = _captured;
        input.Scroll = RL.Raylib.GetMouseWheelMove();

        if (focused)
        {
            foreach (var (from, to) in KeyMap) Follow(input, to, RL.Raylib.IsKeyPressed(from), RL.Raylib.IsKeyDown(from));
            // A tap shorter than a frame is gone by the time the state is read; Raylib's queue still has it.
            for (int code = RL.Raylib.GetKeyPressed(); code != 0; code = RL.Raylib.GetKeyPressed())
            {
                if (!KeyByCode.TryGetValue(code, out var key) || input.GetKeyDown(key)) continue;
                input.Press(key);
                _deviceHeld.Add(key); // released by the next poll, which sees the key up
            }
            foreach (var (from, to) in MouseMap) Follow(input, to, RL.Raylib.IsMouseButtonPressed(from), RL.Raylib.IsMouseButtonDown(from));
        }

        var stick = Vector2.Zero;
        if (RL.Raylib.IsGamepadAvailable(0))
        {
            input.HasGamepad = true;
            input.LeftStick = Stick(RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.LeftX), RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.LeftY));
            stick = Stick(RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.RightX), RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.RightY));
            input.RightStick = stick;
            foreach (var (from, to) in PadMap) Follow(input, to, RL.Raylib.IsGamepadButtonPressed(0, from), RL.Raylib.IsGamepadButtonDown(0, from));
            var haptics = world.Haptics;
            if (haptics.Count != _rumbleCount)
            {
                _rumbleCount = haptics.Count;
                RL.Raylib.SetGamepadVibration(0, haptics.Strength, haptics.Strength, haptics.Duration);
            }
        }
        else
        {
            input.HasGamepad = false;
            input.LeftStick = Vector2.Zero;
            input.RightStick = Vector2.Zero;
        }

        // Only the view's own jerk counts: a free cursor sweeping across a menu (or warped by the window
        // system when the window opens) is not the player startling.
        input.AddAcceleration(_shake.Read(_captured ? rawDelta : Vector2.Zero, _captured ? stick : Vector2.Zero, dt));

        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        ToggleFullScreen = input.GetKeyDown(Key.F11) || (alt && input.GetKeyDown(Key.Enter));
    }

    /// <summary>Presses and releases follow the device; a release missed while unfocused is caught up.</summary>
    // Keys the devices pressed, so that only those are released when the devices let go: a key a
    // scenario holds is not the keyboard's to release.
    private readonly HashSet<Key> _deviceHeld = new();

    private void Follow(InputState input, Key key, bool pressed, bool down)
    {
        if (pressed)
        {
            input.Press(key);
            _deviceHeld.Add(key);
        }
        else if (!down && _deviceHeld.Remove(key) && input.GetKey(key)) input.Release(key);
    }

    /// <summary>Gamepad stick with a dead zone; up is +Y, as the kit expects.</summary>
    private static Vector2 Stick(float x, float y)
    {
        var v = new Vector2(x, -y);
        float len = v.Length();
        if (len < StickDeadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return v / len * scaled;
    }

    private static Dictionary<int, Key> BuildKeyByCode()
    {
        var map = new Dictionary<int, Key>();
        foreach (var (from, to) in KeyMap) map[(int)from] = to;
        return map;
    }

    private static (RL.KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(RL.KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++) map.Add((RL.KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) map.Add((RL.KeyboardKey.Zero + i, Key.Alpha0 + i));
        for (int i = 0; i < 12; i++) map.Add((RL.KeyboardKey.F1 + i, Key.F1 + i));
        map.Add((RL.KeyboardKey.Space, Key.Space));
        map.Add((RL.KeyboardKey.Enter, Key.Enter));
        map.Add((RL.KeyboardKey.Escape, Key.Escape));
        map.Add((RL.KeyboardKey.Tab, Key.Tab));
        map.Add((RL.KeyboardKey.Backspace, Key.Backspace));
        map.Add((RL.KeyboardKey.LeftShift, Key.LeftShift));
        map.Add((RL.KeyboardKey.RightShift, Key.RightShift));
        map.Add((RL.KeyboardKey.LeftControl, Key.LeftControl));
        map.Add((RL.KeyboardKey.RightControl, Key.RightControl));
        map.Add((RL.KeyboardKey.LeftAlt, Key.LeftAlt));
        map.Add((RL.KeyboardKey.RightAlt, Key.RightAlt));
        map.Add((RL.KeyboardKey.Up, Key.Up));
        map.Add((RL.KeyboardKey.Down, Key.Down));
        map.Add((RL.KeyboardKey.Left, Key.Left));
        map.Add((RL.KeyboardKey.Right, Key.Right));
        // The keys a player may bind besides the letters, by their place on the board (the window library's codes).
        (int Code, Key To)[] more =
        {
            (45, Key.Minus), (61, Key.Equal), (91, Key.LeftBracket), (93, Key.RightBracket), (92, Key.Backslash),
            (59, Key.Semicolon), (39, Key.Apostrophe), (96, Key.Grave), (44, Key.Comma), (46, Key.Period), (47, Key.Slash),
            (280, Key.CapsLock), (260, Key.Insert), (261, Key.Delete), (268, Key.Home), (269, Key.End), (266, Key.PageUp), (267, Key.PageDown),
            (330, Key.KeypadDecimal), (331, Key.KeypadDivide), (332, Key.KeypadMultiply), (333, Key.KeypadSubtract), (334, Key.KeypadAdd), (335, Key.KeypadEnter),
        };
        foreach (var (code, to) in more) map.Add(((RL.KeyboardKey)code, to));
        for (int i = 0; i < 10; i++) map.Add(((RL.KeyboardKey)(320 + i), Key.Keypad0 + i));
        return map.ToArray();
    }
}
