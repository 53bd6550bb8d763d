using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// The player's hand while playing. The left button presses what the crosshair is over within
/// <see cref="Reach"/> (the physics pointer does the press; this limits it to the arm's length), the
/// use key does the same, and a small dot marks the crosshair.
/// </summary>
public sealed class PlayerPointer : Behaviour
{
    /// <summary>Metres from the eye.</summary>
    public float Reach = 2.5f;
    /// <summary>The use key presses too, so that the keyboard alone can work everything in reach.</summary>
    public bool UseKeyPresses = true;
    /// <summary>Off where the level's own use ray draws a crosshair of its own.</summary>
    public bool DrawCrosshair = true;
    /// <summary>Reference pixels at a 720-pixel-high screen.</summary>
    public float CrosshairSize = 4f;
    public Color CrosshairColor = new(0.9f, 0.88f, 0.82f, 0.8f);
    /// <summary>The eye the ray leaves from; the player camera when unset.</summary>
    public Camera? ViewCamera;

    private Collider? _held;

    /// <summary>The collider the latest use landed on, or null.</summary>
    public Collider? LastPressed { get; private set; }
    public int PressCount { get; private set; }

    protected internal override void OnCreate()
    {
        if (ViewCamera.IsNone()) ViewCamera = GetComponent<FirstPersonController>()?.PlayerCamera ?? GetComponentInChildren<Camera>(includeInactive: true);
    }

    protected internal override void OnEnable()
    {
        if (World.GetSystem<PhysicsSystem>() is { } physics) physics.CapturedPointerReach = Reach;
    }

    protected internal override void OnDisable()
    {
        if (World.GetSystem<PhysicsSystem>() is { } physics) physics.CapturedPointerReach = float.PositiveInfinity;
        Release();
    }

    private bool Playing
    {
        get
        {
            if (!Input.CursorLocked || World.Kit.HoldsPlayer) return false;
            // A cut-scene that holds the player switches its controller off: no crosshair, no use key.
            var controller = GetComponent<FirstPersonController>();
            if (controller is not null && !controller.Enabled) return false;
            var health = GetComponent<PlayerHealth>();
            return health.IsNone() || !health.IsDead;
        }
    }

    protected internal override void OnFrame()
    {
        if (Input.GetActionUp(InputAction.Use)) Release();
        if (UseKeyPresses && Playing && Input.GetActionDown(InputAction.Use)) PressAtCrosshair();
    }

    /// <summary>The ray from the eye through the screen centre.</summary>
    public Ray CrosshairRay()
    {
        var eye = ViewCamera.IsSome() ? ViewCamera.Transform : Transform;
        return new Ray(eye.Position, eye.Forward);
    }

    /// <summary>The collider at the crosshair within reach, as the pointer sees it, or null.</summary>
    public Collider? ColliderAtCrosshair()
    {
        var physics = World.GetSystem<PhysicsSystem>();
        if (physics is null) return null;
        var ray = CrosshairRay();
        return physics.Raycast(ray.Origin, ray.Direction, out var hit, Reach, physics.PointerLayers, hitTriggers: true)
            ? hit.Collider : null;
    }

    /// <summary>Presses the collider at the crosshair within reach; false when there is none.</summary>
    public bool PressAtCrosshair()
    {
        Release();
        var target = ColliderAtCrosshair();
        if (target is null || !World.GetSystem<PhysicsSystem>()!.PressCollider(target)) return false;
        _held = target;
        LastPressed = target;
        PressCount++;
        return true;
    }

    private void Release()
    {
        var held = _held;
        _held = null;
        if (held.IsSome()) World.GetSystem<PhysicsSystem>()?.ReleaseCollider(held);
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
