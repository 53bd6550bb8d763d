/*
 * Checks timed behaviours and a pair of linked teleport ends by building a small scene, starting
 * it and stepping simulated time. The scene callbacks fill captured locals, which the tests read
 * only after Start. Removal is judged with IsNone, because the C# reference stays set after the
 * object has gone. The timer tests look just before and just after the expected moment, while the
 * teleport test drives a character capsule into a trigger and examines both ends afterwards.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game.Tests;

public class SpawnTimerTests
{
    [Theory]
    [InlineData("SP", true)]
    [InlineData("SP11", true)]
    [InlineData("SP2", false)]
    public void Timer_HidesOrNotAtOnce_LetsTheMonsterOutAfterLifeTime_ThenGoes(string kind, bool hides)
    {
        GameObject monster = null!, timer = null!;
        var t = new GameWorld().Scene("Stairs", s =>
        {
            // SP2's monster is one the scene keeps hidden; the others' starts shown and the timer hides it.
            monster = s.Make("Chaser", active: !hides ? false : true);
            timer = s.Make("Timer");
            switch (kind)
            {
                case "SP": timer.AddComponent<SP>().monstr = monster; break;
                case "SP11": timer.AddComponent<SP11>().monstr = monster; break;
                default: timer.AddComponent<SP2>().monstr = monster; break;
            }
        });
        t.Start("Stairs");
        Assert.False(monster.ActiveSelf);
        // LifeTime is left at its default here, so the two waits bracket it: the monster is still
        // hidden at 5.05 s and out by 5.15 s.
        t.Seconds(5.05f);
        Assert.False(monster.ActiveSelf);
        Assert.True(timer.IsSome());
        t.Seconds(0.1f);
        Assert.True(monster.ActiveSelf);
        // The timer gets one more frame before its removal is checked, so the test does not demand
        // that it vanish in the same frame as the monster appears.
        t.Frames(1);
        Assert.True(timer.IsNone());
    }

    [Fact]
    public void Sp_CountsFromWhenItComesIntoBeing_NotFromTheScene()
    {
        GameObject monster = null!, timer = null!;
        var t = new GameWorld().Scene("Stairs", s =>
        {
            monster = s.Make("Chaser");
            timer = s.Make("Timer", active: false);
            timer.With<SP>(p => { p.monstr = monster; p.LifeTime = 2f; });
        });
        t.Start("Stairs");
        // Three seconds exceed the 2 s LifeTime, so a count that ran while the timer was inactive
        // would already be over. After activation, one frame plus 1.9 s must still fall short of 2
        // s, and another 0.2 s must pass it.
        t.Seconds(3f);
        Assert.True(monster.ActiveSelf);
        timer.SetActive(true);
        t.Frames(1);
        Assert.False(monster.ActiveSelf);
        t.Seconds(1.9f);
        Assert.False(monster.ActiveSelf);
        t.Seconds(0.2f);
        Assert.True(monster.ActiveSelf);
    }

    [Fact]
    public void Sparks01_GoesAfterLifeTimeOfPhysicsSteps()
    {
        GameObject sparks = null!;
        var t = new GameWorld().Scene("Laundry", s => { sparks = s.Make("Sparks"); sparks.AddComponent<Sparks01>(); });
        t.Start("Laundry");
        t.Seconds(5.0f);
        Assert.True(sparks.IsSome());
        t.Seconds(0.2f);
        Assert.True(sparks.IsNone());
    }
}

public class TeleportTests
{
    [Fact]
    public void Teleport_MovesThePlayerToTheOtherEnd_PlaysOnTheSourceElsewhere_RemovesBothEnds()
    {
        GameObject player = null!, near = null!, far = null!;
        AudioSource sound = null!;
        var clip = new AudioClip("whoosh", Enumerable.Repeat(0.2f, 48000).ToArray());
        var t = new GameWorld().Scene("Garage", s =>
        {
            var floor = s.CreateObject("Floor");
            floor.IsStatic = true;
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
            sound = s.CreateObject("SaundTeleport").AddComponent<AudioSource>();
            // With automatic play off, IsPlaying can turn true later only through the teleport.
            sound.PlayOnEnable = false;
            near = End(s, "TeleportGarage", new Vector3(0f, 1f, 0f));
            far = End(s, "TeleportGate", new Vector3(20f, 1f, 5f));
            var a = near.GetComponent<Teleport>()!;
            var b = far.GetComponent<Teleport>()!;
            a.target = b; b.target = a;
            a.TeleportSaund = b.TeleportSaund = clip;
            a.SaundTeleport = b.SaundTeleport = sound;
            player = s.CreateObject("Player");
            player.Tag = "Player";
            player.Transform.Position = new Vector3(-4f, 0f, 0f);
            var capsule = player.AddComponent<CharacterController>();
            capsule.Radius = 0.3f;
        });
        t.Start("Garage");
        t.Frames(10);
        // At 2 units a second from x = -4, the 0.3 radius capsule reaches the trigger face at x =
        // -0.6 when its centre is at -0.9, after about 1.55 s. The check on the near end stops the
        // moves once it is gone, so walking does not shift the landing place.
        var capsule = player.GetComponent<CharacterController>()!;
        // Walk into the near end on the character capsule, as the player's controller moves it.
        t.Until(() => { if (near.IsSome()) capsule.Move(new Vector3(2f * GameWorld.Dt, 0f, 0f)); return near.IsNone(); }, 5f);
        t.Frames(2);
        Assert.True(far.IsNone());
        Assert.InRange(Vector3.Distance(player.Transform.Position, new Vector3(20f, 0f, 5f)), 0f, 1.2f);
        Assert.Same(clip, sound.Clip);
        // The source sits on an object apart from both ends, so it can go on playing after they
        // are removed.
        Assert.True(sound.IsPlaying);
        // The jump holds: the player is not pulled back to where it entered.
        t.Frames(30);
        Assert.True(player.Transform.Position.X > 15f);
    }

    private static GameObject End(Scene s, string name, Vector3 at)
    {
        var go = s.CreateObject(name);
        go.IsStatic = true;
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.2f, 2f, 1.2f);
        go.AddComponent<Teleport>();
        return go;
    }
}
