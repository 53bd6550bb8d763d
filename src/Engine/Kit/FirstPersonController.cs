using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// The player's body and eyes, on the object tagged "Player" with a child camera: walks and runs on
/// the character capsule (the keys bound to moving, or the left stick; the run key or the left bumper to run), looks with the
/// mouse or the right stick, bobs the head and counts footsteps by surface. It acts only while the
/// cursor is captured and the game is not paused; a dead player stands still.
/// </summary>
public sealed class FirstPersonController : Behaviour
{
    /// <summary>Preference key: non-zero turns the head bob off (the comfort setting).</summary>
    public const string HeadBobOffKey = "HeadBobOff";

    // ---- scene-set ----
    /// <summary>The eye; the first camera among the children when left unset.</summary>
    public Camera? PlayerCamera;
    /// <summary>Metres per second.</summary>
    public float WalkSpeed = 3f;
    /// <summary>Metres per second while the run key is held.</summary>
    public float RunSpeed = 6f;
    /// <summary>How fast the walk reaches and leaves its speed, in metres per second squared.</summary>
    public float Acceleration = 20f;
    [SceneField] private Vector2 _lookSensitivity = new(0.3f, 0.2f);

    /// <summary>Look speed, horizontal (x) and vertical (y); the game's look-sensitivity setting writes it.</summary>
    public Vector2 LookSensitivity
    {
        get => _lookSensitivity;
        set => _lookSensitivity = value;
    }

    /// <summary>The player's own scale over the sensitivity pair (the options' slider); 1 leaves the pair as it is.</summary>
    public float LookScale = 1f;
    /// <summary>Degrees the view turns per pixel of mouse motion at sensitivity 1.</summary>
    public float MouseDegreesPerPixel = 0.35f;
    /// <summary>Degrees per second at full stick deflection at sensitivity 1.</summary>
    public float StickDegreesPerSecond = 300f;
    public bool InvertY;
    /// <summary>Vertical field of view of the player camera in degrees.</summary>
    public float FieldOfView = 70f;
    /// <summary>How far the view tilts up or down, in degrees.</summary>
    public float MaxPitch = 85f;
    public bool HeadBob = true;
    /// <summary>A tap of the run key starts running and the next one (or standing still) ends it, for players who cannot hold a key down.</summary>
    public bool RunToggle;
    /// <summary>How far the head dips at each footfall at walking speed, in metres.</summary>
    public float HeadBobHeight = 0.035f;
    /// <summary>Metres between footsteps at walking pace; running strides are longer.</summary>
    public float StepLength = 0.75f;
    /// <summary>Metres per second squared.</summary>
    public float Gravity = 9.81f;
    public bool AllowJump;
    /// <summary>Metres.</summary>
    public float JumpHeight = 0.8f;
    /// <summary>What a floor without a <see cref="FootstepSurface"/> sounds like.</summary>
    public SurfaceKind DefaultSurface = SurfaceKind.Wood;
    /// <summary>Plays the footsteps (on the player, not spatial).</summary>
    public AudioSource? FootstepSource;
    public List<AudioClip> WoodSteps = new();
    public List<AudioClip> StoneSteps = new();
    /// <summary>Carpet muffles: without clips of its own it plays the wooden ones, softly.</summary>
    public List<AudioClip> CarpetSteps = new();
    /// <summary>Volume scale of a step at running speed; a walk is quieter.</summary>
    public float FootstepVolume = 0.8f;

    // ---- run-time ----
    private CharacterController? _body;
    private PlayerHealth? _health;
    private float _yaw, _pitch;
    private Vector3 _planar;
    private float _vertical;
    private bool _grounded = true;
    private float _stepPhase;
    private Vector3 _bob;
    private Vector3 _eyeBase;
    private float _shakeLeft, _shakeLength, _shakeMagnitude;
    private bool _warnedNoBody;
    private int _stepClip;
    private bool _runLatched, _wasMoving;

