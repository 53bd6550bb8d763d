using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// One spider: it feels the surfaces around it with four short rays, turns to follow them (nose up at an
/// obstacle, nose down over an edge), creeps forward by what it touches, is held to walls and ceilings by a
/// constant pull toward its own underside, and falls when it touches nothing. Now and then it changes its
/// pace or turns aside; where it may, a spider hanging head down from a ceiling lets itself down on silk.
/// <para>
/// The turns and the random choices were tuned at sixty frames a second. So that a spider crawls the same
/// at 30, 60 or 144, each turn is scaled by the frame's share of a sixtieth of a second, and the choices
/// (and the stall count of a descent) are drawn once per sixtieth of game time, however many frames that takes.
/// </para>
/// </summary>
public sealed class SpiderMove : Behaviour
{
    /// <summary>The animated model; its clip player holds "Walk" and "Descent".</summary>
    [Required] public GameObject? SpiderModel;
    /// <summary>Probe that looks ahead for an obstacle.</summary>
    [Required] public GameObject? CheckFront;
    /// <summary>Probe that looks under the rear.</summary>
    [Required] public GameObject? CheckBackBelow;
    /// <summary>Probe that looks straight down from the spider's belly.</summary>
    [Required] public GameObject? CheckBelow;
    /// <summary>Probe that looks under the front.</summary>
    [Required] public GameObject? CheckFrontBelow;
    /// <summary>Upper bound of a random pace, units per second.</summary>
    public float MaxSpeed = 3f;
    /// <summary>Lower bound of a random pace, units per second.</summary>
    public float MinSpeed = 0.1f;
    /// <summary>Upper bound of the random size (a uniform scale of the spider).</summary>
    public float MaxSize = 4f;
    public float MinSize = 0.5f;
    public float tempMaxSpeed = 3f, tempMinSpeed = 0.1f, tempMaxSize = 4f, tempMinSize = 0.5f;
    /// <summary>Whether this spider may let itself down on silk.</summary>
    public bool CanProduceSilk;
    /// <summary>Template of the thread: a model two units long along its own y, centred on its origin.</summary>
    public GameObject? SilkStringModel;
    /// <summary>Size of the random draw each choice makes: each of its four events has a chance of one in (this − 1).</summary>
    public int SpiderChoice = 100;

    /// <summary>True when a probe found a surface this frame.</summary>
    [RuntimeField] public bool _touchsomething;
    /// <summary>Current pace, units per second.</summary>
    [RuntimeField] public float _speed = 6f;
    /// <summary>Uniform scale; every probe's length scales with it.</summary>
    [RuntimeField] public float _size = 1f;
    /// <summary>The last front or front-below probe's hit.</summary>
    [RuntimeField] public RaycastHit _hit;
    /// <summary>True while the spider hangs on a thread.</summary>
    [RuntimeField] public bool _silkCreated;
    /// <summary>Where the current thread is anchored.</summary>
    [RuntimeField] public Vector3 _silkStringStartPosition;
    [RuntimeField] public GameObject? _slikString;
    /// <summary>Reference height of the stall test during a descent, metres.</summary>
    [RuntimeField] public float _oldPositionY;
    /// <summary>Sixtieths of a second the descent has stalled in a row.</summary>
    [RuntimeField] public int _timeOut;
    /// <summary>The spider's rotation at the start of the current descent.</summary>
    [RuntimeField] public Quaternion _lastRotation;

