using Duskhouse.Engine;

namespace Duskhouse.Content.Scenes;

/// <summary>
/// What the player sees and works of a collider-backed menu button: the plate lights up under the
/// mouse or with the keyboard's focus, and a click on it (or Enter, Space, the pad's A) presses the
/// button's collider exactly as the pointer would, so the game's button behaviours hear one press
/// however the player gave it. It takes part in the screen's focus order like any other control.
/// </summary>
public sealed class MenuButtonPlate : UiSelectable
{
    /// <summary>The button's own collider, the one its behaviours answer.</summary>
    [Required] public Collider? Collider;

    public MenuButtonPlate()
    {
        NormalColor = new Color(0.09f, 0.07f, 0.07f, 0.82f);
        HoverColor = new Color(0.30f, 0.11f, 0.09f, 0.92f);
        PressedColor = new Color(0.45f, 0.13f, 0.10f, 0.96f);
        DisabledColor = new Color(0.06f, 0.05f, 0.05f, 0.6f);
        FocusColor = new Color(0.95f, 0.86f, 0.66f, 1f);
    }

    /// <summary>Presses that reached the collider.</summary>
    public int Presses { get; private set; }

    // A button whose collider the game switched off (a press already under way) cannot be worked.
    protected override void OnLateFrame()
    {
        Interactable = Collider.IsSome() && Collider.Enabled;
    }

    protected override void Click()
    {
        if (Collider.IsNone() || World.GetSystem<PhysicsSystem>() is not { } physics) return;
        if (!physics.PressCollider(Collider)) return;
        Presses++;
        physics.ReleaseCollider(Collider);
    }

    protected override void Draw(Gui gui, float scale)
    {
        gui.DrawRectangle(ScreenRect, StateColor);
        if (IsFocused)
        {
            // Thicker than a plain control's frame: the plates are dark and the menu behind them darker.
            float t = MathF.Max(2f, MathF.Round(3f * scale));
            DrawFrame(gui, ScreenRect, t, FocusColor);
        }
    }
}
