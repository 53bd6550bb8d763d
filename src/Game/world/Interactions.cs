using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// The use ray: each frame a ray from the centre of the view finds the hinged door or the garage door the
/// player aims at, within <see cref="rayDistance"/>; the use key works it. Draws the use prompt, centred,
/// over such a door (a key cap with the bound key's name, or the pad's A while the pad is played) and its own
/// crosshair otherwise (the pointer's crosshair steps aside meanwhile).
/// It takes the scene's main camera on its first frame, so it belongs on the player's eye, which is only
/// switched on once the intro's camera has handed over.
/// </summary>
public sealed class Interactions : Behaviour
{
    [RuntimeField] public Camera? cam;
    /// <summary>Metres the ray reaches from the eye.</summary>
    public float rayDistance;
    /// <summary>Drawn with its top-left corner at the screen centre while no door is aimed at.</summary>
    [Required] public Texture? crosshair;
    /// <summary>The key cap drawn centred on the screen while a door is aimed at; the key's name is written on it.</summary>
    [Required] public Texture? eButton;
    /// <summary>1 while a <see cref="Door"/> or <see cref="GarageDoor"/> is under the ray this frame, else 0.</summary>
    [RuntimeField] public int crossHairStatus;

    private PlayerPointer? _pointer;
    private readonly GuiStyle _capText = new() { FontSize = 30, Alignment = TextAnchor.MiddleCenter, Bold = true, TextColor = new Color(0.85f, 0.8f, 0.7f, 0.95f) };
    private readonly GuiStyle _capShadow = new() { FontSize = 30, Alignment = TextAnchor.MiddleCenter, Bold = true, TextColor = new Color(0f, 0f, 0f, 0.85f) };

    /// <summary>The key the prompt names: the pad's A while the pad is played, else the key bound to use.</summary>
    public Key PromptKey => Input.PadInUse ? ActionMap.PadButton(InputAction.Use) : Input.Actions[InputAction.Use];

    protected override void OnEnable()
    {
        _pointer = GetComponentInParent<PlayerPointer>();
        if (_pointer is not null) _pointer.DrawCrosshair = false;
    }

    protected override void OnDisable()
    {
        if (_pointer.IsSome()) _pointer.DrawCrosshair = true;
    }

    protected override void OnFirstFrame()
    {
        var main = Camera.Main(World);
        if (main is null || !main.CompareTag("MainCamera"))
        {
            Log.Error("Main camera tag not found in scene!");
            Destroy(GameObject);
            return;
        }
        cam = main;
        if (!cam.AllowHdr) cam.AllowHdr = true;
    }

    protected override void OnFrame()
    {
        crossHairStatus = 0;
        if (cam.IsNone() || World.GetSystem<PhysicsSystem>() is not { } physics) return;
        var eye = cam.Transform;
        // Volumes sit on the ignore-raycast layer, so a trigger in front of a door never hides it.
        if (!physics.Raycast(eye.Position, eye.Forward, out var hit, rayDistance, physics.PointerLayers, hitTriggers: true)) return;
        bool use = Input.GetActionDown(InputAction.Use) && !World.Kit.HoldsPlayer;
        var target = hit.Collider.GameObject;
        if (target.GetComponent<Door>() is { } door)
        {
            crossHairStatus = 1;
            if (use) door.InteractWithThisDoor();
        }
        else if (target.GetComponent<GarageDoor>() is { } garage)
        {
            crossHairStatus = 1;
            if (use) garage.ToggleDoor();
        }
    }

    protected override void OnGui()
    {
        if (World.Kit.HoldsPlayer) return;
        int w = Gui.ScreenWidth, h = Gui.ScreenHeight;
        if (crossHairStatus == 1)
        {
            if (eButton is null) return;
            var cap = new Rect(w / 2 - eButton.Width / 2, h / 2 - eButton.Height / 2, eButton.Width, eButton.Height);
            Gui.DrawTexture(cap, eButton);
            var name = KeyLabels.Of(World, PromptKey);
            // A name longer than a cap holds ("Left mouse button") goes underneath it, smaller.
            bool fits = name.Length <= 2;
            int size = fits ? 30 : 18;
            _capText.FontSize = _capShadow.FontSize = size;
            var at = fits ? cap : new Rect(w / 2 - 200, cap.Y + cap.Height + 4, 400, 28);
            Gui.Label(new Rect(at.X + 1, at.Y + 2, at.Width, at.Height), name, _capShadow);
            Gui.Label(at, name, _capText);
        }
        else if (crosshair is not null)
            Gui.DrawTexture(new Rect(w / 2, h / 2, crosshair.Width, crosshair.Height), crosshair);
    }
}
