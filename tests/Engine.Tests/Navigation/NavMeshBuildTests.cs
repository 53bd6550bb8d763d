/*
 * Checks what a navigation mesh build makes of a scene: which rooms join, which terrain carries an
 * agent, and which doorways earn a warning. Most tests fill a scene in a callback, let the world
 * start, then ask world.Navigation.Mesh for paths between known points and compare the status.
 * Complete means the target was reached, Partial that the path stops short of it. Build complaints
 * are read back as text through Warnings.
 */
using System.Numerics;
using Duskhouse.Testing;
using static Duskhouse.Engine.Tests.Navigation.NavScenes;

namespace Duskhouse.Engine.Tests.Navigation;

[Collection(NavigationCollection.Name)]
public class NavMeshBuildTests
{
    /// <summary>
    /// One point on each side of the wall that WallWithOpening raises across z = 0, so a path
    /// between them has to use the opening.
    /// </summary>
    private static readonly Vector3 South = new(0f, 0f, -2f), North = new(0f, 0f, 2f);

    [Fact]
    public void Build_TestHouse_EveryRoomOnOneIslandAndNoWarnings()
    {
        var world = House();
        var mesh = world.Navigation.Mesh;
        Assert.Equal("", Warnings(world));
        Assert.Equal(TestHouse.Doorways.Count(d => d.HasDoor), mesh.Doors.Count);
        var path = new NavPath();
        // Paths are tried from room 0 only; if it reaches each of the others, the rooms hang
        // together as one island.
        for (int room = 1; room < TestHouse.RoomCount; room++)
        {
            Assert.True(mesh.CalculatePath(TestHouse.RoomCenter(0), TestHouse.RoomCenter(room), path));
            Assert.Equal(NavPathStatus.Complete, path.Status);
        }
        Assert.True(mesh.CalculatePath(TestHouse.RoomCenter(0), TestHouse.PlatformTop, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(TestHouse.PlatformTop.Y, path.Corners[^1].Y, 0.05f);
    }

    // Walkable width left in a doorway is the opening less the agent's diameter, rounded inwards to cells.
    [Theory]
    [InlineData(0.9f, 0.3f, 0.1f, 0.00f, true)]
    [InlineData(0.9f, 0.3f, 0.1f, 0.03f, true)]
    [InlineData(0.8f, 0.3f, 0.1f, 0.00f, true)]
    [InlineData(0.6f, 0.3f, 0.1f, 0.00f, false)]
    [InlineData(0.5f, 0.3f, 0.1f, 0.04f, false)]
    [InlineData(0.7f, 0.2f, 0.1f, 0.05f, true)]
    [InlineData(1.2f, 0.5f, 0.1f, 0.02f, true)]
    [InlineData(1.0f, 0.5f, 0.1f, 0.00f, false)]
    [InlineData(1.6f, 0.7f, 0.1f, 0.03f, true)]
    [InlineData(1.3f, 0.7f, 0.1f, 0.00f, false)]
    [InlineData(0.9f, 0.3f, 0.15f, 0.03f, true)]
    [InlineData(0.9f, 0.3f, 0.2f, 0.00f, false)]
    public void Doorway_WidthAgainstAgentRadius_JoinsRoomsOnlyWhenTheAgentFits(float opening, float radius, float cell, float offset, bool joined)
    {
        // With radius 0.3 an opening of 0.9 m leaves 0.9 - 0.6 = 0.3 m. That joins the rooms at
        // cells of 0.1 and 0.15 m but not at 0.2 m, where rounding inwards eats the rest. An
        // opening of 0.6 m leaves nothing and 0.5 m less than nothing, so both keep the rooms
        // apart.
        var world = Start(scene =>
        {
            Floor(scene);
            WallWithOpening(scene, opening, offset);
        }, new NavMeshSettings { AgentRadius = radius, CellSize = cell });
        var path = new NavPath();
        // CalculatePath returns true for a partial path too, so only the status tells whether the
        // agent got through.
        Assert.True(world.Navigation.Mesh.CalculatePath(South, North, path));
        Assert.Equal(joined ? NavPathStatus.Complete : NavPathStatus.Partial, path.Status);
        Assert.Equal(joined ? 1 : 2, world.Navigation.Mesh.ComponentCount);
    }

    [Theory]
    [InlineData(1.0f, 1.0f, 0.4f, 0.0f, "")]
    [InlineData(1.0f, 0.2f, 0.4f, 0.0f, "does not close its opening")] // narrower than the way through
    [InlineData(0.5f, 0.5f, 0.4f, 0.0f, "has no walkable threshold")]
    [InlineData(1.0f, 1.0f, 0.4f, 1.5f, "does not close its opening")] // out in the room, not in the opening
    public void Doorway_CheckedAtBuild_WarnsNamingTheDoor(float opening, float boxWidth, float boxDepth, float boxShift, string problem)
    {
        var world = Start(scene =>
        {
            Floor(scene);
            var at = WallWithOpening(scene, opening);
            at.Name = "Door_Kitchen";
            at.Transform.Position += new Vector3(0f, 0f, boxShift);
            AddDoor(at, boxWidth, open: true, depth: boxDepth);
        });
        var warnings = Warnings(world);
        // An empty problem means that no warning is allowed. It needs its own branch because
        // Assert.Contains with an empty string passes on whatever text it is given.
        if (problem.Length == 0) Assert.Equal("", warnings);
        else
        {
            Assert.Contains("NAV: doorway 'Door_Kitchen'", warnings);
            Assert.Contains(problem, warnings);
        }
    }

    [Fact]
    public void Doorway_AtTheEdgeOfTheFloor_WarnsThatItLeadsNowhere()
    {
        var world = Start(scene =>
        {
            Floor(scene);
            var at = scene.CreateObject("Door_Cliff");
            at.Transform.Position = new Vector3(0f, 0f, 3f);
            AddDoor(at, 1.5f, open: true, depth: 2f);
        });
        Assert.Contains("NAV: doorway 'Door_Cliff' leads nowhere on one side", Warnings(world));
    }

    // From the floor at x < 0 to a point over x > 0, where each case puts something different.
    [Theory]
    [InlineData("step 0.3 m", true)]
    [InlineData("ledge 0.6 m", false)]
    [InlineData("ramp 30°", true)]
    [InlineData("ramp 55°", false)]
    [InlineData("ceiling at 2.2 m", true)]
    [InlineData("ceiling at 1.6 m", false)]
    [InlineData("moving wall", true)]
    [InlineData("trigger wall", true)]
    [InlineData("solid wall", false)]
    [InlineData("pillar capsule", false)]
    [InlineData("triangle floor", true)]
    [InlineData("stairs of 0.18 m", true)]
    [InlineData("stairs of 0.45 m", false)]
    public void Build_Terrain_WalkableWhereTheAgentFitsAndClimbs(string terrain, bool reachable)
    {
        // The callback captures this variable and some cases move it, so its final value is there
        // only once Start has returned.
        Vector3 target = new(3f, 0f, 0f);
        var world = Start(scene =>
        {
            Box(scene, "Floor", new Vector3(-2.5f, -0.1f, 0f), new Vector3(5f, 0.2f, 6f));
            switch (terrain)
            {
                case "step 0.3 m":
                    Box(scene, "B", new Vector3(2.5f, 0.15f, 0f), new Vector3(5f, 0.3f, 6f));
                    target.Y = 0.3f;
                    break;
                case "ledge 0.6 m":
                    // The top is at 0.6 while the target stays at height 0, so this may end as no
                    // path or as a partial one; the check below accepts both.
                    Box(scene, "B", new Vector3(2.5f, 0.3f, 0f), new Vector3(5f, 0.6f, 6f)); break;
                case "ramp 30°":
                case "ramp 55°":
                {
                    float angle = (terrain == "ramp 30°" ? 30f : 55f) * MathEx.Deg2Rad;
                    var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
                    var up = Vector3.Transform(Vector3.UnitY, tilt);
                    var along = Vector3.Transform(Vector3.UnitX, tilt);
                    // Half the thickness is taken off along the tilted up axis, so the ramp's
                    // upper face passes through the origin and meets the floor's edge. At 30° the
                    // target 3.5 m along it is about (3.03, 1.75, 0).
                    Box(scene, "Ramp", along * 2.5f - up * 0.1f, new Vector3(5f, 0.2f, 6f), tilt);
                    target = along * 3.5f;
                    break;
                }
                case "ceiling at 2.2 m":
                case "ceiling at 1.6 m":
                {
                    float y = terrain == "ceiling at 2.2 m" ? 2.2f : 1.6f;
                    Box(scene, "B", new Vector3(2.5f, -0.1f, 0f), new Vector3(5f, 0.2f, 6f));
                    Box(scene, "Ceiling", new Vector3(2.5f, y + 0.1f, 0f), new Vector3(5f, 0.2f, 6f));
                    break;
                }
                case "moving wall":
                case "trigger wall":
                case "solid wall":
                {
                    Box(scene, "B", new Vector3(2.5f, -0.1f, 0f), new Vector3(5f, 0.2f, 6f));
                    // Fills the floor's full depth of 6 m, leaving no way round. Only the wall
                    // that is both static and solid is expected to block; a moving one or a
                    // trigger must leave the mesh open.
                    var wall = Box(scene, "Wall", new Vector3(0f, 1f, 0f), new Vector3(0.3f, 2f, 6f), isStatic: terrain != "moving wall");
                    wall.GetComponent<BoxCollider>()!.IsTrigger = terrain == "trigger wall";
                    break;
                }
                case "pillar capsule":
                {
                    Box(scene, "B", new Vector3(2.5f, -0.1f, 0f), new Vector3(5f, 0.2f, 6f));
                    target = new Vector3(4f, 0f, 0f);
                    // A row of fat pillars closing the floor off.
                    for (int i = 0; i < 4; i++)
                    {
                        var pillar = scene.CreateObject($"Pillar{i}");
                        pillar.IsStatic = true;
                        // Centres lie at z = -2.25, -0.75, 0.75 and 2.25. The spacing equals the
                        // diameter of 1.5 m, so neighbours touch and the row covers z from -3 to
                        // 3.
                        pillar.Transform.Position = new Vector3(1f, 1f, -2.25f + i * 1.5f);
                        var c = pillar.AddComponent<CapsuleCollider>();
                        c.Radius = 0.75f;
                        c.Height = 3f;
                    }
                    break;
                }
                case "stairs of 0.18 m":
                case "stairs of 0.45 m":
                {
                    float rise = terrain == "stairs of 0.18 m" ? 0.18f : 0.45f;
                    for (int i = 0; i < 8; i++)
                    {
                        float top = rise * (i + 1);
                        // Each step is a block standing on height 0 and filled up to its own top,
                        // with a tread of 0.3 m. Eight of them end at x = 2.4, where the landing
                        // begins, and at its height: 8 * 0.18 = 1.44 m, or 3.6 m for the steep
                        // stairs.
                        Box(scene, $"Step{i}", new Vector3(0.15f + i * 0.3f, top * 0.5f, 0f), new Vector3(0.3f, top, 2f));
                    }
                    Box(scene, "Landing", new Vector3(3.7f, rise * 4f, 0f), new Vector3(2.6f, rise * 8f, 6f));
                    target = new Vector3(4f, rise * 8f, 0f);
                    break;
                }
                case "triangle floor":
                {
                    var go = scene.CreateObject("MeshFloor");
                    go.IsStatic = true;
                    var mc = go.AddComponent<MeshCollider>();
                    mc.Vertices = new[] { new Vector3(0f, 0f, -3f), new Vector3(5f, 0f, -3f), new Vector3(5f, 0f, 3f), new Vector3(0f, 0f, 3f) };
                    // Both triangles are wound so that (b - a) x (c - a) points up: for 0, 2, 1 it
                    // is (0, 30, 0).
                    mc.Triangles = new[] { 0, 2, 1, 0, 3, 2 };
                    break;
                }
            }
        });
        var mesh = world.Navigation.Mesh;
        var path = new NavPath();
        bool found = mesh.CalculatePath(new Vector3(-2.5f, 0f, 0f), target, path);
        Assert.Equal(reachable, found && path.Status == NavPathStatus.Complete);
        if (!found) return;
        // Partial paths are checked too: no leg that the path search returns may be blocked for
        // the mesh's own ray.
        for (int i = 1; i < path.Corners.Count; i++) Assert.False(mesh.Raycast(path.Corners[i - 1], path.Corners[i], out _));
        if (reachable) Assert.Equal(target.Y, path.Corners[^1].Y, 0.05f);
    }

    [Fact]
    public void Build_SceneLoad_RebuildsForTheNewScene()
    {
        var catalog = TestHouse.Catalog().Add("Empty", _ => { });
        var world = EngineSetup.CreateWorld(catalog, new WorldOptions { Seed = 1 });
        world.Start(TestHouse.SceneName);
        Assert.False(world.Navigation.Mesh.IsEmpty);
        world.LoadScene("Empty");
        // The world is stepped once after LoadScene before the mesh is looked at. The empty scene
        // then gives an empty mesh, on which a path query returns false instead of throwing.
        world.Step(Dt);
        Assert.True(world.Navigation.Mesh.IsEmpty);
        Assert.False(world.Navigation.Mesh.CalculatePath(Vector3.Zero, Vector3.One, new NavPath()));
    }
}
