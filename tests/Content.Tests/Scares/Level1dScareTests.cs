using Duskhouse.Content.Scenes;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;
using Duskhouse.Game;

namespace Duskhouse.Content.Tests;

/// <summary>Each scare of the house, walked into as the player finds it. (The end of the depths is played in Goal/Depths.scenario.)</summary>
public class Level1dScareTests
{
    private static ContentWorld Play(string scene, string script)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("LengSett", 1);
        var w = new ContentWorld(GameScenes.Catalog, GameScenes.Boot, prefs);
        Continue(w, $"load {scene}\n" + script);
        return w;
    }

    private static void Continue(ContentWorld w, string script)
    {
        var ctx = new ScenarioContext(w.World, ContentWorld.Dt, w.Frames);
        var result = ScenarioRunner.Run(script, ctx);
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
    }

    // Each script starts after the opening, with the player's eye clear of both effects.
    private const string AfterIntro = """
        wait 38
        expect @TapeTrackingEffect.Enabled == false
        expect @FilmNoiseEffect.Enabled == false

        """;

    // The bedroom wing and the north rooms stay shut until the pantry key is taken, as the night's goal
    // has it: scares beyond those doors are reached the way a player reaches them, key first.
    private const string KeyTaken = AfterIntro + """
        walk-through PantryKey
        hold S 0.35
        look-at PantryKey
        click
        frames 2
        expect-inactive DoorClose1
        expect-inactive DoorClose2
        wait 6

        """;

    [Fact]
    public void Pantry_TheGirlFlickersUnderTapeTracking()
    {
        Play(Level1dScene.Name, AfterIntro + """
            walk-through PantryThreshold
            # The walk ends a moment after the volume fired: each check falls where the timeline is steady.
            wait 0.6
            expect-active AlmaPantry1
            expect-inactive AlmaPantry2
            expect @TapeTrackingEffect.Enabled == true
            wait 3.7
            expect-inactive AlmaPantry2
            wait 1.2
            expect-active AlmaPantry2
            expect-inactive AlmaPantry1
            wait 1.2
            expect-inactive AlmaPantry1
            expect-inactive AlmaPantry2
            expect-inactive AlmaPantry3
            expect @TapeTrackingEffect.Enabled == false
            expect-no-errors
            """);
    }

    [Fact]
    public void GuestRoom_WomanAndKillerUnderFilmNoiseBetweenFades()
    {
        Play(Level1dScene.Name, KeyTaken + """
            walk-through GuestRoomThreshold
            expect @FadeInOut.fadeDir == 1
            expect-active GuestRoomHeart
            wait 1.5
            expect-active Jena
            expect-active Ubica
            wait 1
            expect @FadeInOut.fadeDir == -1
            expect @FilmNoiseEffect.Enabled == true
            wait 8
            expect @FadeInOut.fadeDir == 1
            wait 1
            expect-inactive Jena
            expect @FilmNoiseEffect.Enabled == false
            wait 1
            expect @FadeInOut.fadeDir == -1
            expect-active GuestRoomSting
            expect-inactive GuestRoomHeart
            expect-no-errors
            """);
    }

    [Fact]
    public void BedroomCorridor_SheStandsFarThenNear_AndIsGoneWhenReached()
    {
        Play(Level1dScene.Name, KeyTaken + """
            walk-through BedroomCorridorMark
            expect-active AlmaFar
            expect-inactive AlmaNearBeat
            wait 2.1
            expect-active AlmaNearBeat
            walk-through AlmaNearReach
            frames 2
            expect-gone AlmaFar
            expect-gone AlmaNearBeat
            expect-no-errors
            """);
    }

    [Fact]
    public void Landing_HerRushTearsThePictureByItsClipsEvents()
    {
        Play(Level1dScene.Name, KeyTaken + """
            walk-through LandingThreshold
            expect-active AlmaLanding
            expect-active AlmaHum
            wait 1
            expect @TapeTrackingEffect.Enabled == true
            wait 2.9
            expect @TapeTrackingEffect.Enabled == false
            wait 1.7
            expect @TapeTrackingEffect.Enabled == true
            expect AlmaHum.IsPlaying == true
            wait 5
            expect @TapeTrackingEffect.Enabled == false
            expect AlmaHum.IsPlaying == false
            expect-no-errors
            """);
    }

    [Fact]
    public void LibraryLampDies_AndTheClosetTelevisionTogglesAtEachPass()
    {
        Play(Level1dScene.Name, KeyTaken + """
            walk-through ClosetDoorway
            expect-active TelevisionStatic
            expect-active AlmaTelevision
            expect-active TelevisionGlow
            hold S 0.8
            walk-through ClosetDoorway
            expect-inactive TelevisionStatic
            expect-inactive AlmaTelevision
            expect-active LibraryLamp
            walk-through LibraryDoorway
            expect-inactive LibraryLamp
            expect-no-errors
            """);
    }

    [Fact]
    public void Teleport_OnceOpened_CarriesThePlayerAndBothEndsGo()
    {
        var w = Play(Level1dScene.Name, AfterIntro + "expect-inactive TeleportPair");
        // The dog is kept out of it (chained up, as it were), so the way through the yard is only a walk.
        foreach (var dog in w.World.FindObjectsOfType<Infernal_Dog_AI>()) dog.GameObject.SetActive(false);
        // What the eighth totem does: the pair comes on.
        w.World.Find("TeleportPair")!.SetActive(true);
        var gate = w.World.Find(Level1dScene.TeleportFar)!.Transform.Position;
        // Brought to the garage door (the walk there is the dog's business), the player walks in.
        w.World.FindWithTag("Player")!.Transform.Position = Duskhouse.Content.Level.HousePlan.GarageDoorAt + new System.Numerics.Vector3(0f, 0f, -1.5f);
        Continue(w, $"""
            frames 2
            look-at {Level1dScene.TeleportNear}
            hold W 2
            frames 3
            expect-gone {Level1dScene.TeleportNear}
            expect-gone {Level1dScene.TeleportFar}
            expect SaundTeleport.IsPlaying == true
            expect-no-errors
            """);
        var player = w.World.FindWithTag("Player")!.Transform.Position;
        Assert.True(System.Numerics.Vector2.Distance(new(player.X, player.Z), new(gate.X, gate.Z)) < 1f, $"the player is at {player}, not at the gate {gate}");
    }
}

