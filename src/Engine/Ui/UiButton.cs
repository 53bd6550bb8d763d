namespace Duskhouse.Engine;

/// <summary>
/// A button whose press calls the operations bound to it in the scene data, in order (each call
/// optionally with an integer), then any code listeners. Its label is a child <see cref="UiLabel"/>
/// (three of them, one per language) or <see cref="Text"/>.
/// </summary>
public sealed class UiButton : UiSelectable
{
    public List<SceneCall> OnPress = new();
    /// <summary>
    /// Also hands each press to the other behaviours of its object, as a press on the object's collider
    /// would: the game's press-driven buttons sit on such a button where no camera holds their colliders
    /// (a panel over a level).
    /// </summary>
    public bool PressesObject;
    /// <summary>A picture drawn over the background (an icon), tinted white.</summary>
    public Texture? Image;
    /// <summary>A caption drawn by the button itself; language-dependent captions are child labels instead.</summary>
    public string Text = "";
    public int FontSize = 24;
    public Color TextColor = Color.White;

    private readonly GuiStyle _style = new() { Alignment = TextAnchor.MiddleCenter };

    /// <summary>Raised after the scene's calls.</summary>
    public event Action? Pressed;
    public int PressCount { get; private set; }

    /// <summary>Presses the button as a click would (also while it is hidden: scripted presses).</summary>
    public void Press()
    {
        if (!Interactable) return;
        PressCount++;
        // Copy the count: a call may rebuild the bindings (a panel that rewires itself).
        int n = OnPress.Count;
        for (int i = 0; i < n && i < OnPress.Count; i++) OnPress[i].Invoke();
        if (PressesObject) PressOwnObject();
        Pressed?.Invoke();
    }

    private void PressOwnObject()
    {
        // A press may switch this very object off (a panel that hides itself); each behaviour still hears one press.
        var behaviours = new List<Behaviour>();
        foreach (var c in GameObject.Components)
            if (c is Behaviour b && !ReferenceEquals(b, this) && b is not UiElement) behaviours.Add(b);
        foreach (var b in behaviours) if (b.IsActiveAndEnabled) b.OnPointerDown();
        foreach (var b in behaviours) if (!b.IsDestroyed) b.OnPointerUp();
    }

    protected internal override void Click() => Press();

    protected internal override void Draw(Gui gui, float scale)
    {
        var c = StateColor;
        if (c.A > 0f) gui.DrawRectangle(ScreenRect, c);
        if (Image is not null) gui.DrawTexture(ScreenRect, Image);
        if (Text.Length > 0)
        {
            _style.FontSize = Math.Max(1, (int)MathF.Round(FontSize * scale));
            _style.TextColor = Interactable ? TextColor : TextColor.WithAlpha(TextColor.A * 0.5f);
            gui.Label(ScreenRect, Text, _style);
        }
        DrawFocus(gui, scale);
    }
}