    /// <summary>What the player's body did over the last frame, in metres per second (zero while paused).</summary>
    public Vector3 CurrentVelocity { get; private set; }
    public bool IsRunning { get; private set; }
    public bool IsGrounded => _grounded;
    public int FootstepCount { get; private set; }
    public SurfaceKind LastStepSurface { get; private set; }
    /// <summary>Raised at each footfall with the surface and a loudness from 0 to 1.</summary>
    public event Action<SurfaceKind, float>? Footstep;

    /// <summary>Heading in degrees about +Y (0 looks along +Z).</summary>
    public float Yaw
    {
        get => _yaw;
        set { _yaw = MathEx.Wrap360(value); ApplyPose(); }
    }

    /// <summary>View tilt in degrees, positive looking down, within ±<see cref="MaxPitch"/>.</summary>
    public float Pitch
    {
        get => _pitch;
        set { _pitch = Math.Clamp(value, -MaxPitch, MaxPitch); ApplyPose(); }
    }

    /// <summary>True when look and movement follow the player's input this frame.</summary>
    public bool HasControl =>
        IsActiveAndEnabled && Input.CursorLocked && Input.HasFocus && !Input.FocusLost && !World.Kit.HoldsPlayer && !IsDead;

    internal bool IsDead => _health.IsSome() && _health.IsDead;

    private bool HeadBobOn => HeadBob && Prefs.GetInt(HeadBobOffKey) == 0;

    protected internal override void OnCreate()
    {
        _body = GetComponent<CharacterController>();
        _health = GetComponent<PlayerHealth>();
        if (PlayerCamera.IsNone()) PlayerCamera = GetComponentInChildren<Camera>(includeInactive: true);
        if (PlayerCamera.IsSome())
        {
            _eyeBase = PlayerCamera.Transform.LocalPosition;
            float x = PlayerCamera.Transform.LocalEulerAngles.X;
            _pitch = Math.Clamp(x > 180f ? x - 360f : x, -MaxPitch, MaxPitch);
        }
        _yaw = Transform.LocalEulerAngles.Y;
    }

    protected internal override void OnFirstFrame()
    {
        // Parts added after this one (a scene that builds the player piece by piece at run time).
        if (_body.IsNone()) _body = GetComponent<CharacterController>();
        if (_health.IsNone()) _health = GetComponent<PlayerHealth>();
    }

    protected internal override void OnEnable()
    {
        World.Kit.Register(this);
        if (!World.Kit.HoldsPlayer && Input.HasFocus) Input.CursorLocked = true;
        ApplyPose();
    }

    protected internal override void OnDisable()
    {
        World.Kit.Unregister(this);
        CurrentVelocity = Vector3.Zero;
    }

    protected internal override void OnDestroyed()
    {
        // Without a player there is nothing to look with: give the menus their cursor back.
        if (World.Kit.Player is null) Input.CursorLocked = false;
    }

    /// <summary>A brief shake of the view (a blow, a slam): <paramref name="seconds"/> long, <paramref name="magnitude"/> metres at its peak.</summary>
    public void Shake(float seconds, float magnitude)
    {
        if (!(seconds > 0f) || !(magnitude > 0f)) return;
        if (_shakeLeft > 0f && _shakeMagnitude * (_shakeLeft / _shakeLength) > magnitude) return;
        _shakeLeft = _shakeLength = seconds;
        _shakeMagnitude = magnitude;
    }