    /// <summary>Probe lengths per unit of size, metres.</summary>
    public const float FrontReach = 0.3f, FrontBelowReach = 0.3f, BackBelowReach = 0.25f, BelowReach = 0.4f;
    /// <summary>Degrees per sixtieth of a second: nose up at an obstacle, nose down over an edge.</summary>
    public const float ClimbTurn = -15f, EdgeTurn = 8f;
    /// <summary>Sixtieths of a second a descent may stall before the spider lets go of its thread.</summary>
    public const int StallLimit = 100;
    /// <summary>The pull toward the spider's own underside, newtons in its own axes.</summary>
    public static readonly Vector3 HoldingForce = new(0f, -2f, 0f);
    /// <summary>Metres: the farthest a fall or a push can carry a spider between two frames.</summary>
    public const float MaxCarry = 1.5f;
    /// <summary>Half the spider's height at size 1, metres: how far its centre sits above what it stands on.</summary>
    public const float HalfHeight = 0.01f;
    /// <summary>Metres per second per unit of size: the fastest the pull carries a spider toward the surface its probes feel.</summary>
    public const float HoldingSpeed = 0.4f;
    /// <summary>The frame time the turns and the choices were tuned for.</summary>
    public const float TickSeconds = 1f / 60f;
    /// <summary>Metres per unit of size kept between the spider's nose and what the front probe sees, so that it never walks into a wall.</summary>
    public const float NoseClearance = 0.06f;
    public const string WalkClip = "Walk", DescentClip = "Descent";

    /// <summary>What a spider can be stopped by: every default layer but the spiders' own.</summary>
    private int SurfaceMask => GameObject.Layer == LayerMask.Default ? LayerMask.DefaultRaycastLayers : LayerMask.DefaultRaycastLayers & ~(1 << GameObject.Layer);

    private Rigidbody? _body;
    private ClipPlayer? _animation;
    private float _clock;
    private Vector3 _lastCentre;
    private GameObject? _thread;
    private bool _tracked;

    protected override void OnDestroyed()
    {
        if (!_thread.IsNone()) Destroy(_thread);
    }

    protected override void OnCreate()
    {
        _body = GetComponent<Rigidbody>();
        _animation = SpiderModel.IsNone() ? null : SpiderModel.GetComponent<ClipPlayer>();
    }

    protected override void OnFirstFrame()
    {
        _size = Random.Range(MinSize, MaxSize);
        Transform.LocalScale = new Vector3(_size, _size, _size);
        _speed = Random.Range(MinSpeed, MaxSpeed);
        if (_animation is null || !_animation.HasClip(WalkClip))
            Log.Info("There's no animation attached to the spider model that's called 'Walk'");
        else
        {
            _animation.Play(WalkClip);
            _animation[WalkClip]!.Speed = _speed / (_size * 0.5f);
        }
        if (CanProduceSilk && (_animation is null || !_animation.HasClip(DescentClip)))
            Log.Info("There's no animation attached to the spider model that's called 'Descent'");
        // Made now, while the spider is new, rather than in the middle of the night.
        if (CanProduceSilk && !SilkStringModel.IsNone()) Thread().SetActive(false);
    }

    protected override void OnFrame()
    {
        KeepOutOfSurfaces();
        float dt = Time.DeltaTime;
        _clock += dt;
        int ticks = (int)(_clock / TickSeconds);
        _clock -= ticks * TickSeconds;
        CheckMovement(dt, ticks);
        for (int i = 0; i < ticks; i++) Brain();
        _lastCentre = Transform.Position;
        _tracked = true;
    }

    /// <summary>
    /// Small, quick and tumbling, a spider can be carried through a thin surface between two frames: by a fall,
    /// or by the physics pushing it out of a corner the wrong way. Its centre is never let across one: if the
    /// way from where it was to where it is now crosses a surface, it is put back on the near side of it.
    /// </summary>
    private void KeepOutOfSurfaces()
    {
        if (!_tracked) return;
        var moved = Transform.Position - _lastCentre;
        float length = moved.Length();
        // Farther than anything can carry it in a frame: the scene put it there, and that is not a crossing.
        if (length < 1e-5f || length > MaxCarry || !float.IsFinite(length)) return;
        if (!Physics.Raycast(_lastCentre, moved / length, out var crossed, length, SurfaceMask) || crossed.Collider.CompareTag("Spider")) return;
        Transform.Position = crossed.Point + crossed.Normal * (HalfHeight * 1.2f * _size);
        if (_body is not null) _body.Velocity = Vector3.Zero;
    }

