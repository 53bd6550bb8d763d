namespace Duskhouse.Engine;

/// <summary>
/// Keeps track of the player kit's live pieces (the controller, the pause state) so that they can
/// find each other every frame without searching the scene.
/// </summary>
public sealed class KitSystem : WorldSystem
{
    static KitSystem() => KitCommands.Register();

    private FirstPersonController? _player;
    private PauseState? _pause;

    /// <summary>The live player controller, or null when the scene has none (menus).</summary>
    public FirstPersonController? Player => _player.OrNull();

    /// <summary>The live pause state, or null.</summary>
    public PauseState? Pause => _pause.OrNull();

    /// <summary>True while a pause state stops the game.</summary>
    public bool IsPaused => Pause?.IsPaused ?? false;

    /// <summary>True while the player may not look or move: paused, or on the way out of the level.</summary>
    public bool HoldsPlayer => Pause?.HoldsPlayer ?? false;

    /// <summary>The frame in which a click captured the cursor; that click presses nothing.</summary>
    public int CaptureFrame { get; internal set; } = -1;

    private Func<System.Numerics.Vector2, bool>? _pointerBlocked;

    /// <summary>
    /// Before the pointer reaches the world: a click into the window while playing captures the cursor
    /// for looking (and presses nothing), and losing the focus frees it.
    /// </summary>
    protected internal override void BeginFrame()
    {
        if (_pointerBlocked is null && World.GetSystem<PhysicsSystem>() is { } physics)
        {
            _pointerBlocked = PointerBlocked;
            physics.PointerBlocked = _pointerBlocked;
        }
        var player = Player;
        if (player is null) return;
        var input = World.Input;
        if (!input.HasFocus || input.FocusLost)
        {
            input.CursorLocked = false;
            return;
        }
        if (!input.CursorLocked && !HoldsPlayer && !player.IsDead && player.IsActiveAndEnabled
            && input.GetKeyDown(Key.MouseLeft) && !UiRoot.BlocksPointerAt(World, input.PointerPosition))
        {
            input.CursorLocked = true;
            CaptureFrame = World.Time.FrameCount;
        }
    }

    // A scene with no one to play (a menu, the death screen) gets the cursor back, however the last one ended.
    protected internal override void SceneLoaded(Scene scene)
    {
        if (Player is null) World.Input.CursorLocked = false;
    }

    private bool PointerBlocked(System.Numerics.Vector2 at) =>
        CaptureFrame == World.Time.FrameCount || UiRoot.BlocksPointerAt(World, at);

    internal void Register(FirstPersonController c) => _player = c;
    internal void Unregister(FirstPersonController c) { if (ReferenceEquals(_player, c)) _player = null; }
    internal void Register(PauseState p) { if (Pause is null) _pause = p; }
    internal void Unregister(PauseState p) { if (ReferenceEquals(_pause, p)) _pause = null; }
}
