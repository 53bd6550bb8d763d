using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// An element the player can work: clicked with the mouse, or reached with the arrows, Tab or the
/// pad and worked with Enter, Space or the pad's A button.
/// </summary>
public abstract class UiSelectable : UiElement
{
    public bool Interactable = true;
    public Color NormalColor = new(0.10f, 0.09f, 0.09f, 0.85f);
    public Color HoverColor = new(0.22f, 0.19f, 0.18f, 0.92f);
    public Color PressedColor = new(0.35f, 0.12f, 0.10f, 0.95f);
    public Color DisabledColor = new(0.08f, 0.08f, 0.08f, 0.5f);
    /// <summary>The frame drawn around the element that has the keyboard focus.</summary>
    public Color FocusColor = new(0.85f, 0.78f, 0.62f, 1f);

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool IsFocused { get; internal set; }
    /// <summary>Clicks and presses (Enter, Space, A, Escape on a back button) the UI delivered to it.</summary>
    public int ClickCount { get; internal set; }
    /// <summary>Whether the pointer and the keys can reach it in the latest layout: live, and not under something drawn over it.</summary>
    public bool Reachable { get; internal set; }

    protected internal override bool IsSolid => true;

    /// <summary>Whether a click or the keyboard can reach it now.</summary>
    public bool CanInteract => Interactable && IsActiveAndEnabled;

    /// <summary>The background colour for the element's current state.</summary>
    protected Color StateColor =>
        !Interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered || IsFocused ? HoverColor : NormalColor;

    /// <summary>The mouse button went down over the element.</summary>
    protected internal virtual void PointerDown(Vector2 position) { }
    /// <summary>The mouse button is held after going down over the element, the pointer now here.</summary>
    protected internal virtual void PointerDrag(Vector2 position) { }
    /// <summary>The button went down and up over the element.</summary>
    protected internal virtual void Click() { }
    /// <summary>Enter, Space or the pad's A with the focus here.</summary>
    protected internal virtual void Submit() => Click();
    /// <summary>Left (-1) or right (+1) with the focus here; true when the element used it.</summary>
    protected internal virtual bool StepValue(int direction) => false;

    protected void DrawFocus(Gui gui, float scale)
    {
        if (IsFocused) DrawFrame(gui, ScreenRect, MathF.Max(2f, MathF.Round(3f * scale)), FocusColor);
    }
}