    protected internal override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            CurrentVelocity = Vector3.Zero;
            // The options over a paused game change the view behind them, and the player must see it.
            if (PlayerCamera.IsSome() && PlayerCamera.FieldOfView != FieldOfView) PlayerCamera.FieldOfView = FieldOfView;
            return;
        }
        bool control = HasControl;
        if (control) Look(dt);
        Move(dt, control);
        Animate(dt);
        ApplyPose();
    }

    private void Look(float dt)
    {
        var mouse = Input.PointerDelta;
        var stick = Input.RightStick;
        float scale = float.IsFinite(LookScale) ? Math.Clamp(LookScale, 0.05f, 10f) : 1f;
        float yaw = (mouse.X * MouseDegreesPerPixel + stick.X * StickDegreesPerSecond * dt) * LookSensitivity.X * scale;
        // Screen y grows downwards and a positive pitch looks down; a stick pushed up looks up.
        float pitch = (mouse.Y * MouseDegreesPerPixel - stick.Y * StickDegreesPerSecond * dt) * LookSensitivity.Y * scale;
        if (InvertY) pitch = -pitch;
        _yaw = MathEx.Wrap360(_yaw + yaw);
        _pitch = Math.Clamp(_pitch + pitch, -MaxPitch, MaxPitch);
    }

    private void Move(float dt, bool control)
    {
        var wish = Vector2.Zero;
        bool run = false;
        if (control)
        {
            if (Input.GetAction(InputAction.Forward)) wish.Y += 1f;
            if (Input.GetAction(InputAction.Back)) wish.Y -= 1f;
            if (Input.GetAction(InputAction.Right)) wish.X += 1f;
            if (Input.GetAction(InputAction.Left)) wish.X -= 1f;
            var stick = Input.LeftStick;
            if (stick.LengthSquared() > 0.15f * 0.15f) wish += stick;
            if (wish.LengthSquared() > 1f) wish = Vector2.Normalize(wish);
            if (RunToggle)
            {
                bool moving = wish.LengthSquared() > 0.01f;
                if (Input.GetActionDown(InputAction.Run)) _runLatched = !_runLatched;
                // Coming to a stop ends a toggled run, so the next walk does not set off at a sprint the player forgot about.
                else if (_wasMoving && !moving) _runLatched = false;
                _wasMoving = moving;
                run = _runLatched;
            }
            else run = Input.GetAction(InputAction.Run);
        }
        else if (IsDead) _runLatched = false;
        float speed = run ? RunSpeed : WalkSpeed;
        float yawRad = _yaw * MathEx.Deg2Rad;
        var forward = new Vector3(MathF.Sin(yawRad), 0f, MathF.Cos(yawRad));
        var right = new Vector3(MathF.Cos(yawRad), 0f, -MathF.Sin(yawRad));
        var wanted = (right * wish.X + forward * wish.Y) * speed;
        if (IsDead) _planar = Vector3.Zero;
        else _planar = MathEx.MoveTowards(_planar, wanted, Acceleration * dt);
        IsRunning = run && wish.LengthSquared() > 0.01f;

        var before = Transform.Position;
        if (_body.IsSome() && _body.Enabled)
        {
            // A small push keeps the capsule on the floor and down slopes instead of skipping off them.
            if (_grounded && _vertical < 0f) _vertical = -1f;
            if (control && AllowJump && _grounded && Input.GetKeyDown(Key.Space))
                _vertical = MathF.Sqrt(2f * Gravity * MathF.Max(0f, JumpHeight));
            _vertical -= Gravity * dt;
            var flags = _body.Move((_planar + Vector3.UnitY * _vertical) * dt);
            _grounded = (flags & CollisionFlags.Below) != 0;
            if ((flags & CollisionFlags.Above) != 0 && _vertical > 0f) _vertical = 0f;
            if (_grounded && _vertical < 0f) _vertical = -1f;
        }
        else
        {
            if (!_warnedNoBody)
            {
                _warnedNoBody = true;
                Log.Warning($"KIT: '{GameObject.Name}' has no character capsule; it walks through everything.");
            }
            Transform.Position = before + _planar * dt;
            _grounded = true;
        }
        CurrentVelocity = (Transform.Position - before) / dt;
        // Walls took part of the motion: do not keep pushing into them at full speed.
        var actual = new Vector3(CurrentVelocity.X, 0f, CurrentVelocity.Z);
        if (actual.LengthSquared() < _planar.LengthSquared()) _planar = actual;
    }

    private void Animate(float dt)
    {
        float speed = new Vector2(CurrentVelocity.X, CurrentVelocity.Z).Length();
        if (_grounded && speed > 0.2f)
        {
            float stride = StepLength * (IsRunning ? 1.35f : 1f);
            float before = _stepPhase;
            _stepPhase += speed * dt / MathF.Max(0.05f, stride) * MathF.PI;
            if (MathF.Floor(_stepPhase / MathF.PI) > MathF.Floor(before / MathF.PI)) TakeStep(speed);
            if (_stepPhase > 1000f * MathF.PI) _stepPhase -= 1000f * MathF.PI;
            if (HeadBobOn)
            {
                float k = MathF.Min(speed / MathF.Max(0.1f, WalkSpeed), 1.6f) * HeadBobHeight;
                float s = MathF.Sin(_stepPhase);
                _bob = new Vector3(s * k * 0.6f, -(1f - MathF.Abs(s)) * k, 0f);
            }
            else _bob = Vector3.Zero;
        }
        else _bob = MathEx.MoveTowards(_bob, Vector3.Zero, 0.3f * dt);
        if (_shakeLeft > 0f) _shakeLeft = MathF.Max(0f, _shakeLeft - dt);
    }

    private void TakeStep(float speed)
    {
        FootstepCount++;
        LastStepSurface = SurfaceUnderfoot();
        float loudness = MathEx.Clamp01(speed / MathF.Max(0.1f, RunSpeed));
        PlayStep(LastStepSurface, loudness);
        Footstep?.Invoke(LastStepSurface, loudness);
    }

    private void PlayStep(SurfaceKind surface, float loudness)
    {
        if (FootstepSource.IsNone()) return;
        var clips = surface switch { SurfaceKind.Stone => StoneSteps, SurfaceKind.Carpet => CarpetSteps, _ => WoodSteps };
        float volume = FootstepVolume * (0.35f + 0.65f * loudness);
        if (surface == SurfaceKind.Carpet)
        {
            volume *= 0.45f;
            if (clips.Count == 0) clips = WoodSteps;
        }
        if (clips.Count == 0) clips = WoodSteps.Count > 0 ? WoodSteps : StoneSteps;
        if (clips.Count == 0) return;
        // Round the variants without the game's random stream, skipping one now and then so no pattern repeats.
        _stepClip = (_stepClip + 1 + (FootstepCount % 3 == 0 ? 1 : 0)) % clips.Count;
        FootstepSource.PlayOneShot(clips[_stepClip], volume);
    }

    /// <summary>The surface of the floor under the player (its <see cref="FootstepSurface"/>, else the default).</summary>
    public SurfaceKind SurfaceUnderfoot()
    {
        var physics = World.GetSystem<PhysicsSystem>();
        // From inside the capsule, which a ray does not hit, down past the feet.
        var from = Transform.Position + Vector3.UnitY * 0.5f;
        if (physics is null || !physics.Raycast(from, -Vector3.UnitY, out var hit, 1.5f, LayerMask.DefaultRaycastLayers)) return DefaultSurface;
        var surface = hit.Collider.GetComponentInParent<FootstepSurface>();
        return surface is null ? DefaultSurface : surface.Kind;
    }

    private void ApplyPose()
    {
        Transform.LocalRotation = MathEx.Euler(0f, _yaw, 0f);
        if (PlayerCamera.IsNone()) return;
        var shake = Vector3.Zero;
        float roll = 0f;
        if (_shakeLeft > 0f)
        {
            // Deterministic wobble: the game's random stream stays the behaviours' own.
            float fade = _shakeLeft / _shakeLength;
            float t = Time.Time * 60f;
            float m = _shakeMagnitude * fade;
            shake = new Vector3(MathF.Sin(t * 1.7f) * m, MathF.Sin(t * 2.3f + 1.1f) * m, 0f);
            roll = MathF.Sin(t * 1.3f + 0.4f) * m * 40f;
        }
        var eye = PlayerCamera.Transform;
        eye.LocalPosition = _eyeBase + _bob + shake;
        eye.LocalRotation = MathEx.Euler(_pitch, 0f, roll);
        if (PlayerCamera.FieldOfView != FieldOfView) PlayerCamera.FieldOfView = FieldOfView;
    }
}
