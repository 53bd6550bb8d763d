/*
 * Follows the mesh through the life of a world: scene loads at once or in the background, objects
 * and agents kept across a load, a door added during play, an oversized level and the debug
 * drawing. Tests build a scene, step the world where a change needs it, then read BuildCount,
 * Warnings or a query result. After a load or rebuild the mesh is taken from world.Navigation
 * again, since an earlier reference belongs to the earlier build.
 */
using System.Numerics;
using Duskhouse.Testing;
using static Duskhouse.Engine.Tests.Navigation.NavScenes;

namespace Duskhouse.Engine.Tests.Navigation;

[Collection(NavigationCollection.Name)]
public class NavMeshSystemTests
{
    /// <summary>A monster-like behaviour that sends its agent off as soon as it is enabled.</summary>
    private sealed class GoOnEnable : Behaviour
    {
        public Vector3 Target;
        public bool Accepted;
        public NavPathStatus Status = NavPathStatus.Invalid;

        /// <summary>
        /// Runs while the world is starting, so the outcome is stored for the test to check
        /// afterwards. Status is read right after SetDestination, which requires the path to be
        /// worked out within that call.
        /// </summary>
        protected internal override void OnEnable()
        {
            var agent = GetComponent<NavAgent>()!;
            Accepted = agent.SetDestination(Target);
            Status = agent.PathStatus;
        }
    }

    [Fact]
    public void SceneLoad_BehavioursEnabledWithTheScene_FindTheNewMeshAlready()
    {
        var catalog = TestHouse.Catalog();
        catalog.Add("Walker", scene =>
        {
            TestHouse.Build(scene);
            var go = scene.CreateObject("Monster");
            go.Transform.Position = TestHouse.RoomCenter(4) + new Vector3(0f, 1f, 0f);
            go.AddComponent<NavAgent>();
            go.AddComponent<GoOnEnable>().Target = TestHouse.RoomCenter(15);
        });
        var world = EngineSetup.CreateWorld(catalog, new WorldOptions { Seed = 1 });
        world.Start("Walker");
        var walker = world.Find("Monster")!.GetComponent<GoOnEnable>()!;
        Assert.True(walker.Accepted);
        Assert.Equal(NavPathStatus.Complete, walker.Status);
        // The walker was placed 1 m above the floor; by now it must have been set down on the
        // mesh.
        Assert.Equal(TestHouse.RoomCenter(4), walker.Transform.Position);
        Assert.Equal(1, world.Navigation.BuildCount);
        Assert.Equal("", Warnings(world));
    }

