namespace Duskhouse.Engine;

/// <summary>What the player does in play, each on a key of the player's choosing.</summary>
public enum InputAction { Forward, Back, Left, Right, Run, Use, Flashlight, Press, Pause }

/// <summary>How a request to bind a key ended.</summary>
public enum BindOutcome
{
    /// <summary>The action now answers to the key.</summary>
    Bound,
    /// <summary>The key was another action's: that action took this one's old key in exchange.</summary>
    Swapped,
    /// <summary>The key cannot be bound (it belongs to the window or the menus); nothing changed.</summary>
    Refused,
    /// <summary>The key is another action's, which could not take this one's key in exchange (the pause's Escape); nothing changed.</summary>
    Taken,
}

/// <summary>
/// Which key works each <see cref="InputAction"/>, kept in the preference store as "Bind." plus the
/// action's name holding the key's number. The store is read again whenever it changes (a reset, a
/// scenario's set-pref, another screen's rebinding), so every reader sees the binding of the moment.
/// A key works one action only; the arrows and the right Shift keep working as second keys for moving
/// and running until the player gives them to something else. The pad's buttons are fixed.
/// </summary>
public sealed class ActionMap
{
    public const string PrefPrefix = "Bind.";

    public static readonly InputAction[] All =
    {
        InputAction.Forward, InputAction.Back, InputAction.Left, InputAction.Right, InputAction.Run,
        InputAction.Use, InputAction.Flashlight, InputAction.Press, InputAction.Pause,
    };

    private static readonly Key[] Defaults = { Key.W, Key.S, Key.A, Key.D, Key.LeftShift, Key.E, Key.F, Key.MouseLeft, Key.Escape };

    // Escape stays a way into the pause whatever the pause is bound to, so a player can never lock himself out of the menus.
    private static readonly Key[] Alternates = { Key.Up, Key.Down, Key.Left, Key.Right, Key.RightShift, Key.None, Key.None, Key.None, Key.Escape };

    // Moving is the left stick's. Use, flashlight and press reach the game as their bound key (see InputState.PadInPlay).
    private static readonly Key[] PadButtons = { Key.None, Key.None, Key.None, Key.None, Key.PadLeftBumper, Key.PadA, Key.PadY, Key.PadRightBumper, Key.PadStart };

    private static readonly string[] PrefKeys = BuildPrefKeys();

    private readonly PreferenceStore? _prefs;
    private readonly Key[] _bound = (Key[])Defaults.Clone();
    private int _readVersion = -1;

    /// <summary>Bindings kept in <paramref name="prefs"/>; with none, the defaults held in memory.</summary>
    public ActionMap(PreferenceStore? prefs = null) => _prefs = prefs;

    /// <summary>The key bound to <paramref name="action"/> now (<see cref="Key.None"/> when it has none).</summary>
    public Key this[InputAction action]
    {
        get
        {
            Refresh();
            return _bound[(int)action];
        }
    }

    public static Key Default(InputAction action) => Defaults[(int)action];

    /// <summary>The second key that also works <paramref name="action"/> while no action is bound to it, or <see cref="Key.None"/>.</summary>
    public static Key Alternate(InputAction action) => Alternates[(int)action];

    /// <summary>The pad's button for <paramref name="action"/>, or <see cref="Key.None"/> (moving is the left stick).</summary>
    public static Key PadButton(InputAction action) => PadButtons[(int)action];

    /// <summary>"Bind.Forward" and so on.</summary>
    public static string PrefKey(InputAction action) => PrefKeys[(int)action];

    /// <summary>
    /// Whether a player may bind <paramref name="key"/>: not Escape (it cancels a rebinding and always pauses),
    /// not the window's F11, not the developers' F3 and F4, and not the pad's buttons, which are fixed.
    /// </summary>
    public static bool CanBind(Key key) =>
        key is not (Key.None or Key.Escape or Key.F3 or Key.F4 or Key.F11) && !InputState.IsPad(key) && Enum.IsDefined(key);

    /// <summary>The action bound to <paramref name="key"/>, or null.</summary>
    public InputAction? ActionOn(Key key)
    {
        if (key == Key.None) return null;
        Refresh();
        for (int i = 0; i < _bound.Length; i++)
            if (_bound[i] == key) return (InputAction)i;
        return null;
    }

    /// <summary>True when <paramref name="key"/> works <paramref name="action"/>: its binding, or its second key while that is free.</summary>
    public bool Works(InputAction action, Key key)
    {
        if (key == Key.None) return false;
        if (this[action] == key) return true;
        var alternate = Alternates[(int)action];
        return alternate == key && (action == InputAction.Pause || ActionOn(alternate) is null);
    }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/> and saves it. A key that another action
    /// had goes over to this one and the other action takes this one's old key, so no action is left
    /// without a key; <paramref name="other"/> names it. Escape cannot change hands that way, so the
    /// pause, while on Escape, takes only a free key.
    /// </summary>
    public BindOutcome Bind(InputAction action, Key key, out InputAction? other)
    {
        other = null;
        if (!CanBind(key)) return BindOutcome.Refused;
        var old = this[action];
        if (old == key) return BindOutcome.Bound;
        var holder = ActionOn(key);
        if (holder is { } h)
        {
            other = h;
            if (old != Key.None && !CanBind(old)) return BindOutcome.Taken;
            Store(h, old);
        }
        Store(action, key);
        return holder is null ? BindOutcome.Bound : BindOutcome.Swapped;
    }

    /// <summary>Every action back on its default key.</summary>
    public void ResetToDefaults()
    {
        for (int i = 0; i < All.Length; i++)
        {
            _bound[i] = Defaults[i];
            _prefs?.DeleteKey(PrefKeys[i]);
        }
        if (_prefs is not null) _readVersion = _prefs.Version;
    }

    /// <summary>True when every action is on its default key.</summary>
    public bool IsDefault
    {
        get
        {
            Refresh();
            for (int i = 0; i < _bound.Length; i++)
                if (_bound[i] != Defaults[i]) return false;
            return true;
        }
    }

    private void Store(InputAction action, Key key)
    {
        _bound[(int)action] = key;
        if (_prefs is null) return;
        // The default is saved as the absence of the key, so a later change of default reaches players who never rebound.
        if (key == Defaults[(int)action]) _prefs.DeleteKey(PrefKeys[(int)action]);
        else _prefs.SetInt(PrefKeys[(int)action], (int)key);
        _readVersion = _prefs.Version;
    }

    private void Refresh()
    {
        if (_prefs is null || _prefs.Version == _readVersion) return;
        _readVersion = _prefs.Version;
        for (int i = 0; i < _bound.Length; i++)
        {
            var key = (Key)_prefs.GetInt(PrefKeys[i], (int)Defaults[i]);
            _bound[i] = CanBind(key) || key == Defaults[i] ? key : Defaults[i];
        }
        // A file edited by hand (or damaged) can give one key to two actions: the first keeps it, the
        // later one goes back to its default, or to no key when that is taken as well.
        for (int i = 1; i < _bound.Length; i++)
            for (int j = 0; j < i; j++)
            {
                if (_bound[i] != _bound[j]) continue;
                _bound[i] = Defaults[i];
                for (int k = 0; k < _bound.Length; k++)
                    if (k != i && _bound[k] == _bound[i]) { _bound[i] = Key.None; break; }
                break;
            }
    }

    private static string[] BuildPrefKeys()
    {
        var keys = new string[All.Length];
        for (int i = 0; i < All.Length; i++) keys[i] = PrefPrefix + All[i];
        return keys;
    }
}
