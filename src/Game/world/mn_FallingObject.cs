using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// A loose bottle, can or box: hit hard enough it spins off and clatters with one of its impact sounds.
/// </summary>
public sealed class mn_FallingObject : Behaviour
{
    /// <summary>Metres per second of relative velocity above which a contact is an impact.</summary>
    public const float ImpactSpeed = 2f;
    /// <summary>Share of the random rotation's angles (degrees) given as torque on an impact.</summary>
    public const float SpinTorque = 0.15f;
    /// <summary>Radians per second the body may spin at.</summary>
    public const float MaxSpin = 100f;

    [RuntimeField] public Rigidbody? m_Rigidbody;
    [RuntimeField] public AudioSource? m_Audio;
    /// <summary>0..1: after a soft contact the collider goes off when a random draw exceeds this. At 1, never;
    /// lower values let objects drop through the floor.</summary>
    public float m_Persistence = 1f;
    /// <summary>Impact sounds; one is picked at random per impact.</summary>
    public List<AudioClip> m_BounceSounds = new();

    /// <summary>Impacts heard so far, for the level's checks.</summary>
    public int Impacts { get; private set; }

    protected override void OnCreate()
    {
        m_Rigidbody = GetComponent<Rigidbody>();
        m_Audio = GetComponent<AudioSource>();
        if (m_Audio.IsSome())
        {
            m_Audio.PlayOnEnable = false;
            m_Audio.DopplerLevel = 0f;
        }
    }

    protected override void OnEnable()
    {
        if (m_Rigidbody.IsSome())
        {
            m_Rigidbody.MaxAngularVelocity = MaxSpin;
            m_Rigidbody.Velocity = Vector3.Zero;
            m_Rigidbody.AngularVelocity = Vector3.Zero;
            m_Rigidbody.Constraints = RigidbodyConstraints.None;
        }
        _incoming = Vector3.Zero;
        var collider = GetComponent<Collider>();
        if (collider.IsSome()) collider.Enabled = true;
    }

    // The body's velocity before this step's simulation: the speed it came in at.
    private Vector3 _incoming;

    protected override void OnPhysicsStep()
    {
        if (m_Rigidbody.IsSome()) _incoming = m_Rigidbody.Velocity;
    }

    /// <summary>
    /// Metres per second at which the two bodies closed, body against body, as they met. Their spin is
    /// left out: counted in, a spinning bottle's corners make every touch a hard one, and each kick
    /// spins it faster, so it would hop about the floor for ever.
    /// </summary>
    public static float ClosingSpeed(Vector3 incoming, Vector3 otherVelocity) => (incoming - otherVelocity).Length();

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Rigidbody;
        float m = ClosingSpeed(_incoming, other.IsSome() ? other.Velocity : Vector3.Zero);
        float v = Random.Value;
        if (m > ImpactSpeed)
        {
            var e = MathEx.ToEuler(Random.Rotation);
            if (v > 0.5f) e = -e;
            if (m_Rigidbody.IsSome()) m_Rigidbody.AddRelativeTorque(e * SpinTorque);
            AudioCollision();
        }
        else if (v > m_Persistence)
        {
            var collider = GetComponent<Collider>();
            if (collider.IsSome()) collider.Enabled = false;
        }
    }

    public void AudioCollision()
    {
        if (m_Audio.IsNone() || m_BounceSounds.Count == 0) return;
        Impacts++;
        m_Audio.Pitch = Time.TimeScale;
        m_Audio.PlayOneShot(m_BounceSounds[Random.Range(0, m_BounceSounds.Count)]);
    }
}
