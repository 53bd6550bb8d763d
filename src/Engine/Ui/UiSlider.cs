using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/>, set by clicking or dragging along the
/// track, or by Left and Right in steps of <see cref="Step"/>. With <see cref="PrefKey"/> set it
/// reads and writes that preference as the value times <see cref="PrefScale"/>, rounded.
/// </summary>
public sealed class UiSlider : UiSelectable
{
    public float Min;
    public float Max = 1f;
    public float Value = 1f;
    public float Step = 0.1f;
    public string PrefKey = "";
    public float PrefScale = 100f;
    /// <summary>Called with the new value (a float) after each change.</summary>
    public List<SceneCall> OnChanged = new();
    public Color FillColor = new(0.55f, 0.16f, 0.12f, 1f);

    public event Action<float>? Changed;

    protected internal override void OnCreate()
    {
        if (PrefKey.Length > 0 && Prefs.HasKey(PrefKey)) Value = Prefs.GetInt(PrefKey) / MathF.Max(1e-6f, PrefScale);
        Value = Math.Clamp(Value, MathF.Min(Min, Max), MathF.Max(Min, Max));
    }

    // Another control of the same setting (a second slider of it elsewhere on screen) may have moved the store,
    // also while this one was hidden.
    protected internal override void OnEnable() => FollowPref();
    protected internal override void OnLateFrame() => FollowPref();

    private void FollowPref()
    {
        if (PrefKey.Length == 0 || !Prefs.HasKey(PrefKey)) return;
        int stored = Prefs.GetInt(PrefKey);
        if ((int)MathF.Round(Value * PrefScale) != stored)
            Value = Math.Clamp(stored / MathF.Max(1e-6f, PrefScale), MathF.Min(Min, Max), MathF.Max(Min, Max));
    }

    /// <summary>Where the value sits between Min and Max, 0 to 1.</summary>
    public float Fraction => Max == Min ? 0f : MathEx.Clamp01((Value - Min) / (Max - Min));

    public void SetValue(float value)
    {
        if (!float.IsFinite(value)) return;
        value = Math.Clamp(value, MathF.Min(Min, Max), MathF.Max(Min, Max));
        if (value == Value) return;
        Value = value;
        if (PrefKey.Length > 0) Prefs.SetInt(PrefKey, (int)MathF.Round(value * PrefScale));
        int n = OnChanged.Count;
        for (int i = 0; i < n && i < OnChanged.Count; i++) OnChanged[i].Invoke(value, true);
        Changed?.Invoke(value);
    }

    protected internal override void PointerDown(Vector2 position) => PointerDrag(position);

    protected internal override void PointerDrag(Vector2 position)
    {
        if (!Interactable) return;
        var r = ScreenRect;
        float t = r.Width > 0f ? MathEx.Clamp01((position.X - r.X) / r.Width) : 0f;
        SetValue(Min + (Max - Min) * t);
    }

    protected internal override bool StepValue(int direction)
    {
        if (!Interactable) return true;
        float step = Step > 0f ? Step : (Max - Min) * 0.1f;
        SetValue(Value + direction * step);
        return true;
    }

    protected internal override void Draw(Gui gui, float scale)
    {
        var r = ScreenRect;
        float track = MathF.Max(2f, r.Height * 0.3f);
        var bar = new Rect(r.X, r.Y + (r.Height - track) * 0.5f, r.Width, track);
        gui.DrawRectangle(bar, StateColor);
        gui.DrawRectangle(new Rect(bar.X, bar.Y, bar.Width * Fraction, bar.Height), FillColor);
        float knob = r.Height * 0.8f;
        gui.DrawRectangle(new Rect(r.X + r.Width * Fraction - knob * 0.25f, r.Y + (r.Height - knob) * 0.5f, knob * 0.5f, knob), FocusColor);
        DrawFocus(gui, scale);
    }
}