public class CreatureAndScareCoverageTests
{
    /// <summary>The chasers, camera scares, triggers and timers are each placed somewhere in the game.</summary>
    [Fact]
    public void EveryChaseScareTriggerAndTimerBehaviour_AppearsInSomeScene()
    {
        var world = EngineSetup.CreateWorld(GameScenes.Catalog, new WorldOptions { Seed = 1, Prefs = new PreferenceStore() });
        var used = new HashSet<Type>();
        foreach (var name in GameScenes.Catalog.Names)
            foreach (var go in world.BuildDetached(name).AllObjects())
                foreach (var c in go.Components) used.Add(c.GetType());
        Type[] mine =
        {
            typeof(AI), typeof(AIMuvi), typeof(AIZvuk), typeof(AlmaEffectCamera), typeof(EffectCamera1), typeof(StartTarget1),
            typeof(TheENDAlma), typeof(TimerOBJTarget), typeof(setActiveOnTriggerEnterI), typeof(TriggerEnterMonstr), typeof(DestroyMonstr),
            typeof(destroyOnTriggerEnter), typeof(TT), typeof(TriggerVen), typeof(Teleport), typeof(SP), typeof(SP11), typeof(SP2), typeof(Sparks01),
        };
        Assert.Empty(mine.Where(t => !used.Contains(t)).Select(t => t.Name));
    }
}
