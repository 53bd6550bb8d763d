using System.Numerics;
using Duskhouse.Content.Creatures;
using Duskhouse.Content.Scenes;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Tests.Creatures;

/// <summary>How the player moves: the stick pushed a little, walking, running.</summary>
public enum Pace { Creep, Walk, Run }

/// <summary>
/// The monster arena stepped headless at 1/60 s, with handles on the hunter and the player, and the
/// player driven the way a player drives it: keys held, the stick pushed, or (to set a scene up) placed.
/// </summary>
internal sealed class ArenaRun
{
    /// <summary>A corner of the west room that no point of the hunter's round can see, and out of its hearing at rest.</summary>
    public static readonly Vector3 Hideout = new(-1f, 0f, 2.5f);

    public readonly ContentWorld W = new(GameScenes.Catalog, MonsterArenaScene.Name);
    public World World => W.World;
    public readonly GameObject Hunter;
    public readonly MonsterAI Brain;
    public readonly NavAgent Agent;
    public readonly Destructable Wounds;
    public readonly AudioSensor Ears;
    public readonly VisualSensor Eyes;
    public readonly Animator Animator;
    public readonly GameObject Player;
    public readonly FirstPersonController Controller;
    public readonly PlayerHealth Health;
    public int Hits;
    public int Heard;

    public ArenaRun()
    {
        Hunter = World.Find(MonsterArenaScene.HunterName)!;
        Brain = Hunter.GetComponent<MonsterAI>()!;
        Agent = Hunter.GetComponent<NavAgent>()!;
        Wounds = Hunter.GetComponent<Destructable>()!;
        Ears = Hunter.GetComponentInChildren<AudioSensor>()!;
        Eyes = Hunter.GetComponentInChildren<VisualSensor>()!;
        Animator = Hunter.GetComponentInChildren<Animator>()!;
        Player = World.Find(MonsterArenaScene.PlayerName)!;
        Controller = Player.GetComponent<FirstPersonController>()!;
        Health = Player.GetComponent<PlayerHealth>()!;
        Brain.onHit.AddListener(() => Hits++);
        Ears.OnDetected.AddListener(_ => Heard++);
        World.Input.HasFocus = true;
        World.Input.CursorLocked = true;
    }

    public float Now => World.Time.Time;
    public Vector3 HunterAt => Hunter.Transform.Position;
    public string Action => Brain.CurrentActionName;

    public void Frames(int n) => W.Frames(n);
    public void Seconds(float s) => W.Seconds(s);

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="limit"/> seconds.</summary>
    public bool Until(Func<bool> done, float limit)
    {
        float end = Now + limit;
        while (!done())
        {
            if (Now >= end) return false;
            W.Frames(1);
        }
        return true;
    }

    /// <summary>Stands the player at <paramref name="at"/>, looking <paramref name="yaw"/> degrees about +Y.</summary>
    public void PlacePlayer(Vector3 at, float yaw = 0f)
    {
        Player.Transform.Position = at;
        Controller.Yaw = yaw;
    }

    /// <summary>
    /// Stands the hunter at <paramref name="at"/> facing <paramref name="yaw"/>, its pauses between legs made
    /// endless so that it stays there until something it senses moves it. Turning it off and on again
    /// starts it from its patrol, as any re-enable does.
    /// </summary>
    public void HoldHunter(Vector3 at, float yaw)
    {
        Brain.minPatroolDelay = Brain.maxPatroolDelay = 1000f;
        Brain.Enabled = false;
        Hunter.Transform.Position = at;
        Hunter.Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
        Brain.Enabled = true;
        Agent.Warp(at);
        Hunter.Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
    }

    /// <summary>Moves the player forward at <paramref name="pace"/> for <paramref name="seconds"/>, then lets go.</summary>
    public void Move(Pace pace, float seconds)
    {
        var input = World.Input;
        if (pace == Pace.Creep) input.LeftStick = new Vector2(0f, 0.3f);
        else input.Press(Key.W);
        if (pace == Pace.Run) input.Press(Key.LeftShift);
        Seconds(seconds);
        input.LeftStick = Vector2.Zero;
        input.Release(Key.W);
        input.Release(Key.LeftShift);
    }

    public string AnimatorState
    {
        get
        {
            int hash = Animator.GetCurrentAnimatorStateInfo(0).ShortNameHash;
            foreach (var s in new[] { HunterAnimations.IdleState, HunterAnimations.WalkState, HunterAnimations.RunState, HunterAnimations.StrikeState })
                if (Duskhouse.Engine.Animator.StringToHash(s) == hash) return s;
            return "?";
        }
    }
}