    [Fact]
    public void BackgroundLoad_PreparesTheSameMeshAsALoadAtOnce_WithoutTheInactiveAndWithTheKeptObjects()
    {
        // The house, a crate that is switched off (no obstacle), and a pillar kept from the scene before (an obstacle).
        var catalog = TestHouse.Catalog();
        catalog.Add("Before", scene => Box(scene, "Pillar", TestHouse.RoomCenter(4) + new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f)));
        catalog.Add("Next", scene =>
        {
            TestHouse.Build(scene);
            Box(scene, "Crate", TestHouse.RoomCenter(2) + new Vector3(0f, 0.5f, 0f), new Vector3(1.5f, 1f, 1.5f)).SetActive(false);
        });
        string MeshOf(bool background)
        {
            var world = EngineSetup.CreateWorld(catalog, new WorldOptions { Seed = 1 });
            world.Start("Before");
            world.KeepAcrossLoads(world.Find("Pillar")!);
            if (background) world.LoadSceneAsync("Next");
            else world.LoadScene("Next");
            // Steps PreparingFrames + 2 times in both modes, so the background load has time to
            // finish; the scene name checked next confirms the swap.
            for (int i = 0; i <= World.PreparingFrames + 1; i++) world.Step(Dt);
            Assert.Equal("Next", world.ActiveScene.Name);
            Assert.Equal("", Warnings(world));
            var mesh = world.Navigation.Mesh;
            // Compares counts and two probes, not the full geometry. Each probe's reach of 0.3 m
            // is less than half the width of the obstacle there, 0.75 m for the crate and 0.5 m
            // for the pillar, so it cannot find floor beside it.
            return $"{mesh.PolygonCount} polygons, {mesh.ComponentCount} islands, {mesh.Doors.Count} doors, "
                + $"crate walkable {mesh.SamplePosition(TestHouse.RoomCenter(2), out _, 0.3f)}, pillar walkable {mesh.SamplePosition(TestHouse.RoomCenter(4), out _, 0.3f)}";
        }
        var atOnce = MeshOf(background: false);
        // Checked against fixed text first, because two equally wrong meshes would still compare
        // as equal.
        Assert.Contains("crate walkable True, pillar walkable False", atOnce);
        Assert.Equal(atOnce, MeshOf(background: true));
    }

    [Fact]
    public void Agent_KeptAcrossALoad_IsPutOnTheNextScenesMesh()
    {
        // The ground covers 40 to 60 on x and z with its top at 0, away from where the agent
        // stands in room 0.
        var catalog = TestHouse.Catalog().Add("Field", scene => Box(scene, "Ground", new Vector3(50f, -0.5f, 50f), new Vector3(20f, 1f, 20f)));
        var world = EngineSetup.CreateWorld(catalog, new WorldOptions { Seed = 1 });
        world.Start(TestHouse.SceneName);
        var agent = Agent(world, TestHouse.RoomCenter(0));
        world.KeepAcrossLoads(agent.GameObject);
        agent.SetDestination(TestHouse.RoomCenter(3));
        world.LoadScene("Field");
        world.Step(Dt);
        Assert.False(agent.IsOnNavMesh, "nothing walkable where it stood");
        agent.Transform.Position = new Vector3(48f, 0f, 50f);
        world.Step(Dt);
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(53f, 0f, 50f)));
        Run(world, 3f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(53f, 0f, 50f)) < 1e-3f);
    }

    [Fact]
    public void Door_CopiedInDuringPlay_RebuildsSoThatItBlocks()
    {
        GameObject template = null!;
        var world = Start(scene =>
        {
            Floor(scene);
            WallWithOpening(scene, 1f);
            template = scene.CreateObject("DoorTemplate");
            // Switched off before the door is added, so the first build leaves the opening free.
            template.SetActive(false);
            AddDoor(template, 1f, open: false);
        });
        var mesh = world.Navigation.Mesh;
        var path = new NavPath();
        mesh.CalculatePath(new Vector3(0f, 0f, -2f), new Vector3(0f, 0f, 2f), path);
        Assert.Equal(NavPathStatus.Complete, path.Status);

        // Placed at the origin, in the opening. Once the copy is switched on, the next step must
        // rebuild: one build at the start plus this one makes 2.
        var copy = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        copy.SetActive(true);
        world.Step(Dt);
        Assert.Equal(2, world.Navigation.BuildCount);
        world.Navigation.Mesh.CalculatePath(new Vector3(0f, 0f, -2f), new Vector3(0f, 0f, 2f), path);
        Assert.Equal(NavPathStatus.Partial, path.Status);
    }

    [Fact]
    public void Build_LevelTooLargeForTheGrid_CoarsensTheCellsWithAWarning()
    {
        var world = Start(scene => Box(scene, "Plain", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f)),
            new NavMeshSettings { MaxColumns = 1_000_000 });
        Assert.Contains("NAV: the level spans", Warnings(world));
        var mesh = world.Navigation.Mesh;
        // 400 * 400 m over 1,000,000 columns is 0.16 square metres each, so a cell cannot be finer
        // than about 0.4 m; 0.39 leaves room for rounding.
        Assert.True(mesh.Settings.CellSize > 0.39f);
        var path = new NavPath();
        Assert.True(mesh.CalculatePath(new Vector3(-150f, 0f, -150f), new Vector3(150f, 0f, 150f), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
    }

    [Fact]
    public void DebugLines_ShowPolygonsPortalsDoorStatesAndAgentPaths()
    {
        NavDoor door = null!;
        var world = Start(scene =>
        {
            Floor(scene);
            door = AddDoor(WallWithOpening(scene, 1f), 1f, open: false);
        });
        var agent = Agent(world, new Vector3(-3f, 0f, -2f));
        agent.SetDestination(new Vector3(3f, 0f, -2f));
        var lines = new List<DebugLine>();
        world.Navigation.DebugDraw(lines);
        var mesh = world.Navigation.Mesh;
        // A lower bound: four edges per polygon, one line for two portals, and at least one more.
        Assert.True(lines.Count >= mesh.PolygonCount * 4 + mesh.PortalCount / 2 + 1);
        Assert.Contains(lines, l => l.Color.R > 0.9f && l.Color.G < 0.2f); // the shut door's threshold
        door.Open = true;
        // Cleared so that lines from the first call do not upset the exact count below, four per
        // polygon with only that layer asked for.
        lines.Clear();
        world.Navigation.DebugDraw(lines, NavDebugLayers.Polygons);
        Assert.Equal(mesh.PolygonCount * 4, lines.Count);
        Assert.DoesNotContain(lines, l => l.Color.R > 0.9f && l.Color.G < 0.2f);
    }
}
