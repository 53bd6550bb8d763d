using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// What the three hand-placed chasers share: they know only the distance to the player. Idle until the
/// player is closer than the chase range, then follow on the navigation mesh, stop short of the player,
/// strike at a fixed rate when close enough, and give up once the player is farther than the give-up range.
/// The variants differ in how they move while chasing (<see cref="Pursue"/>), in the strike's loudness
/// and in what they do as a chase begins and ends.
/// </summary>
public abstract class ChaserAI : Behaviour
{
    /// <summary>The player; set on the first frame to the object tagged "Player".</summary>
    public Transform? target;
    /// <summary>Turning rate: each frame covers this times the frame time as a fraction of the remaining turn.</summary>
    public int rotationSpeed = 3;
    /// <summary>Metres: the player must be closer than this for a strike.</summary>
    public float attackRange = 2f;
    /// <summary>Seconds from one strike until the next may land.</summary>
    public float attackRepeatTime = 1.5f;
    /// <summary>The model, carrying the clip player with the idle, walk and attack clips.</summary>
    [Required] public GameObject? anim;
    /// <summary>Health taken from the player by each strike (sent as "Damage").</summary>
    public float maximumHitPoints = 0.5f;
    /// <summary>Kept for the scene data; the chase never reads it.</summary>
    public float hitPoints = 0.5f;
    /// <summary>Played once at each strike.</summary>
    public AudioClip? attack;
    /// <summary>True while the monster chases.</summary>
    [RuntimeField] public bool chasing;
    /// <summary>Game time (seconds) after which the next strike may land.</summary>
    [RuntimeField] public float attackTime;
    /// <summary>Kept for the scene data; the chase never reads it.</summary>
    public bool checkRay;
    public string idleAnim = "idle_headless";
    public string walkAnim = "walkfowardheadless";
    public string attackAnim = "attack1";
    /// <summary>Kept for the scene data; the chase never reads it.</summary>
    public int dontComeCloserRangee = 4;
    /// <summary>Metres (whole): closer than this the monster stops walking and idles.</summary>
    public int dontComeCloserRange = 4;
    /// <summary>The navigation agent on the monster's own object, found on the first frame.</summary>
    [RuntimeField] public NavAgent? nav;
    /// <summary>Kept for the scene data: a strike always sends "Damage".</summary>
    public string DamageMessageName = "Damage";
    [RuntimeField] public Transform? myTransform;

    /// <summary>Strikes landed in this monster's life, for the debug view and tests.</summary>
    public int Strikes { get; private set; }

    private ClipPlayer? _clips;
    private AudioSource? _voice;
    // The strike's amount, boxed once for the named message rather than at every blow.
    private object? _damage;

    /// <summary>Speed, metres per second, of the monster's own forward step while chasing.</summary>
    protected abstract float MoveSpeed { get; set; }
    /// <summary>Metres: the chase begins closer than this.</summary>
    protected abstract float ChaseRange { get; }
    /// <summary>Metres: the chase ends farther than this.</summary>
    protected abstract float GiveUpRange { get; }
    /// <summary>The strike sound's loudness as heard, whatever the source's own volume.</summary>
    protected abstract float StrikeLoudness { get; }

    /// <summary>The monster's own movement while chasing, on top of the navigation agent.</summary>
    protected abstract void Pursue(Vector3 toPlayer, float dt);

    protected virtual void OnChaseBegan() { }
    protected virtual void OnChaseEnded() { }

    protected override void OnCreate()
    {
        myTransform = Transform;
        _clips = anim.IsSome() ? anim.GetComponent<ClipPlayer>() : null;
        if (_clips is null) return;
        _clips.WrapMode = WrapMode.Loop;
        foreach (var state in _clips.States) state.WrapMode = WrapMode.Loop;
        if (_clips[attackAnim] is { } strike)
        {
            strike.WrapMode = WrapMode.Once;
            strike.Layer = 2;
        }
        _clips.Stop();
    }

    protected override void OnFirstFrame()
    {
        target = FindWithTag("Player")?.Transform;
        nav = GetComponent<NavAgent>();
        _voice = GetComponent<AudioSource>();
    }

    protected override void OnFrame()
    {
        // The player gone (the exit or the ending removed it): nothing left to chase or strike.
        if (target is null || target.GameObject.IsNone() || myTransform is null)
        {
            Idle();
            return;
        }
        var toPlayer = target.Position - myTransform.Position;
        float d = toPlayer.Length();

        if (d >= dontComeCloserRange)
        {
            _clips?.CrossFade(walkAnim);
            if (nav.IsSome())
            {
                nav.Enabled = true;
                nav.SetDestination(target.Position);
            }
        }
        else
        {
            MoveSpeed = 0f;
            Idle();
        }

        if (chasing)
        {
            Pursue(toPlayer, Time.DeltaTime);
            if (d > GiveUpRange)
            {
                chasing = false;
                OnChaseEnded();
            }
            if (d >= attackRange || Time.Time <= attackTime) return;
            Strike();
        }
        else
        {
            Idle();
            if (d < ChaseRange)
            {
                chasing = true;
                if (nav.IsSome()) nav.Enabled = false;
                OnChaseBegan();
            }
        }
    }

    private void Idle()
    {
        if (_clips is not null)
        {
            if (_clips[idleAnim] is { } idle) idle.Speed = 0.4f;
            _clips.CrossFade(idleAnim);
        }
        if (nav.IsSome()) nav.Enabled = false;
    }

    private void Strike()
    {
        if (_clips is not null)
        {
            if (_clips[attackAnim] is { } strike) strike.Speed = 2f;
            _clips.CrossFade(attackAnim);
        }
        if (_damage is not float boxed || boxed != maximumHitPoints) _damage = maximumHitPoints;
        target!.GameObject.SendMessage("Damage", _damage, requireReceiver: true);
        Strikes++;
        attackTime = Time.Time + attackRepeatTime;
        // A muted source stays silent rather than being scaled up to infinity.
        if (_voice is not null && attack is not null && _voice.Volume > 0f)
            _voice.PlayOneShot(attack, StrikeLoudness / _voice.Volume);
        if (nav.IsSome()) nav.Enabled = false;
    }

    /// <summary>Turns a fraction of the way toward the player and stands upright again.</summary>
    protected void TurnToward(Vector3 toPlayer, float dt)
    {
        var t = myTransform!;
        var flat = toPlayer;
        if (flat.LengthSquared() > 1e-8f)
            t.Rotation = Quaternion.Slerp(t.Rotation, MathEx.LookRotation(Vector3.Normalize(flat)), MathEx.Clamp01(rotationSpeed * dt));
        t.EulerAngles = new Vector3(0f, t.EulerAngles.Y, 0f);
    }

    /// <summary>The monster's own step along its facing.</summary>
    protected void StepForward(float dt) => myTransform!.Position += myTransform.Forward * (MoveSpeed * dt);
}
