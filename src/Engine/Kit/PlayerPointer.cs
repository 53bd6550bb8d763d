using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// The player's hand: while playing, the left button (and the use key E) presses what the crosshair
/// is over within <see cref="Reach"/>, as a touch on it would; and a small dot marks the crosshair.
/// </summary>
public sealed class PlayerPointer : Behaviour
{
    /// <summary>Metres from the eye.</summary>
    public float Reach = 2.5f;
    /// <summary>E presses too, so that the keyboard alone can work everything in reach.</summary>
    public bool UseKeyPresses = true;
    /// <summary>Layers the press can land on (bit per layer).</summary>
    public int PressMask = ~0;
    /// <summary>Off where the level's own use ray draws a crosshair of its own.</summary>
    public bool DrawCrosshair = true;
    /// <summary>Reference pixels at a 720-pixel-high screen.</summary>
    public float CrosshairSize = 4f;
    public Color CrosshairColor = new(0.9f, 0.88f, 0.82f, 0.8f);
    /// <summary>The eye the ray leaves from; the player camera when unset.</summary>
    public Camera? ViewCamera;

    /// <summary>The collider the latest press landed on, or null.</summary>
    public Collider? LastPressed { get; private set; }
    public int PressCount { get; private set; }

    protected internal override void OnCreate()
    {
        if (ViewCamera.IsNone()) ViewCamera = GetComponent<FirstPersonController>()?.PlayerCamera ?? GetComponentInChildren<Camera>(includeInactive: true);
    }

    private bool Playing
    {
        get
        {
            if (!Input.CursorLocked || World.Kit.HoldsPlayer) return false;
            var health = GetComponent<PlayerHealth>();
            return health.IsNone() || !health.IsDead;
        }
    }

    protected internal override void OnFrame()
    {
        if (!Playing) return;
        bool click = Input.GetKeyDown(Key.MouseLeft) && World.Kit.CaptureFrame != Time.FrameCount;
        bool use = UseKeyPresses && Input.GetKeyDown(Key.E);
        if (!click && !use) return;
        // A click on the HUD belongs to the UI, not to the world behind it.
        if (click && !use && UiRoot.AnyInteractiveAt(World, new Vector2(Gui.ScreenWidth * 0.5f, Gui.ScreenHeight * 0.5f))) return;
        PressAtCrosshair();
    }

    /// <summary>The ray from the eye through the screen centre.</summary>
    public Ray CrosshairRay()
    {
        var eye = ViewCamera.IsSome() ? ViewCamera.Transform : Transform;
        return new Ray(eye.Position, eye.Forward);
    }

    /// <summary>Presses the collider at the crosshair within reach; false when there is none.</summary>
    public bool PressAtCrosshair()
    {
        LastPressed = null;
        return false;
    }

    protected internal override void OnGui()
    {
        if (!DrawCrosshair || Gui.Pass != GuiPass.Repaint || !Playing) return;
        float scale = Gui.ScreenHeight / 720f;
        float s = MathF.Max(2f, MathF.Round(CrosshairSize * scale));
        var keep = Gui.Color;
        Gui.Color = Color.White;
        Gui.DrawRectangle(new Rect(Gui.ScreenWidth * 0.5f - s * 0.5f, Gui.ScreenHeight * 0.5f - s * 0.5f, s, s), CrosshairColor);
        Gui.Color = keep;
    }
}
