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

    /// <summary>What the fourth totem does to the north wing: its three shut doors give way to open ones.</summary>
    private static void FourthTotemDoors(ContentWorld w)
    {
        for (int i = 1; i <= 3; i++)
        {
            w.World.Find($"DoorC{i}")!.SetActive(false);
            w.World.Find($"DoorO{i}")!.SetActive(true);
        }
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
        # The rooms the night's goal keeps shut (keys, totems) are opened: this is not the goal's test.
        call HouseGoal.OpenTheWay
        expect @TapeTrackingEffect.Enabled == false
        expect @FilmNoiseEffect.Enabled == false

        """;

    // The bedroom wing and the north of the house open with the pantry's key; the pantry's own scare is let run out.
    private const string WithPantryKey = AfterIntro + """
        walk-through PantryKey
        hold S 0.35
        look-at PantryKey
        click
        frames 2
        expect-inactive DoorClose1
        wait 7
        expect @TapeTrackingEffect.Enabled == false

        """;

    [Fact]
    public void Pantry_TheGirlFlickersUnderTapeTracking()
    {
        Play(Level1dScene.Name, AfterIntro + """
            # Up to the pantry's shut door and a press on it, as a player opens it: a walk aimed at a spot a
            # step past a shut door counts as a walk up to that door, and would end in the kitchen.
            walk-through PantryDoor
            press PantryDoorLeaf
            wait 1.2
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
        var w = Play(Level1dScene.Name, WithPantryKey);
        // Inside the guest room's door (walking through that door is the doors' business); the scare's volume is a step away.
        w.World.FindWithTag("Player")!.Transform.Position = Duskhouse.Content.Level.HousePlan.Centre("GuestRoom") + new System.Numerics.Vector3(0f, 0f, -1f);
        Continue(w, """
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
        Play(Level1dScene.Name, WithPantryKey + """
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
        var w = Play(Level1dScene.Name, WithPantryKey);
        FourthTotemDoors(w);
        Continue(w, """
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
        var w = Play(Level1dScene.Name, WithPantryKey);
        FourthTotemDoors(w);
        Continue(w, """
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
        var w = Play(Level1dScene.Name, AfterIntro + "expect-inactive TriggerTeleport");
        // The dog is kept out of it (chained up, as it were), so the way through the yard is only a walk.
        foreach (var dog in w.World.FindObjectsOfType<Infernal_Dog_AI>()) dog.GameObject.SetActive(false);
        // What the eighth totem does: the watcher's way out, and the pair on it, come on.
        w.World.Find("TriggerTeleport")!.SetActive(true);
        var gate = w.World.Find(Level1dScene.TeleportFar)!.Transform.Position;
        // Brought to the garage door (the walk there is the dog's business), the player swings it up and walks in.
        w.World.FindWithTag("Player")!.Transform.Position = Duskhouse.Content.Level.HousePlan.GarageDoorAt + new System.Numerics.Vector3(0f, 0f, -1.5f);
        Continue(w, $"""
            frames 2
            look-at GarageDoor
            use
            wait 2.6
            look-at {Level1dScene.TeleportNear}
            hold W 2
            frames 3
            expect-gone {Level1dScene.TeleportNear}
            expect-gone {Level1dScene.TeleportFar}
            expect SaundTeleport.IsPlaying == true
            expect-no-errors
            """);
        var player = w.World.FindWithTag("Player")!.Transform.Position;
        // W is still held after the jump, so the player walks on a little from where the far end stood.
        Assert.True(System.Numerics.Vector2.Distance(new(player.X, player.Z), new(gate.X, gate.Z)) < 4f, $"the player is at {player}, not at the gate {gate}");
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
