/*
 * Plays two encounters with chasers, from their release to their strikes, by stepping a world and
 * letting scenario scripts walk the player and check objects. One test runs Level1d from the
 * catalogue, the other a small yard built in code. Each makes its own ContentWorld and cuts its
 * scenario into several scripts, moving the player, holding a key or reading components in
 * between. World state carries over from script to script, so their order matters.
 */
using System.Numerics;
using Duskhouse.Content.Creatures;
using Duskhouse.Content.Level;
using Duskhouse.Content.Scenes;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;
using Duskhouse.Game;

namespace Duskhouse.Content.Tests;

/// <summary>The chasers as the player meets them.</summary>
public class ChaserRunTests
{
    private static void Run(ContentWorld w, string script)
    {
        // The script's waits step this same world through w.Frames, so a later call resumes at the
        // moment the last one stopped.
        var ctx = new ScenarioContext(w.World, ContentWorld.Dt, w.Frames);
        var result = ScenarioRunner.Run(script, ctx);
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
    }

    [Fact]
    public void Level1d_TheLaundryReleasesTheStairsChasers_WhichComeThroughTheBoardsAndStrike()
    {
        // Filled before the world is made, because the ContentWorld constructor already starts the
        // boot scene and steps a frame.
        var prefs = new PreferenceStore();
        prefs.SetInt("LengSett", 1);
        var w = new ContentWorld(GameScenes.Catalog, GameScenes.Boot, prefs);
        Run(w, $"""
            load Level1d
            wait 38
            # The rooms the night's goal keeps shut (keys, totems) are opened: this is not the goal's test.
            call HouseGoal.OpenTheWay
            expect-inactive {Level1dScene.ChaserStairsA}
            expect-inactive {Level1dScene.ChaserStairsB}
            """);
        // In the back corridor by the laundry (the keys that lead there are the goal's business).
        w.World.FindWithTag("Player")!.Transform.Position = HousePlan.Centre("BackCorridor") + new Vector3(4f, 0f, 0f);
        // The waits add up after the walk: the first chaser is still inactive at 4.5 s and active
        // by 5.5 s, which brackets its release.
        Run(w, $"""
            walk-through LaundryThreshold
            expect-active FuseBoxSparks
            expect-gone LaundryThreshold
            wait 4.5
            expect-inactive {Level1dScene.ChaserStairsA}
            wait 1
            expect-active {Level1dScene.ChaserStairsA}
            expect-gone SPStairs
            # Let out inside the volume over the stairs, it is seen there at once and the boards give.
            frames 3
            expect-gone CellarBoards
            wait 2
            expect-active {Level1dScene.ChaserStairsB}
            expect-gone FuseBoxSparks
            # Back out into the corridor, where they come for the player.
            hold S 1.2
            wait 8
            expect-health < 100
            expect-no-errors
            """);
        // Lost health alone could be either chaser's work; the strike count ties it to this one.
        var first = w.World.Find(Level1dScene.ChaserStairsA)!.GetComponent<AI>()!;
        Assert.True(first.chasing);
        Assert.True(first.Strikes > 0);
    }

    /// <summary>
    /// A yard of its own: the player, a butcher held back by its timer, and a gate 45 m off. It comes out,
    /// closes in, strikes, its music plays on the level's source, and it gives up once the player has walked far enough the other way.
    /// </summary>
    [Fact]
    public void TimerReleasedChaser_FindsStrikesAndGivesUpWhenThePlayerGetsAway()
    {
        // Assigned inside the build callback, which runs while ContentWorld.Of constructs the
        // world, so both are set before their first use below.
        GameObject butcher = null!;
        AudioSource level = null!;
        var w = ContentWorld.Of(s =>
        {
            // Spans z from -55 to 15 with its top at y = 0: room for the butcher 7 m ahead of the
            // player and the gate 47 m behind.
            var floor = Solid.Box(s, "Ground", new Vector3(0f, -0.1f, -20f), new Vector3(12f, 0.2f, 70f), new Material(), collide: true);
            floor.Add<FootstepSurface>(f => f.Kind = SurfaceKind.Wood);
            var rig = LevelRig.Build(s, new Vector3(0f, 0f, -3f), yaw: 0f, taskKey: "task.exit");
            level = Solid.Sound(s, "SaundLevel", Duskhouse.Content.Sound.Sounds.Get("chase_music"), 0.8f, loop: false);
            level.PlayOnEnable = false;
            butcher = Chaser.Build(s, "Butcher", ChaserKind.AIZvuk, ChaserLook.Butcher, new Vector3(0f, 0f, 4f), facing: 180f, levelSound: level);
            // No delay is set here, so the 5.2 s wait below relies on the timer's own.
            s.CreateObject("Timer").Add<SP>(t => t.monstr = butcher);
            s.CreateObject("Gate").Transform.Position = new Vector3(0f, 0f, -50f);
        });
        var brain = butcher.GetComponent<AIZvuk>()!;
        Run(w, """
            expect-inactive Butcher
            wait 5.2
            expect-active Butcher
            frames 2
            expect @AIZvuk.chasing == true
            """);
        Assert.True(level.IsPlaying || w.World.Audio.Mixer.ActiveVoiceCount > 0);
        Run(w, """
            wait 6
            expect-health < 100
            expect @AIZvuk.Strikes > 0
            """);
        // The player runs for it (Shift held through the walk).
        w.World.Input.Press(Key.LeftShift);
        Run(w, """
            walk-through Gate 30
            expect @AIZvuk.chasing == false
            expect-no-errors
            """);
        w.World.Input.Release(Key.LeftShift);
        // Measured against the brain's own range, so the check follows if that is retuned.
        Assert.True(Vector3.Distance(butcher.Transform.Position, w.World.FindWithTag("Player")!.Transform.Position) > brain.giveUpRange);
        Assert.False(level.IsPlaying);
    }
}
