namespace Duskhouse.Engine;

/// <summary>
/// The level's pause, on the UI root or the player. The pause key (Escape always, and whatever the
/// player bound it to) or the pad's Start toggles it, and
/// losing the window's focus pauses. Paused, game time stops (time scale 0), the scene's pause panel
/// shows and the cursor is freed; <see cref="Resume"/> undoes all three.
/// </summary>
public sealed class PauseState : Behaviour
{
    // ---- scene-set ----
    /// <summary>Shown while paused, hidden otherwise.</summary>
    [Required] public GameObject? PausePanel;
    public bool PauseOnFocusLoss = true;
    public SceneEvent OnPaused = new();
    public SceneEvent OnResumed = new();

    // ---- run-time ----
    private bool _paused;
    private bool _leaving;
    private float _timeScaleBefore = 1f;

    /// <summary>True while the pause stops game time.</summary>
    public bool IsPaused => _paused;

    /// <summary>True while the player may not look or move: paused, or leaving the level through the pause panel.</summary>
    public bool HoldsPlayer => _paused || _leaving;

    /// <summary>Whether the world's pause state (if any) stops the game now.</summary>
    public static bool IsPausedIn(World world) => world.Kit.IsPaused;

    protected internal override void OnCreate()
    {
        if (PausePanel.IsSome() && PausePanel.ActiveSelf) PausePanel.SetActive(false);
    }

    protected internal override void OnEnable() => World.Kit.Register(this);

    protected internal override void OnDisable()
    {
        World.Kit.Unregister(this);
        // A pause must never outlive the pause state that made it (a quit, a scene change).
        if (_paused) Time.TimeScale = _timeScaleBefore;
        _paused = false;
    }

    protected internal override void OnFrame()
    {
        // A rebinding in the pause's options has the keys: its Escape cancels it, nothing more.
        if (_leaving || Input.KeysCaptured) return;
        // The pad's Start toggles the pause outright; the pause key and the pad's B back out of a sub-panel first.
        bool start = Input.GetKeyDown(ActionMap.PadButton(InputAction.Pause));
        bool back = (!start && Input.GetActionDown(InputAction.Pause)) || (_paused && Input.GetKeyDown(Key.PadB));
        // A sub-panel of the pause (its options) closes first; the pause itself only on the next Escape.
        if (back && _paused && UiRoot.BackOut(World)) return;
        if (back || start) { MarkBackTaken(); TogglePause(); }
        else if (!_paused && PauseOnFocusLoss && (Input.FocusLost || !Input.HasFocus) && CanPause()) Pause();
    }

    // The UI must not also treat this frame's Escape as a way back.
    private void MarkBackTaken()
    {
        World.UiBackFrame = Time.FrameCount;
        World.UiBackTaken = true;
    }

    public void TogglePause()
    {
        if (_paused) Resume();
        else Pause();
    }

    /// <summary>Stops game time, shows the pause panel and frees the cursor.</summary>
    public void Pause()
    {
        if (_paused || _leaving || !CanPause()) return;
        _paused = true;
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        if (PausePanel.IsSome()) PausePanel.SetActive(true);
        Input.CursorLocked = false;
        OnPaused.Raise();
    }

    /// <summary>Lets time run again, hides the pause panel and captures the cursor for the player.</summary>
    public void Resume()
    {
        if (!_paused || _leaving) return;
        _paused = false;
        Time.TimeScale = _timeScaleBefore;
        if (PausePanel.IsSome()) PausePanel.SetActive(false);
        if (World.Kit.Player is not null && Input.HasFocus) Input.CursorLocked = true;
        OnResumed.Raise();
    }

    /// <summary>
    /// For the way out through the pause panel (its main-menu button): time runs again so that the
    /// fade and the load can happen, while the player stays held and the pause can no longer toggle.
    /// </summary>
    public void Leave()
    {
        if (_leaving) return;
        if (_paused) Time.TimeScale = _timeScaleBefore;
        _paused = false;
        _leaving = true;
    }

    // A dead player's death sequence runs on game time; pausing it would leave the panel over a dead level.
    private bool CanPause()
    {
        var player = World.Kit.Player;
        if (player is null) return true;
        var health = player.GetComponent<PlayerHealth>();
        return health.IsNone() || !health.IsDead;
    }
}
