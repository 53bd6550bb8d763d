/*
 * Exercises the mesh queries CalculatePath, Raycast and SamplePosition on two rooms joined by one
 * door and on the larger test house. A path answers with a return value, a status and corners; the
 * tests hold these against each other and against the mesh ray. Queries follow a door's state
 * without a rebuild, so a test can toggle a door and ask the same mesh again. The Version counter,
 * in contrast, is compared only after a world step.
 */
using System.Numerics;
using Duskhouse.Testing;
using static Duskhouse.Engine.Tests.Navigation.NavScenes;

namespace Duskhouse.Engine.Tests.Navigation;

[Collection(NavigationCollection.Name)]
public class NavMeshQueryTests
{
    private static readonly Vector3 South = new(0f, 0f, -2f), North = new(0f, 0f, 2f);

    /// <summary>Two rooms split by a wall at z = 0 with a 1 m opening holding a door.</summary>
    private static (World world, NavDoor door) DoorScene(bool open)
    {
        NavDoor door = null!;
        var world = Start(scene =>
        {
            Floor(scene);
            door = AddDoor(WallWithOpening(scene, 1f), 1f, open);
        });
        return (world, door);
    }

    [Theory]
    [InlineData(true, 0f, 0f, 2f, NavPathStatus.Complete)]
    [InlineData(false, 0f, 0f, 2f, NavPathStatus.Partial)]
    [InlineData(true, 30f, 0f, 2f, NavPathStatus.Invalid)]
    [InlineData(true, 0f, 4f, 2f, NavPathStatus.Invalid)]   // far above the floor
    [InlineData(true, 0f, 1f, 2f, NavPathStatus.Complete)]  // a body's centre above the floor
    public void CalculatePath_ThroughADoor_StatusFollowsTheDoorAndTheEnds(bool open, float x, float y, float z, NavPathStatus expected)
    {
        // The last two rows differ only in height: 1 m above the floor is still matched to it, 4 m
        // is not. x = 30 lies beside the floor altogether.
        var (world, _) = DoorScene(open);
        var path = new NavPath();
        bool found = world.Navigation.Mesh.CalculatePath(South, new Vector3(x, y, z), path);
        // Only an invalid path returns false; a partial one counts as found.
        Assert.Equal(expected != NavPathStatus.Invalid, found);
        Assert.Equal(expected, path.Status);
        if (expected == NavPathStatus.Invalid) { Assert.Empty(path.Corners); return; }
        Assert.Equal(South, path.Corners[0]);
        // The end is put down on the mesh, so a target at height 1 comes back as a corner at
        // height 0.
        if (expected == NavPathStatus.Complete) Assert.Equal(new Vector3(x, 0f, z), path.Corners[^1]);
        else Assert.InRange(path.Corners[^1].Z, -0.6f, -0.15f); // stopped in front of the shut threshold
    }

