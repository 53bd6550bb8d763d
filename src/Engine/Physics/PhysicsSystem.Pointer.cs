namespace Duskhouse.Engine;

// The pointer: presses, releases and hover on colliders, through a ray from the main camera.
public sealed partial class PhysicsSystem
{
    /// <summary>How often (in frames) the main camera is looked up again when no press forces it.</summary>
    private const int CameraRecheckFrames = 15;

    private Collider? _hover;
    private Collider? _pressed;
    private Camera? _camera;
    private int _cameraCheckFrame;
    private bool _cameraUnknown = true;
    private Camera? _bestCamera;
    private bool _bestTagged;

    /// <summary>
    /// How far (metres from the camera) a captured pointer reaches, so that in play the button presses only what is
    /// within arm's length; a free pointer (menus) reaches as far as the camera sees.
    /// </summary>
    public float CapturedPointerReach { get; set; } = float.PositiveInfinity;

    /// <summary>
    /// The layers a press, the use key and the use ray can land on. A game takes out the layers of volumes that
    /// are no one's to touch (a monster's hearing reaches through walls, and a click on a door beside it must
    /// not stop in the air it listens through).
    /// </summary>
    public int PointerLayers { get; set; } = LayerMask.DefaultRaycastLayers;

    /// <summary>The collider the latest press landed on (by the pointer or handed over by a control), or null.</summary>
    public Collider? LastPressed { get; private set; }
    /// <summary>Presses delivered to colliders so far.</summary>
    public int PressCount { get; private set; }

    /// <summary>The collider under the pointer (the screen centre while the cursor is captured), or null.</summary>
    public Collider? PointerHover => _hover is { } h && h.Id >= 0 ? h : null;

    /// <summary>
    /// Set by a service that can stand in front of the world (the UI over a point, a click that only
    /// captured the cursor): true when the pointer at that screen point must not reach the world this frame.
    /// </summary>
    public Func<System.Numerics.Vector2, bool>? PointerBlocked { get; set; }

    protected internal override void BeginFrame()
    {
        var input = World.Input;
        // In play the crosshair presses with the press key the player chose; a free pointer (the menus) with the left button.
        bool down = input.CursorLocked ? input.GetActionDown(InputAction.Press) : input.GetKeyDown(Key.MouseLeft);
        bool up = input.CursorLocked ? input.GetActionUp(InputAction.Press) : input.GetKeyUp(Key.MouseLeft);
        // A click that is being bound to an action presses nothing.
        if (input.KeysCaptured) down = false;
        var cam = MainCamera(force: down || up);
        Collider? over = null;
        if (cam is not null)
        {
            var screen = World.Screen;
            var at = input.CursorLocked ? new System.Numerics.Vector2(screen.Width * 0.5f, screen.Height * 0.5f) : input.PointerPosition;
            var ray = cam.ScreenPointToRay(at, screen.Width, screen.Height);
            float reach = input.CursorLocked ? MathF.Min(cam.FarClip, CapturedPointerReach) : cam.FarClip;
            _recordCasts = false;
            if (PointerBlocked?.Invoke(at) != true
                && Raycast(ray.Origin, ray.Direction, out var hit, reach, PointerLayers, hitTriggers: true))
                over = hit.Collider;
            _recordCasts = true;
            // A click on an on-screen control belongs to the UI, not to the world behind it.
            if (down && UiRoot.AnyInteractiveAt(World, at)) down = false;
        }

        if (!ReferenceEquals(over, _hover))
        {
            var old = _hover;
            _hover = over;
            if (old is not null && Alive(old)) DeliverTo(old.GameObject, Delivery.PointerExit, null);
            if (over is not null) DeliverTo(over.GameObject, Delivery.PointerEnter, null);
        }
        if (down)
        {
            _pressed = over;
            if (over is not null) Deliver(over);
        }
        if (up)
        {
            // The release goes to what the press landed on, wherever the pointer is now.
            var pressed = _pressed;
            _pressed = null;
            if (pressed is not null && Alive(pressed)) DeliverTo(pressed.GameObject, Delivery.PointerUp, null);
        }
    }

    /// <summary>
    /// Delivers a press to the collider's object exactly as the pointer would. False (and nothing delivered)
    /// when the collider is disabled, destroyed or on an inactive object.
    /// </summary>
    public bool PressCollider(Collider collider)
    {
        if (collider is null || collider.IsDestroyed || !collider.Enabled || !collider.GameObject.IsLive) return false;
        _pressed = collider;
        Deliver(collider);
        return true;
    }

    private void Deliver(Collider pressed)
    {
        LastPressed = pressed;
        PressCount++;
        DeliverTo(pressed.GameObject, Delivery.PointerDown, null);
    }

    /// <summary>Delivers the release of a press to the collider's object.</summary>
    public void ReleaseCollider(Collider collider)
    {
        if (collider is null) return;
        if (ReferenceEquals(_pressed, collider)) _pressed = null;
        if (collider.IsDestroyed || !collider.GameObject.IsLive) return;
        DeliverTo(collider.GameObject, Delivery.PointerUp, null);
    }

    /// <summary>
    /// The main camera, by the same rule as <see cref="Camera.Main"/>, found without allocating and looked
    /// up again on presses, every few frames, and when the one we had stops running.
    /// </summary>
    private Camera? MainCamera(bool force)
    {
        int frame = World.Time.FrameCount;
        bool stale = _camera is not null && (_camera.IsDestroyed || !_camera.IsActiveAndEnabled);
        if (force || stale || _cameraUnknown || frame - _cameraCheckFrame >= CameraRecheckFrames || frame < _cameraCheckFrame)
        {
            _cameraCheckFrame = frame;
            _cameraUnknown = false;
            _bestCamera = null;
            _bestTagged = false;
            ScanRoots(World.ActiveScene.Roots);
            ScanRoots(World.PersistentScene.Roots);
            _camera = _bestCamera;
            _bestCamera = null;
        }
        return _camera;
    }

    private void ScanRoots(IReadOnlyList<GameObject> roots)
    {
        for (int i = 0; i < roots.Count; i++) ScanTree(roots[i].Transform);
    }

    private void ScanTree(Transform t)
    {
        var go = t.GameObject;
        if (go.IsDestroyed || !go.ActiveSelf) return;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Camera cam || !cam.IsActiveAndEnabled) continue;
            bool tagged = cam.CompareTag("MainCamera");
            if (_bestCamera is null || (tagged && !_bestTagged) || (tagged == _bestTagged && cam.Depth > _bestCamera.Depth))
            {
                _bestCamera = cam;
                _bestTagged = tagged;
            }
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) ScanTree(children[i]);
    }
}
