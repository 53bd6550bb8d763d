using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Testing;

namespace Duskhouse.Game.Tests;

/// <summary>
/// The shared harness for the monster tests, with builders for a floor, the player with its data
/// providers, waypoints and a monster with its senses.
/// </summary>
internal sealed class AiWorld : SteppedWorld
{
    public new AiWorld Scene(string name, Action<Scene> build) { Catalog.Add(name, build); return this; }

    public float Time => Now;

    // ---- builders ----

    /// <summary>A flat static floor whose top is at y = 0, centred on the origin.</summary>
    public static GameObject Floor(Scene s, float size = 40f)
    {
        var floor = s.CreateObject("Floor");
        floor.IsStatic = true;
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return floor;
    }

    public static Waypoint Waypoint(Scene s, Vector3 at, string name = "Waypoint")
    {
        var go = s.CreateObject(name);
        go.Transform.Position = at;
        return go.AddComponent<Waypoint>();
    }

    /// <summary>A wall that blocks sight but not the walk (not static, so the navigation mesh ignores it).</summary>
    public static GameObject Wall(Scene s, Vector3 center, Vector3 size, int layer)
    {
        var go = s.CreateObject("Wall");
        go.Layer = layer;
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    public static Player MakePlayer(Scene s, Vector3 at)
    {
        var go = s.CreateObject("Player");
        go.Tag = "Player";
        go.Layer = 2;
        go.Transform.Position = at;
        // The character capsule, as the player kit has it: sensors meet the player through it.
        var capsule = go.AddComponent<CharacterController>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var p = new Player
        {
            Object = go,
            Health = go.AddComponent<PlayerHealth>(),
            Sight = go.AddComponent<VisualSensorDataProvider>(),
            Touch = go.AddComponent<TouchSensorDataProvider>(),
            Damage = go.AddComponent<DamageSensorDataProvider>(),
        };
        p.Sight.visibilityPoints.Add(new Vector3(0f, 1.6f, 0f));
        return p;
    }

    /// <summary>A noise source of fixed loudness on a small kinematic body (static colliders never meet static trigger volumes).</summary>
    public static FixedNoise Noise(Scene s, Vector3 at, Transform? parent = null)
    {
        var go = s.CreateObject("Noise", parent);
        if (parent is null) go.Transform.Position = at; else go.Transform.LocalPosition = at;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        go.AddComponent<SphereCollider>().Radius = 0.3f;
        return go.AddComponent<FixedNoise>();
    }

    public sealed class Player
    {
        public GameObject Object = null!;
        public PlayerHealth Health = null!;
        public VisualSensorDataProvider Sight = null!;
        public TouchSensorDataProvider Touch = null!;
        public DamageSensorDataProvider Damage = null!;
        public Vector3 Position { get => Object.Transform.Position; set => Object.Transform.Position = value; }
    }

    [Flags]
    public enum Senses { None = 0, Sight = 1, Hearing = 2, Touch = 4, Pain = 8, Health = 16 }

    /// <summary>A monster on the floor: agent, brain and the asked-for senses, with its own route when given.</summary>
    public static Monster MakeMonster(Scene s, Vector3 at, Senses senses, float speed = 2f, float viewRadius = 6f)
    {
        var go = s.CreateObject("Monster");
        go.Tag = "Monstri";
        go.Layer = 3;
        go.Transform.Position = at;
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.Acceleration = 100f;
        var m = new Monster { Object = go, Agent = agent };
        if ((senses & Senses.Health) != 0) m.Health = go.AddComponent<Destructable>();
        if ((senses & Senses.Pain) != 0) m.Pain = go.AddComponent<DamageSensor>();
        m.Brain = go.AddComponent<MonsterAI>();
        if ((senses & (Senses.Sight | Senses.Hearing)) != 0)
        {
            var eyes = s.CreateObject("Eyes", go.Transform);
            eyes.Layer = 3;
            eyes.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
            var volume = eyes.AddComponent<SphereCollider>();
            volume.IsTrigger = true;
            volume.Radius = viewRadius;
            if ((senses & Senses.Sight) != 0) m.Sight = eyes.AddComponent<VisualSensor>();
            if ((senses & Senses.Hearing) != 0) m.Hearing = eyes.AddComponent<AudioSensor>();
        }
        if ((senses & Senses.Touch) != 0)
        {
            var skin = s.CreateObject("Skin", go.Transform);
            skin.Layer = 3;
            skin.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
            var volume = skin.AddComponent<SphereCollider>();
            volume.IsTrigger = true;
            volume.Radius = 0.7f;
            m.Touch = skin.AddComponent<TouchSensor>();
        }
        return m;
    }

    public sealed class Monster
    {
        public GameObject Object = null!;
        public NavAgent Agent = null!;
        public MonsterAI Brain = null!;
        public Destructable? Health;
        public DamageSensor? Pain;
        public VisualSensor? Sight;
        public AudioSensor? Hearing;
        public TouchSensor? Touch;
        public Vector3 Position => Object.Transform.Position;
    }
}

/// <summary>A noise source of fixed loudness, for the hearing tests that are not about the player's footsteps.</summary>
internal sealed class FixedNoise : AudioSensorDataProvider
{
    public float Volume = 20f;
    public override float GetVolume(Vector3 position) => Volume;
}