    [Fact]
    public void Door_Toggled_ChangesPathsWithoutARebuild()
    {
        var (world, door) = DoorScene(open: false);
        var mesh = world.Navigation.Mesh;
        int builds = world.Navigation.BuildCount;
        int version = mesh.Version;
        var path = new NavPath();

        door.Open = true;
        // No world step comes between the toggle and this query: the path search has to see the
        // door's new state at once.
        mesh.CalculatePath(South, North, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        world.Step(Dt);
        Assert.True(mesh.Version > version, "agents must learn that the way changed");

        // The scene has a single door, so its index is 0. Setting it through the mesh must write
        // back to the component.
        mesh.SetDoorOpen(0, false);
        Assert.False(door.Open);
        mesh.CalculatePath(South, North, path);
        Assert.Equal(NavPathStatus.Partial, path.Status);

        door.Enabled = false; // a door that is switched off no longer bars the way
        mesh.CalculatePath(South, North, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Same(mesh, world.Navigation.Mesh);
        Assert.Equal(builds, world.Navigation.BuildCount);
    }

    [Fact]
    public void CalculatePath_ToAnotherIsland_EndsOnTheStartIslandNearestTheTarget()
    {
        var world = House();
        var mesh = world.Navigation.Mesh;
        var roof = new Vector3(12.5f, TestHouse.WallHeight + 0.2f, 6f);
        Assert.True(mesh.SamplePosition(roof, out _, 0.05f), "the roof is walkable, on its own island");
        var path = new NavPath();
        Assert.True(mesh.CalculatePath(TestHouse.RoomCenter(0), roof, path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The roof cannot be reached, so the path must end on the ground floor. Distance is taken
        // over X and Z alone, because the height difference would otherwise hide how near the end
        // is.
        var end = path.Corners[^1];
        Assert.Equal(0f, end.Y, 0.01f);
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(roof.X, roof.Z)) < 1f);
    }

    [Fact]
    public void CalculatePath_HouseWithAllDoorsShut_PartialPathEndsReachablyAtTheNearestDoor()
    {
        var world = House(doorsOpen: false);
        var mesh = world.Navigation.Mesh;
        var path = new NavPath();
        // With every door shut, room 0 keeps only room 5 below it; room 1 lies behind Door_0.
        mesh.CalculatePath(TestHouse.RoomCenter(0), TestHouse.RoomCenter(1), path);
        Assert.Equal(NavPathStatus.Partial, path.Status);
        var end = path.Corners[^1];
        var door0 = TestHouse.Doorways[0].Position;
        Assert.True(Vector3.Distance(end, door0) < 0.8f, $"ended at {end}");
        // The partial end is fed back as a target. A complete path to it proves that it lies on
        // the start island and not beyond the shut door.
        var back = new NavPath();
        mesh.CalculatePath(TestHouse.RoomCenter(0), end, back);
        Assert.Equal(NavPathStatus.Complete, back.Status);

        int index = -1;
        for (int i = 0; i < mesh.Doors.Count; i++) if (mesh.Doors[i].Name == "Door_0") index = i;
        mesh.SetDoorOpen(index, true);
        mesh.CalculatePath(TestHouse.RoomCenter(0), TestHouse.RoomCenter(1), path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // With the door open the path is a straight line between neighbouring room centres, so its
        // length is one room width.
        Assert.Equal(TestHouse.RoomWidth, path.Length, 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CalculatePath_AcrossTheHouse_EveryCornerSegmentIsClearByTheMeshRay(bool doorsOpen)
    {
        var world = House(doorsOpen);
        var mesh = world.Navigation.Mesh;
        var path = new NavPath();
        var points = new List<Vector3>();
        for (int r = 0; r < TestHouse.RoomCount; r++) points.Add(TestHouse.RoomCenter(r) + new Vector3(0.7f, 0f, -0.4f));
        points.Add(TestHouse.PlatformTop);
        int checkedSegments = 0;
        foreach (var a in points)
            foreach (var b in points)
            {
                Assert.True(mesh.CalculatePath(a, b, path));
                // A path cannot be shorter than the straight line between its ends; the slack of 1
                // mm covers float rounding. Status is left unchecked, since shut doors make some
                // paths partial.
                Assert.True(path.Length >= Vector3.Distance(path.Corners[0], path.Corners[^1]) - 1e-3f);
                for (int i = 1; i < path.Corners.Count; i++)
                {
                    bool blocked = mesh.Raycast(path.Corners[i - 1], path.Corners[i], out var hit);
                    Assert.False(blocked, $"{a} → {b}: segment {path.Corners[i - 1]} → {path.Corners[i]} blocked at {hit.Position}");
                    checkedSegments++;
                }
            }
        // Guards against passing on empty paths: more segments than pairs means that some path has
        // at least one bend.
        Assert.True(checkedSegments > points.Count * points.Count);
    }

    [Theory]
    [InlineData(true, 0f, 2f, false, 0f)]      // through the open doorway
    [InlineData(false, 0f, 2f, true, -1f)]     // the shut door stops it on the near side
    [InlineData(true, 3f, 2f, true, -1f)]      // into the wall beside the doorway
    [InlineData(true, -3f, -2.5f, false, 0f)]  // across the room
    public void Raycast_FromTheSouthRoom_BlockedByWallsAndShutDoors(bool open, float toX, float toZ, bool blocked, float normalZ)
    {
        // The third row runs from (0, -2) to (3, 2) in x and z and is at x = 1.2 when z = -0.4,
        // past the opening's edge at 0.5, so it meets the wall. A normal of -1 along z faces back
        // to the south.
        var (world, _) = DoorScene(open);
        var mesh = world.Navigation.Mesh;
        var from = new Vector3(0f, 0f, -2f);
        var to = new Vector3(toX, 0f, toZ);
        Assert.Equal(blocked, mesh.Raycast(from, to, out var hit));
        if (!blocked)
        {
            Assert.Equal(to, hit.Position);
            return;
        }
        Assert.Equal(normalZ, hit.Normal.Z);
        Assert.InRange(hit.Position.Z, -0.6f, -0.15f);
        Assert.Equal(Vector3.Distance(from, hit.Position), hit.Distance, 1e-4f);
    }

    [Theory]
    [InlineData(30f, 0f, -2f)]   // start off the mesh
    [InlineData(0f, 0f, 2.9f)]   // start in the strip along an edge, nearer than the agent's radius
    [InlineData(0f, -1.5f, -2f)] // start well under the floor
    public void Raycast_StartOffTheMesh_IsBlockedAtOnce(float x, float y, float z)
    {
        var (world, _) = DoorScene(true);
        // The end point lies on the floor of the south room, so only the start can be what blocks
        // the ray.
        Assert.True(world.Navigation.Mesh.Raycast(new Vector3(x, y, z), new Vector3(-1f, 0f, -1f), out var hit));
        Assert.Equal(0f, hit.Distance);
    }

    [Fact]
    public void Raycast_EndAtTheWrongHeight_IsBlocked()
    {
        var world = House();
        var mesh = world.Navigation.Mesh;
        var from = TestHouse.RoomCenter(7);
        // The three ends share the same x and z, 1 m from the start, so height alone decides: 0.5
        // m off is accepted, the roof and 1.5 m below are not.
        Assert.False(mesh.Raycast(from, from + new Vector3(1f, 0.5f, 0f), out _));
        Assert.True(mesh.Raycast(from, from + new Vector3(1f, TestHouse.WallHeight + 0.2f, 0f), out _), "the roof above is not where the walk ends");
        Assert.True(mesh.Raycast(from, from + new Vector3(1f, -1.5f, 0f), out _));
    }

    [Theory]
    [InlineData(1f, 0.5f, -2f, 1f, true, 0.5f)]     // over the floor
    [InlineData(1f, 0.5f, -2f, 0.2f, false, 0f)]    // farther than asked
    [InlineData(2f, 0f, 0f, 1f, true, 0.4f)]        // inside the wall: the walkable edge in front of it
    [InlineData(40f, 0f, 0f, 5f, false, 0f)]
    public void SamplePosition_ReturnsTheNearestPointWithinTheDistance(float x, float y, float z, float max, bool found, float distance)
    {
        var (world, _) = DoorScene(true);
        // Row one is 0.5 m straight above the floor, so that is its distance; with a limit of 0.2
        // the same point finds nothing. From the middle of the wall the nearest walkable point is
        // about 0.4 m away.
        Assert.Equal(found, world.Navigation.Mesh.SamplePosition(new Vector3(x, y, z), out var hit, max));
        if (!found) return;
        Assert.Equal(distance, hit.Distance, 0.051f);
        Assert.Equal(0f, hit.Position.Y, 1e-4f);
    }

    [Fact]
    public void Queries_AfterWarmUp_AllocateNothing()
    {
        var world = House();
        var mesh = world.Navigation.Mesh;
        var path = new NavPath();
        void Run()
        {
            for (int r = 0; r < TestHouse.RoomCount; r++)
            {
                mesh.CalculatePath(TestHouse.RoomCenter(r), TestHouse.RoomCenter(TestHouse.RoomCount - 1 - r), path);
                mesh.Raycast(TestHouse.RoomCenter(r), TestHouse.RoomCenter(r) + new Vector3(4f, 0f, 3f), out _);
                mesh.SamplePosition(TestHouse.RoomCenter(r) + Vector3.UnitY, out _, 2f);
            }
        }
        // The first run is not counted, since buffers may still grow in it. After that 50 rounds
        // must add no byte on this thread; the path object is reused, as a new one would itself be
        // counted.
        Run();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
