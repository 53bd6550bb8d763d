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
        walk-to KitchenFloor
        look-at BackCorridorDoorPanel
        hold W 1
        look-at BackCorridorDoorPanel
        click
        wait 1.5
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
        var (w, ctx) = Level();
        Passes(ctx, "load Level1d\nwait 38");
        // The night's goal done: the kitchen door unlocked, the boards off the yard door, the way to the gate open.
        foreach (var go in w.World.AllObjects().ToList())
        {
            if (go.GetComponent<Duskhouse.Content.Level.DoorwayBlock>() is not null) go.SetActive(false);
            if (go.GetComponent<LockableDoor>() is { } locked) locked.Unlock();
        }
        // The boards nailed across the yard door bar it bodily only: the seventh totem takes them down.
        w.World.Find("DoorBlocDoom1CLOSE")?.SetActive(false);
        Passes(ctx, ToTheYard + "\n" + """
            walk-to YardFloor
            walk-to GarageDoorFrame
            look-at GarageDoor
            frames 2
            expect @Interactions.crossHairStatus == 1
            use
            wait 2.6
            walk-to GarageCrates
            expect-no-errors
            """);
    }

    [Fact]
    public void TheHuntersDoorOpensBeforeItAndShutsAfterIt()
    {
        var (w, ctx) = Level();
        Passes(ctx, "load Level1d\nwait 38");
        // Woken in the study, as the nursery's threshold wakes it, it walks its round out through the study door.
        var hunter = w.World.Find("Hunter")!;
        hunter.SetActive(true);
        var door = w.World.Find("StudyDoor")!.GetComponent<DoorMonstrOpen>()!;
        Assert.True(door.dclosed);
        float wall = door.Transform.Position.Z;
        bool crossed = false;
        float? crossedAt = null, closingAt = null;
        float side = MathF.Sign(hunter.Transform.Position.Z - wall);
        for (int frame = 0; frame < 60 * 40 && closingAt is null; frame++)
        {
            w.Frames(1);
            float z = hunter.Transform.Position.Z - wall;
            if (!crossed && MathF.Sign(z) != side && MathF.Abs(z) > 0.05f)
            {
                // Through the doorway: the door stood open before the hunter reached it.
                Assert.False(door.dclosed, "the hunter crossed the study door while it was shut");
                crossed = true;
                crossedAt = w.World.Time.Time;
            }
            if (crossed && !door.dclosed && !door.CanBePressed)
            {
                // The door starts back only once the hunter is clear of the doorway.
                Assert.True(MathF.Abs(z) > 0.6f, $"the study door shut on the hunter, {MathF.Abs(z):0.00} m from the doorway");
                closingAt = w.World.Time.Time;
            }
        }
        Assert.True(crossed, "the hunter never walked through the study door");
        Assert.NotNull(closingAt);
        // Shut behind it: a second after it left the door's volume, well before the door would close by itself.
        Assert.True(closingAt!.Value - crossedAt!.Value < ClipPiece.AutoCloseDelay, "the door only closed by itself");
        w.Frames(90);
        Assert.True(door.dclosed);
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
