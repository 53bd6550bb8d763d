using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests;

/// <summary>A player as a level carries one: capsule, controller, health and pointer, with a child camera.</summary>
internal static class KitScene
{
    public static GameObject Player(Scene s, Vector3 at, float health = 100f)
    {
        var p = s.CreateObject("Player");
        p.Tag = "Player";
        p.Transform.Position = at;
        p.AddComponent<CharacterController>();
        var eye = s.CreateObject("Eye", p.Transform);
        eye.Tag = "MainCamera";
        eye.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        eye.AddComponent<Camera>();
        p.AddComponent<FirstPersonController>();
        var h = p.AddComponent<PlayerHealth>();
        h.MaxHealth = h.Health = health;
        p.AddComponent<PlayerPointer>();
        return p;
    }

    public static (TestWorld tw, GameObject player) PlayerWorld(Action<Scene, GameObject>? more = null, float health = 100f)
    {
        GameObject player = null!;
        var tw = new TestWorld().Scene("Test", s =>
        {
            Floor(s);
            player = Player(s, Vector3.Zero, health);
            more?.Invoke(s, player);
        });
        tw.Start("Test");
        tw.Frames(1);
        return (tw, player);
    }

    /// <summary>A wide static floor with its top at y = 0.</summary>
    public static GameObject Floor(Scene s)
    {
        var floor = s.CreateObject("Floor");
        floor.IsStatic = true;
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        return floor;
    }

    public static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();
}

/// <summary>Writes down the calls it receives, in order, into a shared journal.</summary>
internal sealed class CallJournal : Behaviour
{
    public List<string> Calls = new();
    public void First() => Calls.Add("First");
    public void Second() => Calls.Add("Second");
    public void WithInt(int n) => Calls.Add($"WithInt {n}");
}
