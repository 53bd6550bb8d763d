using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// The keys, buttons and pad buttons the game reads, named after the key's place on a US keyboard (the
/// layout's own name for it is shown to the player). Key bindings are saved by number: add new keys at the end.
/// </summary>
public enum Key
{
    None, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Up, Down, Left, Right, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    MouseLeft, MouseRight, MouseMiddle,
    PadA, PadB, PadX, PadY, PadStart, PadSelect, PadLeftBumper, PadRightBumper, PadUp, PadDown, PadLeft, PadRight,
    Minus, Equal, LeftBracket, RightBracket, Backslash, Semicolon, Apostrophe, Grave, Comma, Period, Slash,
    CapsLock, Insert, Delete, Home, End, PageUp, PageDown,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadDecimal, KeypadDivide, KeypadMultiply, KeypadSubtract, KeypadAdd, KeypadEnter,
    MouseSide, MouseExtra,
}

public enum InputEventKind { KeyDown, KeyUp, MouseDown, MouseUp }

public readonly record struct InputEvent(InputEventKind Kind, Key Key, Vector2 Position);

/// <summary>
/// One frame of input as the backend (or a test) fills it in: held keys, keys pressed and released
/// this frame, the pointer, the gamepad sticks and the accelerometer.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly List<InputEvent> _events = new();
    private readonly List<Vector3> _accelerationEvents = new();

    public bool GetKey(Key k) => _held.Contains(k);
    public bool GetKeyDown(Key k) => _down.Contains(k);
    public bool GetKeyUp(Key k) => _up.Contains(k);
    public bool AnyKeyDown => _down.Count > 0;

    /// <summary>Pointer position in screen pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; set; }
    /// <summary>Pointer movement this frame in pixels (raw motion while the cursor is captured).</summary>
    public Vector2 PointerDelta { get; set; }
    public float Scroll { get; set; }
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    public bool HasGamepad { get; set; }
    /// <summary>Whether the cursor is captured for looking (play) or free (menus, pause).</summary>
    public bool CursorLocked { get; set; }
    public bool CursorVisible { get; set; } = true;
    /// <summary>Whether the game's window has the keyboard focus; the backend clears it when the player switches away.</summary>
    public bool HasFocus { get; set; } = true;
    /// <summary>True in the frame in which the window lost the keyboard focus (the kit pauses; held keys are released).</summary>
    public bool FocusLost { get; set; }

    /// <summary>The latest accelerometer reading in g.</summary>
    public Vector3 Acceleration { get; set; } = new(0, -1, 0);
    /// <summary>Every accelerometer reading since the last frame.</summary>
    public IReadOnlyList<Vector3> AccelerationEvents => _accelerationEvents;
    /// <summary>Key and mouse-button events of this frame, each of which gets a GUI pass of its own.</summary>
    public IReadOnlyList<InputEvent> Events => _events;

    /// <summary>Clears what belongs to one frame only; called by the world before the backend fills the new frame.</summary>
    public void BeginFrame()
    {
        _down.Clear();
        _up.Clear();
        _events.Clear();
        _deviceCalls.Clear();
        _accelerationEvents.Clear();
        PointerDelta = Vector2.Zero;
        Scroll = 0f;
        FocusLost = false;
        _captureEnded = false;
    }

    /// <summary>
    /// In play (the cursor captured for looking) the pad's buttons stand for the keys their actions are
    /// bound to, so everything the keyboard and mouse work in play works from the pad: A uses, Y switches
    /// the flashlight, the right bumper presses at the crosshair. Start pauses and B backs out of menus by themselves.
    /// </summary>
    public static readonly IReadOnlyList<(Key Pad, InputAction Action)> PadInPlay = new[]
    {
        (Key.PadA, InputAction.Use), (Key.PadY, InputAction.Flashlight), (Key.PadRightBumper, InputAction.Press),
    };

    /// <summary>What the keys are called on the player's keyboard layout; null where the machine cannot tell (tests, headless).</summary>
    public IKeyboardLayout? KeyboardLayout { get; set; }

    /// <summary>
    /// True while the player works the game with the pad: set by a pad button or a stick pushed well
    /// over, cleared by a key, a mouse button or the mouse moving; the prompts then show the pad's buttons.
    /// </summary>
    public bool PadInUse { get; private set; }

    /// <summary>Notes which device the player reached for this frame (the world asks at the start of each frame, once the backend has filled it).</summary>
    internal void NoteDevices()
    {
        if (LeftStick.LengthSquared() > 0.25f || RightStick.LengthSquared() > 0.25f) PadInUse = true;
        else if (PointerDelta.LengthSquared() > 16f) PadInUse = false;
    }

    /// <summary>Which key works which action; the world gives it the player's saved bindings.</summary>
    public ActionMap Actions { get; set; } = new();

    /// <summary>True while a key or button that works <paramref name="action"/> is held.</summary>
    public bool GetAction(InputAction action) => Any(_held, action);

    /// <summary>True in the frame in which a key or button that works <paramref name="action"/> went down.</summary>
    public bool GetActionDown(InputAction action) => Any(_down, action);

    /// <summary>True in the frame in which a key or button that works <paramref name="action"/> came up.</summary>
    public bool GetActionUp(InputAction action) => Any(_up, action);

    private bool Any(HashSet<Key> keys, InputAction action)
    {
        var map = Actions;
        var bound = map[action];
        if (bound != Key.None && keys.Contains(bound)) return true;
        var alternate = ActionMap.Alternate(action);
        if (alternate != Key.None && keys.Contains(alternate) && map.Works(action, alternate)) return true;
        // Use, flashlight and press reach the game from the pad as their bound key (a stand-in), not twice.
        var pad = ActionMap.PadButton(action);
        return pad != Key.None && !StandsIn(pad) && keys.Contains(pad);
    }

    private static bool StandsIn(Key pad)
    {
        for (int i = 0; i < PadInPlay.Count; i++)
            if (PadInPlay[i].Pad == pad) return true;
        return false;
    }

    /// <summary>
    /// True while a control waits for the key to bind (and through the frame in which it got it or
    /// was cancelled): every key and button is the control's then, and the menus and the pause leave them alone.
    /// </summary>
    public bool KeysCaptured => _captureOwner is not null || _captureEnded;
    private object? _captureOwner;
    private bool _captureEnded;

    /// <summary>Takes the keys for <paramref name="owner"/> until <see cref="EndCapture"/>.</summary>
    public void BeginCapture(object owner) => _captureOwner = owner;

    public void EndCapture(object owner)
    {
        if (!ReferenceEquals(_captureOwner, owner)) return;
        _captureOwner = null;
        _captureEnded = true;
    }

    // Pad buttons held down in play, and the key each stands for until it comes up.
    private readonly Dictionary<Key, Key> _standIns = new();

    /// <summary>
    /// The presses and releases the devices (or a script) made this frame, in order, without the ones
    /// the input state makes itself (a pad button's stand-in key): what a recording must give again.
    /// </summary>
    public IReadOnlyList<(bool Down, Key Key)> DeviceCalls => _deviceCalls;
    private readonly List<(bool Down, Key Key)> _deviceCalls = new();
    private int _depth;

    public void Press(Key k)
    {
        if (_depth == 0) _deviceCalls.Add((true, k));
        _depth++;
        try { PressKey(k); }
        finally { _depth--; }
    }

    public void Release(Key k)
    {
        if (_depth == 0) _deviceCalls.Add((false, k));
        _depth++;
        try { ReleaseKey(k); }
        finally { _depth--; }
    }

    private void PressKey(Key k)
    {
        if (_depth == 1) PadInUse = IsPad(k);
        if (_held.Add(k)) _down.Add(k);
        _events.Add(new InputEvent(IsMouse(k) ? InputEventKind.MouseDown : InputEventKind.KeyDown, k, PointerPosition));
        if (!CursorLocked || _standIns.ContainsKey(k)) return;
        for (int i = 0; i < PadInPlay.Count; i++)
        {
            if (PadInPlay[i].Pad != k) continue;
            var standsFor = Actions[PadInPlay[i].Action];
            if (standsFor == Key.None || _held.Contains(standsFor)) continue;
            _standIns[k] = standsFor;
            Press(standsFor);
        }
    }

    private void ReleaseKey(Key k)
    {
        if (_held.Remove(k)) _up.Add(k);
        _events.Add(new InputEvent(IsMouse(k) ? InputEventKind.MouseUp : InputEventKind.KeyUp, k, PointerPosition));
        // The stand-in comes up with its pad button, even if the cursor was freed meanwhile (a pause).
        if (_standIns.Remove(k, out var standsFor)) Release(standsFor);
    }

    public void ReleaseAll()
    {
        foreach (var k in _held.ToArray()) Release(k);
    }

    public void AddAcceleration(Vector3 g)
    {
        Acceleration = g;
        _accelerationEvents.Add(g);
    }

    public static bool IsMouse(Key k) => k is Key.MouseLeft or Key.MouseRight or Key.MouseMiddle or Key.MouseSide or Key.MouseExtra;

    public static bool IsPad(Key k) => k is >= Key.PadA and <= Key.PadRight;
}
