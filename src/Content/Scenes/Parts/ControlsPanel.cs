using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

/// <summary>
/// The rebinding screen's hand: a row's button (clicked, or Enter or the pad's A on it) waits for the
/// next key or mouse button and binds it to the row's action. Escape (or the pad's B) cancels; a key of
/// another action is swapped with it, a key the game keeps for itself is refused, and the line at the
/// top says which. While it waits, every key is its own: the menus, the pause and the pointer leave them alone.
/// </summary>
public sealed class ControlsPanel : Behaviour
{
    /// <summary>One per action, in <see cref="ActionMap.All"/>'s order; each shows its key.</summary>
    public List<UiButton> keyButtons = new();
    /// <summary>The pad's button for each action, shown while a pad is plugged in.</summary>
    public List<UiLabel> padLabels = new();
    public GameObject? padHeader;
    /// <summary>What the screen has to say: how to rebind, what just happened.</summary>
    [Required] public UiLabel? message;
    public AudioClip? touchSound;
    public AudioSource? Sound;

    private InputAction? _waiting;
    private int _waitingSince;

    /// <summary>The action waiting for its key, or null.</summary>
    public InputAction? Waiting => _waiting;

    protected override void OnEnable()
    {
        // The player may have switched the keyboard layout while the menu was away.
        Input.KeyboardLayout?.Refresh();
        Say("controls.hint");
        ShowKeys();
    }

    protected override void OnDisable() => StopWaiting();

    /// <summary>Waits for the key of the action numbered <paramref name="action"/> (its place in <see cref="ActionMap.All"/>).</summary>
    public void Rebind(int action)
    {
        if (_waiting is not null || action < 0 || action >= ActionMap.All.Length) return;
        MenuClick.Play(Sound, touchSound);
        _waiting = ActionMap.All[action];
        _waitingSince = Time.FrameCount;
        Input.BeginCapture(this);
        Say("controls.waiting", ControlTexts.ActionName(World, _waiting.Value));
        ShowKeys();
    }

    public void ResetKeys()
    {
        if (_waiting is not null) return;
        MenuClick.Play(Sound, touchSound);
        Input.Actions.ResetToDefaults();
        Say("controls.resetdone");
        ShowKeys();
    }

    protected override void OnFrame()
    {
        if (_waiting is { } action)
        {
            if (Input.FocusLost || !Input.HasFocus)
            {
                StopWaiting();
                Say("controls.cancelled");
            }
            // The press that started the wait is not the key to bind.
            else if (Time.FrameCount > _waitingSince) Listen(action);
        }
        ShowKeys();
    }

    private void Listen(InputAction action)
    {
        var events = Input.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind is not (InputEventKind.KeyDown or InputEventKind.MouseDown)) continue;
            if (e.Key is Key.Escape or Key.PadB)
            {
                StopWaiting();
                Say("controls.cancelled");
                return;
            }
            // The pad's buttons are fixed; the wait goes on for a key.
            if (InputState.IsPad(e.Key)) continue;
            Bind(action, e.Key);
            return;
        }
    }

    private void Bind(InputAction action, Key key)
    {
        StopWaiting();
        var outcome = Input.Actions.Bind(action, key, out var other);
        string name = ControlTexts.ActionName(World, action), keyName = KeyLabels.Of(World, key);
        string otherName = other is { } o ? ControlTexts.ActionName(World, o) : "";
        string otherKey = other is { } o2 ? KeyLabels.Of(World, Input.Actions[o2]) : "";
        switch (outcome)
        {
            case BindOutcome.Bound: Say("controls.bound", name, keyName); break;
            case BindOutcome.Swapped: Say("controls.swapped", name, keyName, otherName, otherKey); break;
            case BindOutcome.Taken: Say("controls.taken", name, keyName, otherName); break;
            default: Say("controls.refused", name, keyName); break;
        }
        MenuClick.Play(Sound, touchSound);
    }

    private void StopWaiting()
    {
        if (_waiting is null) return;
        _waiting = null;
        Input.EndCapture(this);
    }

    private void ShowKeys()
    {
        var map = Input.Actions;
        for (int i = 0; i < keyButtons.Count && i < ActionMap.All.Length; i++)
        {
            var action = ActionMap.All[i];
            string text = _waiting == action ? "…" : KeyLabels.Of(World, map[action]);
            if (keyButtons[i].IsSome() && keyButtons[i].Text != text) keyButtons[i].Text = text;
        }
        bool pad = Input.HasGamepad;
        if (padHeader.IsSome() && padHeader.ActiveSelf != pad) padHeader.SetActive(pad);
        for (int i = 0; i < padLabels.Count && i < ActionMap.All.Length; i++)
        {
            var label = padLabels[i];
            if (label.IsNone()) continue;
            if (label.GameObject.ActiveSelf != pad) label.GameObject.SetActive(pad);
            if (!pad) continue;
            var button = ActionMap.PadButton(ActionMap.All[i]);
            string text = button == Key.None ? TextTable.Get("controls.pad.stick", TextObjects.StoredLanguage(World)) : KeyLabels.Of(World, button);
            if (label.Text != text) label.Text = text;
        }
    }

    private void Say(string key, params string[] args)
    {
        if (message.IsNone()) return;
        var text = TextTable.Get(key, TextObjects.StoredLanguage(World));
        message.Text = args.Length == 0 ? text : string.Format(System.Globalization.CultureInfo.InvariantCulture, text, args);
    }
}
