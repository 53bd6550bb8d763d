/*
 * Checks the house plan as a table of rooms and walls, then the level built from it. The overlap,
 * wall and opening tests work on plan data alone and start no world, while the path and ceiling
 * tests build the level through ContentWorld. The list of area names feeds both the lookup check
 * and the path theory, so a name added there must have a room in the plan and a complete walk from
 * the player's start.
 */
using System.Numerics;
using Duskhouse.Content.Level;
using Duskhouse.Content.Scenes;
using Duskhouse.Engine;

namespace Duskhouse.Content.Tests.Level;

/// <summary>The house table: every area others place things in, a plan without overlaps, and each area reachable on foot.</summary>
public class HousePlanTests
{
    public static readonly TheoryData<string> Named = new()
    {
        "Hall", "WestCorridor", "LivingRoom", "DiningRoom", "Kitchen", "Pantry", "BedroomCorridor", "Bedroom", "GuestRoom",
        "Bathroom", "NurseryCorridor", "Nursery", "Study", "Library", "Landing", "LandingCloset", "BackCorridor", "Laundry",
        "Storage", "CellarStairs", "Yard", "Garage", "Gate",
    };

    [Fact]
    public void RoomsDoNotOverlapAndEveryNameIsKnown()
    {
        var rooms = HousePlan.Rooms;
        for (int i = 0; i < rooms.Length; i++)
            for (int j = i + 1; j < rooms.Length; j++)
            {
                var a = rooms[i]; var b = rooms[j];
                // Rooms overlap only if they intersect by more than a millimetre on both axes, so
                // neighbours may share an edge: with a ending at X = 4 and b starting there, 4 <
                // 3.999 is false.
                bool overlap = a.Min.X < b.Max.X - 1e-3f && b.Min.X < a.Max.X - 1e-3f && a.Min.Y < b.Max.Y - 1e-3f && b.Min.Y < a.Max.Y - 1e-3f;
                Assert.False(overlap, $"{a.Name} overlaps {b.Name}");
            }
        foreach (var name in Named) Assert.Equal(name, HousePlan.Room(name).Name);
        Assert.Throws<KeyNotFoundException>(() => HousePlan.Centre("Attic"));
        foreach (var r in rooms) Assert.Equal(r.Name, HousePlan.RoomAt(r.Centre));
    }

    [Fact]
    public void WallsRunAlongAnAxisAndKeepTheirOpeningsInside()
    {
        foreach (var wall in HousePlan.Walls.Concat(HousePlan.GarageWalls).Concat(HousePlan.Fences))
        {
            var blocks = FloorPlan.Blocks(wall).ToList(); // throws on a slanted wall or an opening off its end
            Assert.NotEmpty(blocks);
        }
    }

    [Fact]
    public void AWindowKeepsASillAndADoorwayNone()
    {
        // The openings sit 1 m and 3 m along a wall on the X axis, so a block's Centre.X tells
        // which opening it belongs to. Only the second is given a sill, 0.9.
        var wall = new Wall(new(0, 0), new(4, 0), new Opening(1f, 1f), new Opening(3f, 1f, 2.1f, 0.9f));
        var blocks = FloorPlan.Blocks(wall, 3f).ToList();
        // Below the doorway nothing; below the window its sill, from the floor to 0.9 m.
        Assert.DoesNotContain(blocks, b => MathF.Abs(b.Centre.X - 1f) < 1e-3f && b.Centre.Y < 1f);
        var sill = Assert.Single(blocks, b => MathF.Abs(b.Centre.X - 3f) < 1e-3f && b.Centre.Y < 1f);
        Assert.Equal(0.9f, sill.Size.Y, 3);
    }

    [Theory]
    [MemberData(nameof(Named))]
    public void EveryAreaIsReachedOnFootFromTheHallOnceItsDoorsAreOpen(string name)
    {
        var mesh = House.Value;
        var path = new NavPath();
        var to = HousePlan.Centre(name);
        // The gate is tried at the level's exit point instead of the middle of its area.
        if (name == "Gate") to = Level1dScene.ExitAt;
        Assert.True(mesh.CalculatePath(Level1dScene.PlayerStart, to, path), $"{name} is off the mesh");
        Assert.Equal(NavPathStatus.Complete, path.Status);
    }

    /// <summary>The level's own mesh, with every doorway let open, built once for the table above.</summary>
    private static readonly Lazy<NavMesh> House = new(() =>
    {
        var w = new ContentWorld(GameScenes.Catalog, Level1dScene.Name);
        var mesh = w.World.GetSystem<NavMeshSystem>()!.Mesh;
        // Doors are opened on the mesh shared by the path cases, so no case may shut one again.
        for (int i = 0; i < mesh.Doors.Count; i++) mesh.SetDoorOpen(i, true);
        return mesh;
    });

    [Fact]
    public void CeilingsCollideButAddNoFloorUpThere()
    {
        var w = new ContentWorld(GameScenes.Catalog, Level1dScene.Name);
        var physics = w.World.GetSystem<PhysicsSystem>()!;
        var hall = HousePlan.Centre("Hall");
        Assert.True(physics.Raycast(hall + new Vector3(0f, 1.5f, 0f), Vector3.UnitY, out var hit, 5f));
        Assert.Equal("HallCeiling", hit.Collider.GameObject.Name);
        var mesh = w.World.GetSystem<NavMeshSystem>()!.Mesh;
        // Finding the hall floor is no failure: the sample fails the test only when it lands above
        // 1 m, which would mean walkable ground on the ceiling.
        Assert.False(mesh.SamplePosition(hall + new Vector3(0f, HousePlan.Height + 0.1f, 0f), out var onTop, 0.3f) && onTop.Position.Y > 1f);
    }
}
