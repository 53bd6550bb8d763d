namespace Duskhouse.Engine;

/// <summary>
/// An on/off setting: a box with a check mark at the left of its rectangle (the caption is a child
/// label). With <see cref="PrefKey"/> set it reads and writes that preference (1 on, 0 off, or the
/// other way round with <see cref="PrefInverted"/>).
/// </summary>
public sealed class UiToggle : UiSelectable
{
    public bool IsOn;
    /// <summary>Preference key that holds the setting; empty for none.</summary>
    public string PrefKey = "";
    /// <summary>The preference says "off" with 1 (a key such as "HeadBobOff" that is absent while the setting is on).</summary>
    public bool PrefInverted;
    /// <summary>Called with the new state (a bool) after each change.</summary>
    public List<SceneCall> OnChanged = new();
    public Color CheckColor = new(0.85f, 0.78f, 0.62f, 1f);

    public event Action<bool>? Changed;

    protected internal override void OnCreate()
    {
        if (PrefKey.Length > 0 && Prefs.HasKey(PrefKey)) IsOn = (Prefs.GetInt(PrefKey) != 0) != PrefInverted;
    }

    // The setting may change elsewhere too (a key in play, a second control of it), also while this one was hidden.
    protected internal override void OnEnable() => FollowPref();
    protected internal override void OnLateFrame() => FollowPref();

    private void FollowPref()
    {
        if (PrefKey.Length > 0 && Prefs.HasKey(PrefKey)) IsOn = (Prefs.GetInt(PrefKey) != 0) != PrefInverted;
    }

    public void SetIsOn(bool on)
    {
        if (IsOn == on) return;
        IsOn = on;
        if (PrefKey.Length > 0) Prefs.SetInt(PrefKey, on != PrefInverted ? 1 : 0);
        int n = OnChanged.Count;
        for (int i = 0; i < n && i < OnChanged.Count; i++) OnChanged[i].Invoke(on, true);
        Changed?.Invoke(on);
    }

    public void Toggle() => SetIsOn(!IsOn);

    protected internal override void Click()
    {
        if (Interactable) Toggle();
    }

    protected internal override void Draw(Gui gui, float scale)
    {
        var r = ScreenRect;
        float side = r.Height;
        var box = new Rect(r.X, r.Y, side, side);
        gui.DrawRectangle(box, StateColor);
        DrawFrame(gui, box, MathF.Max(1f, MathF.Round(scale)), FocusColor.WithAlpha(0.6f));
        if (IsOn)
        {
            float inset = side * 0.25f;
            gui.DrawRectangle(new Rect(box.X + inset, box.Y + inset, side - 2f * inset, side - 2f * inset), CheckColor);
        }
        DrawFocus(gui, scale);
    }
}
