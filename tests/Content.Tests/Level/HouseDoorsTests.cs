using Duskhouse.Content.Scenes;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;
using Duskhouse.Game;

namespace Duskhouse.Content.Tests.Level;

/// <summary>The doors of the house played through: walked up to, opened, walked through, and opened by the hunter on its round.</summary>
public class HouseDoorsTests
{
    private static (ContentWorld W, ScenarioContext Ctx) Level()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("LengSett", 1);
        var w = new ContentWorld(GameScenes.Catalog, GameScenes.Boot, prefs);
        return (w, new ScenarioContext(w.World, ContentWorld.Dt, w.Frames));
    }

    private static void Passes(ScenarioContext ctx, string script)
    {
        var result = ScenarioRunner.Run(script, ctx);
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
    }

    /// <summary>From the hall, through the front rooms and the back corridor, out of the yard door.</summary>
    private const string ToTheYard = """
        walk-to LivingRoomDoor
        press LivingRoomDoorLeaf
        wait 1.2
        walk-to DiningRoomDoor
        press DiningRoomDoorLeaf
        wait 1.2
        walk-to KitchenDoor
        press KitchenDoorLeaf
        wait 1.2
        walk-to BackCorridorDoor
        press BackCorridorDoorLeaf
        wait 1.2
        walk-to YardDoor
        use
        wait 1.2
        """;

    [Fact]
    public void AWalkThroughAShutDoorFails_AndOnceTheDoorIsOpenedItGoesThrough()
    {
        var (_, ctx) = Level();
        Passes(ctx, "load Level1d\nwait 38");
        var blocked = ScenarioRunner.Run("walk-to LivingRoomFloor", ctx);
        Assert.Equal(ScenarioRunner.Failed, blocked.ExitCode);
        Assert.Contains("shut door", blocked.Message);
        Passes(ctx, """
            walk-to LivingRoomDoor
            look-at LivingRoomDoorLeaf
            click
            wait 1.2
            expect LivingRoomDoor.dclosed == false
            walk-to LivingRoomFloor
            expect-no-errors
            """);
    }

    [Fact]
    public void TheYardAndTheGarageAreReachedOnFoot_TheGarageDoorWorkedWithE()
    {
        var (_, ctx) = Level();
        Passes(ctx, "load Level1d\nwait 38\n" + ToTheYard + "\n" + """
            walk-to YardFloor
            walk-to GarageDoorFrame
            look-at GarageDoor
            frames 2
            expect @Interactions.crossHairStatus == 1
            use
            wait 2.6
            walk-to GarageCrates
            walk-to YardExit
            expect-active ExitShot
            expect-no-errors
            """);
    }

    [Fact]
    public void TheHuntersDoorOpensBeforeItAndShutsAfterIt()
    {
        var (w, ctx) = Level();
        Passes(ctx, """
            load Level1d
            wait 38
            walk-to HallDoubleDoor
            press HallDoubleDoorLeafL
            wait 1.2
            walk-to NurseryDoor
            press NurseryDoorLeaf
            wait 1.2
            walk-to NurseryThreshold
            expect-active Hunter
            """);
        var hunter = w.World.Find("Hunter")!;
        var landing = w.World.Find("LandingDoor")!.GetComponent<DoorMonstrOpen>()!;
        float wall = landing.Transform.Position.X;
        bool crossed = false;
        float? leftAt = null;
        float? shutAt = null;
        float? side = null;
        for (int frame = 0; frame < 60 * 40 && shutAt is null; frame++)
        {
            w.Frames(1);
            float x = hunter.Transform.Position.X - wall;
            side ??= MathF.Sign(x);
            if (!crossed && MathF.Sign(x) != side && MathF.Abs(x) > 0.05f)
            {
                // Through the doorway: the door stood open before the hunter reached it.
                Assert.False(landing.dclosed, "the hunter crossed the landing door while it was shut");
                crossed = true;
            }
            if (crossed && leftAt is null && MathF.Abs(x) > 2.5f) leftAt = w.World.Time.Time;
            if (leftAt is not null && landing.dclosed) shutAt = w.World.Time.Time;
        }
        Assert.True(crossed, "the hunter never walked through the landing door");
        Assert.NotNull(shutAt);
        // Shut behind it: a second after it left the volume, then the closing clip.
        Assert.InRange(shutAt!.Value - leftAt!.Value, 0.5f, DoorMonstrOpen.CloseAfterLeaving + 1.5f);
    }

    /// <summary>The behaviours of the doors, the furniture that opens and the use ray, each in some scene of the game.</summary>
    public static readonly TheoryData<string> DoorClasses = new()
    {
        nameof(DoorMonstrOpen), nameof(DoorOpenOclusion), nameof(OpenPredmet), nameof(DoorOpenDuble), nameof(DoorOpen), nameof(DoorOpenHorror),
        nameof(Interactions), nameof(Door), nameof(GarageDoor), nameof(DoorOpening), nameof(DoorOpeningInterior), nameof(WindowOpening), nameof(Door_sound),
    };

    private static readonly Lazy<HashSet<string>> Placed = new(() =>
    {
        var world = EngineSetup.CreateWorld(GameScenes.Catalog, new WorldOptions { Seed = 1, Prefs = new PreferenceStore() });
        var names = new HashSet<string>();
        foreach (var scene in GameScenes.Catalog.Names)
            foreach (var go in world.BuildDetached(scene).AllObjects())
                foreach (var c in go.Components) names.Add(c.GetType().Name);
        return names;
    });

    [Theory]
    [MemberData(nameof(DoorClasses))]
    public void EveryDoorBehaviourIsPlacedInAScene(string behaviour) => Assert.Contains(behaviour, Placed.Value);
}
