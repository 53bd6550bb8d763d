using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Seconds since it was emitted.</summary>
    public float Age;
    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;
    public float Size;
    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Progress => Lifetime > 0f ? MathEx.Clamp01(Age / Lifetime) : 1f;
}

/// <summary>
/// Emits small glowing quads (sparks, dust, embers) that fly, fall and fade. The simulation runs
/// in the engine's animation stage with game time and a random source of its own, so it is the
/// same with or without a window and does not disturb the game's random draws.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    /// <summary>Particles per second while emitting.</summary>
    public float EmitRate = 10f;
    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime = 2f;
    /// <summary>Randomises each lifetime by up to this fraction.</summary>
    public float LifetimeJitter = 0.25f;
    /// <summary>Start speed in metres per second along <see cref="Direction"/>.</summary>
    public float Speed = 1f;
    /// <summary>Side length in metres.</summary>
    public float Size = 0.05f;
    public Color StartColor = new(1f, 0.8f, 0.5f, 1f);
    public Color EndColor = new(1f, 0.3f, 0.1f, 0f);
    /// <summary>Emission direction in the object's space.</summary>
    public Vector3 Direction = Vector3.UnitY;
    /// <summary>Half-angle of the emission cone in degrees (180 sends them everywhere).</summary>
    public float Spread = 20f;
    /// <summary>Size of the box (object space) that particles start in; zero starts them at the origin.</summary>
    public Vector3 EmitVolume = Vector3.Zero;
    /// <summary>Multiple of the earth's gravity pulling particles down.</summary>
    public float Gravity;
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag;
    public int MaxParticles = 256;
    /// <summary>Start emitting each time the emitter is enabled.</summary>
    public bool PlayOnEnable = true;
    /// <summary>Add light (sparks, embers) rather than cover what is behind (dust, smoke).</summary>
    public bool Additive = true;
    /// <summary>
    /// The particles give no light of their own: each shows only as brightly as the scene's lamps and
    /// spot lights fall on its place (dust, seen in a torch beam and nowhere else).
    /// </summary>
    public bool LitByLights;
    public int Seed = 1;

    internal int SystemIndex = -1;
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _emitCarry;
    private bool _emitting;
    private uint _rng;

    public bool IsEmitting => _emitting;
    public int ParticleCount => _count;
    /// <summary>The live particles; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>The colour of a particle at its point in life.</summary>
    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.Progress);

    public void Play() => _emitting = true;

    /// <summary>Stops emitting; the particles already out live on.</summary>
    public void Stop() => _emitting = false;

    public void Clear() { _count = 0; _emitCarry = 0f; }

    /// <summary>Emits <paramref name="count"/> particles now, whether or not the emitter is playing.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        EnsureCapacity();
        var toWorld = Transform.LocalToWorld;
        var dir = Vector3.TransformNormal(Direction.NormalizedOrZero(), toWorld).NormalizedOrZero();
        if (dir == Vector3.Zero) dir = Vector3.UnitY;
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            ref var p = ref _particles[_count++];
            var local = new Vector3((Next() - 0.5f) * EmitVolume.X, (Next() - 0.5f) * EmitVolume.Y, (Next() - 0.5f) * EmitVolume.Z);
            p.Position = Vector3.Transform(local, toWorld);
            p.Velocity = ConeDirection(dir) * Speed;
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.01f, Lifetime * (1f + (Next() * 2f - 1f) * LifetimeJitter));
            p.Size = Size;
        }
    }

    /// <summary>Advances every particle by <paramref name="dt"/> seconds and emits at the rate.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        float drag = MathF.Max(0f, 1f - Drag * dt);
        var gravity = new Vector3(0f, -9.81f * Gravity * dt, 0f);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity = p.Velocity * drag + gravity;
            p.Position += p.Velocity * dt;
        }
        if (!_emitting) return;
        _emitCarry += EmitRate * dt;
        int n = (int)_emitCarry;
        _emitCarry -= n;
        Emit(n);
    }

    protected internal override void OnCreate() => _rng = (uint)(Seed * 747796405 + 2891336453u) | 1u;

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) _emitting = true;
        World.Rendering.Register(this);
    }

    protected internal override void OnDisable() => World.Rendering.Unregister(this);
    protected internal override void OnDestroyed() => World.Rendering.Unregister(this);

    private void EnsureCapacity()
    {
        int max = Math.Max(1, MaxParticles);
        if (_particles.Length == max) return;
        var next = new Particle[max];
        int keep = Math.Min(_count, max);
        Array.Copy(_particles, next, keep);
        _particles = next;
        _count = keep;
    }

    private Vector3 ConeDirection(Vector3 axis)
    {
        float spread = Math.Clamp(Spread, 0f, 180f) * MathEx.Deg2Rad;
        float cosMax = MathF.Cos(spread);
        float z = 1f - Next() * (1f - cosMax);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float a = Next() * MathF.Tau;
        var t1 = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var t2 = Vector3.Cross(axis, t1);
        return axis * z + t1 * (r * MathF.Cos(a)) + t2 * (r * MathF.Sin(a));
    }

    private float Next()
    {
        // xorshift32: cheap, and private to this emitter.
        if (_rng == 0) _rng = 0x9E3779B9u;
        _rng ^= _rng << 13;
        _rng ^= _rng >> 17;
        _rng ^= _rng << 5;
        return (_rng >> 8) * (1f / 16777216f);
    }
}