    protected override void OnPhysicsStep()
    {
        if (_touchsomething && _body is not null) _body.AddRelativeForce(HoldingForce);
    }

    private void CheckMovement(float dt, int ticks)
    {
        string clip;
        if (!CanProduceSilk || !_silkCreated)
        {
            Walk(dt);
            clip = WalkClip;
        }
        else
        {
            Descend(dt, ticks);
            clip = _silkCreated ? DescentClip : WalkClip;
        }
        if (_animation?[clip] is { } state) state.Speed = _speed / (_size * 0.5f);
    }

    private void Walk(float dt)
    {
        _touchsomething = false;
        float turnScale = dt / TickSeconds;
        bool climbing = false;
        if (Probe(CheckFront, FrontReach, out var front))
        {
            _hit = front;
            if (!front.Collider.CompareTag("Spider"))
            {
                Transform.Rotate(new Vector3(ClimbTurn * turnScale, 0f, 0f));
                climbing = true;
            }
            _touchsomething = true;
        }
        float step = 0f;
        bool frontBelow = Probe(CheckFrontBelow, FrontBelowReach, out var underNose);
        if (frontBelow)
        {
            _hit = underNose;
            step += _speed * 0.5f * dt;
            _touchsomething = true;
        }
        else Transform.Rotate(new Vector3(EdgeTurn * turnScale, 0f, 0f));
        if (Probe(CheckBackBelow, BackBelowReach, out _))
        {
            step += _speed / 5f * dt;
            _touchsomething = true;
        }
        bool below = Probe(CheckBelow, BelowReach, out var underBelly);
        if (below)
        {
            step += _speed * dt;
            _touchsomething = true;
        }
        // Never step into a surface. The probes cannot promise it: once a probe's origin is inside a wall, its ray
        // does not see that wall. The spider's centre stays outside every surface, so a ray from there does; and
        // a spider stopped that way climbs what stopped it, as it climbs what its front probe sees.
        // Other spiders are left out of that ray (when spiders have a layer of their own): one in front would hide the wall behind it.
        if (step > 0f && Physics.Raycast(Transform.Position, Transform.Forward, out var block, step + NoseClearance * _size, SurfaceMask)
            && !block.Collider.CompareTag("Spider"))
        {
            step = MathF.Max(0f, block.Distance - NoseClearance * _size);
            if (!climbing)
            {
                Transform.Rotate(new Vector3(ClimbTurn * turnScale, 0f, 0f));
                climbing = true;
            }
        }
        if (step > 0f) Transform.Position += Transform.Forward * step;
        // Settle onto the surface underfoot when no turn rule is at work, so that rounding of the turns never
        // tips the spider into (or off) the surface it walks on.
        if (below && frontBelow && !climbing) Settle(underBelly.Normal, dt);
        if (_body is null) return;
        _body.UseGravity = !_touchsomething;
        // The spider walks by its own steps; the body only carries it toward what it holds on to. Left to gather
        // speed from the holding pull (or to keep sliding sideways), it would shove the spider into corners,
        // harder the longer each frame.
        if (_touchsomething)
        {
            var down = -Transform.Up;
            _body.Velocity = down * Math.Clamp(Vector3.Dot(_body.Velocity, down), 0f, HoldingSpeed * _size);
        }
    }

