/*
 * Plays Level1d by scenario script and then checks from C# what needs vectors, counts or patterns.
 * Level builds a new world and a context that drives it, and Run feeds a script to that context.
 * Nothing is reset between Run calls on one context, so a later script goes on from where the
 * earlier one left the player and the objects. The scripts wait after loading and after each look,
 * because the states they expect come about over frames.
 */
using System.Numerics;
using Duskhouse.Content.Level;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;
using Duskhouse.Game;

namespace Duskhouse.Content.Tests;

/// <summary>The first level's lights, gaze items and props, played through as the player meets them.</summary>
public class Level1dHouseThingsTests
{
    private static (ContentWorld W, ScenarioContext Ctx) Level()
    {
        // A store made for each world keeps one test's settings out of another's, and the value is
        // set before the world exists so that the first scene already finds it.
        var prefs = new PreferenceStore();
        prefs.SetInt("LengSett", 1);
        var w = new ContentWorld(GameScenes.Catalog, GameScenes.Boot, prefs);
        var ctx = new ScenarioContext(w.World, ContentWorld.Dt, w.Frames);
        return (w, ctx);
    }

    private static void Run(ScenarioContext ctx, string script)
    {
        // A failed expectation comes back as an exit code, so without the assertion below a broken
        // script would pass unnoticed.
        var result = ScenarioRunner.Run(script, ctx);
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
    }

    [Fact]
    public void Portrait_TurnsItsFaceToTheLookerAndLightsItsCandles_TheScrawlStays_TheShapeIsGone()
    {
        var (w, ctx) = Level();
        Run(ctx, """
            load Level1d
            wait 38
            # The rooms the night's goal keeps shut (keys, totems) are opened: this is not the goal's test.
            call HouseGoal.OpenTheWay
            walk-through PortraitCandle1 60
            look-at PortraitCanvas
            wait 0.6
            expect-active PortraitFaceWatching
            expect-active PortraitCandles
            expect-inactive PortraitFaceStill
            """);
        var face = ctx.FindObject("PortraitFaceWatching")!.Transform;
        var eye = w.World.FindWithTag("Player")!.GetComponentInChildren<Camera>()!.Transform;
        var toEye = Vector3.Normalize(eye.Position - face.Position);
        // For unit vectors the dot product is the cosine of the angle between them, so 0.99 lets
        // the face miss the eye by about 8 degrees.
        Assert.True(Vector3.Dot(face.Forward, toEye) > 0.99f, $"the face looks along {face.Forward}, the player is along {toEye}");

        // Looking away must undo the candles and the watching face. The shape is removed while it
        // is being looked at, so the gaze must also let go of it; the last second of play gives a
        // leftover reference time to show up as a logged error.
        Run(ctx, """
            look-at ChildScrawl
            wait 0.6
            expect-inactive PortraitCandles
            expect-active PortraitFaceStill
            expect-active ScrawlWords
            look-at PaleShape
            wait 0.6
            expect-gone PaleShape
            expect-active ColdDraught
            expect @Gaze.Look.selectedItem == none
            wait 1
            expect-no-errors
            """);
    }

    [Fact]
    public void Flashlight_IsOffWhenPlayBegins_FTogglesIt_AndTheCapsuleFitsTheDoorways()
    {
        var (w, ctx) = Level();
        Run(ctx, """
            load Level1d
            wait 38
            # The rooms the night's goal keeps shut (keys, totems) are opened: this is not the goal's test.
            call HouseGoal.OpenTheWay
            expect @Flashlight.IsOn == false
            expect @Flashlight.spotlight.Enabled == false
            key F
            expect @Flashlight.IsOn == true
            expect-active FlashlightOn
            key F
            expect @Flashlight.IsOn == false
            wait 2
            expect @SetCharacterRadius.controller.Radius ~= 0.35
            """);
        // At 0.35, the radius the script expects on the live controller, the capsule is 0.7 m wide
        // and clears the door by 0.2 m; a radius of 0.45 would fail.
        Assert.True(2f * LevelRig.PlayerRadius < 0.9f, "the narrowest door, the pantry's, is 0.9 m");
    }

    [Fact]
    public void Pantry_TheShelfBottleFallsAndClattersWhenThePlayerComesIn_AndTheHouseIsLaidOutOnceAtRandom()
    {
        var (w, ctx) = Level();
        // The bottle is checked twice: first that it has dropped and struck something, then, four
        // seconds later, that it lies within the room's bounds. PantryBottle0 must still be up on
        // the shelf, so a knock that clears everything fails too.
        Run(ctx, """
            load Level1d
            wait 38
            # The rooms the night's goal keeps shut (keys, totems) are opened: this is not the goal's test.
            call HouseGoal.OpenTheWay
            # Up to the pantry's shut door and a press on it, as a player opens it: a walk aimed at a spot a
            # step past a shut door counts as a walk up to that door, and would end in the kitchen.
            walk-through PantryDoor 60
            press PantryDoorLeaf
            wait 1.2
            walk-through PantryShelfStep 60
            wait 2
            expect FallingBottle.Transform.Position.Y < 0.4
            expect FallingBottle.Impacts >= 1
            wait 4
            # It comes to rest on the pantry floor, not through it or out of the room.
            expect FallingBottle.Transform.Position.Y > -0.05
            expect FallingBottle.Transform.Position.Y < 0.2
            expect FallingBottle.Transform.Position.X > 26.5
            expect FallingBottle.Transform.Position.Z > 0
            expect FallingBottle.Transform.Position.Z < 7
            expect PantryBottle0.Transform.Position.Y > 1.2
            expect-gone DiningRoomLaying
            expect-gone ClockStart
            expect-no-errors
            """);
        string[] layouts = { "TableForAMeal", "TableForAWake", "TableLeftInAHurry" };
        // A laying that was not chosen may be missing, destroyed or switched off; the pattern
        // counts all three as absent, and exactly one must be left.
        Assert.Single(layouts, n => ctx.FindObject(n) is { IsDestroyed: false, ActiveSelf: true });
        string[] clutter = { "FallenChair", "DroppedCoat", "BrokenVase", "ToyCart", "OpenBook" };
        // Clutter that was not chosen must still exist, only inactive: a missing piece would throw
        // here instead of counting as off.
        Assert.Equal(2, clutter.Count(n => ctx.FindObject(n)!.ActiveSelf));
        Assert.True(ctx.FindObject("KitchenClock")!.GetComponent<AudioSource>()!.IsPlaying);
    }
}