    private void Settle(Vector3 normal, float dt)
    {
        var up = Transform.Up;
        float dot = Vector3.Dot(up, normal);
        if (dot > 0.99999f || dot < 0.5f) return;
        var axis = Vector3.Cross(up, normal);
        float len = axis.Length();
        if (len < 1e-6f) return;
        float angle = MathF.Acos(Math.Clamp(dot, -1f, 1f)) * (1f - MathF.Exp(-12f * dt));
        Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis / len, angle) * Transform.Rotation);
    }

    private void Descend(float dt, int ticks)
    {
        var position = Transform.Position;
        var anchor = _silkStringStartPosition;
        float d = Vector3.Distance(anchor, position);
        var middle = (position + anchor) * 0.5f;
        if (!_slikString.IsNone())
        {
            _slikString.Transform.LocalScale = new Vector3(0.02f, d * 0.5f, 0.02f);
            _slikString.Transform.Position = middle;
        }
        position = new Vector3(middle.X, position.Y, middle.Z);
        Transform.Rotation = _lastRotation;
        float drop = _speed * dt;
        // Stop on the floor rather than in it: a ray that starts inside a collider does not see it.
        bool landing = Probe(CheckBelow, BelowReach * _size + drop, out var floor, absolute: true);
        if (landing) drop = MathF.Min(drop, MathF.Max(0f, floor.Distance - BelowReach * _size * 0.25f));
        position.Y -= drop;
        Transform.Position = position;
        if (_body is not null) _body.Velocity = Vector3.Zero;

        float y = position.Y;
        if (y > _oldPositionY - 0.1f && y < _oldPositionY + 0.1f)
        {
            _timeOut += ticks;
            if (_timeOut > StallLimit) { EndDescent(); return; }
        }
        else
        {
            _timeOut = 0;
            _oldPositionY = y;
        }
        if (Probe(CheckBelow, BelowReach, out _)) EndDescent();
    }

    private void EndDescent()
    {
        // The thread is put away, not destroyed: the next descent shows it again, so that letting down on silk allocates nothing.
        if (!_slikString.IsNone()) _slikString.SetActive(false);
        _slikString = null;
        _silkCreated = false;
        _touchsomething = true;
        _animation?.Play(WalkClip);
    }

    /// <summary>One choice, drawn once per sixtieth of a second: a new pace, a turn aside, or a descent on silk.</summary>
    private void Brain()
    {
        int a = Random.Range(1, SpiderChoice);
        if (a == 1) _speed = Random.Range(MinSpeed, MaxSpeed) * _size * 0.5f;
        if (_silkCreated) return;
        if (a == 3) Transform.Rotate(new Vector3(0f, Random.Range(1, 20), 0f));
        else if (a == 2) Transform.Rotate(new Vector3(0f, Random.Range(-20, -1), 0f));
        if (a == 4 && CanProduceSilk && !CheckBelow.IsNone()
            && Vector3.Distance(Vector3.UnitY, CheckBelow.Transform.Forward) <= 0.2f)
            CreateSilk();
    }

    private void CreateSilk()
    {
        if (SilkStringModel.IsNone())
        {
            Log.Warning("There is no SilkString model assigned in the SpiderMove script!");
            return;
        }
        var at = Transform.Position;
        _silkStringStartPosition = at;
        var thread = Thread();
        thread.SetActive(true);
        thread.Transform.Position = at;
        thread.Transform.LocalScale = new Vector3(0.02f, 0.01f, 0.02f);
        _slikString = thread;
        _silkCreated = true;
        _touchsomething = false;
        _animation?.Play(DescentClip);
        Transform.Rotate(new Vector3(180f, 0f, 0f));
        _lastRotation = Transform.Rotation;
        if (_body is not null) _body.Velocity = Vector3.Zero;
    }

    /// <summary>This spider's own copy of the thread, made once.</summary>
    private GameObject Thread()
    {
        if (_thread.IsNone())
        {
            _thread = Instantiate(SilkStringModel!, Transform.Position, Quaternion.Identity);
            _thread.Name = "SilkString";
        }
        return _thread;
    }

    /// <summary>A probe's ray along its forward axis; <paramref name="reach"/> is per unit of size unless <paramref name="absolute"/>.</summary>
    private bool Probe(GameObject? probe, float reach, out RaycastHit hit, bool absolute = false)
    {
        hit = default;
        if (probe.IsNone()) return false;
        var t = probe.Transform;
        return Physics.Raycast(t.Position, t.Forward, out hit, absolute ? reach : reach * _size, LayerMask.DefaultRaycastLayers);
    }
}
