/*
 * Times navigation on two houses: first the level's own in House, then a test house sampled at
 * seeded random points. Local functions hold the work to be measured (a path query, a mesh ray, a
 * frame of ten agents), and Percentiles times them one call at a time. They walk through the point
 * table with captured counters, so successive calls differ while the sequence stays the same from
 * run to run. The allocation figures come last and reuse the same local functions, whose counters
 * simply go on from the timings.
 */
using System.Diagnostics;
using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Engine.Navigation;
using Duskhouse.Testing;

namespace Duskhouse.Bench;

/// <summary>Navigation on the twenty-room test house: mesh build, path queries, mesh rays, ten agents.</summary>
public static class NavigationBench
{
    public static void Run()
    {
        House();

        var source = TestHouse.Source();
        var builder = new NavMeshBuilder();
        var settings = new NavMeshSettings();
        NavMesh mesh = builder.Build(source, settings, null);
        // The lambda assigns to the captured mesh, so the queries below run on the last mesh built
        // here.
        double buildMs = Benchmarks.TimeMs(() => mesh = builder.Build(source, settings, null), 40, warmup: 5);
        Benchmarks.Report("navigation.build", buildMs, "ms", perFrame: true);
        Benchmarks.Report("navigation.polygons", mesh.PolygonCount, "polygons");

        var rng = new Random(12345);
        var points = new Vector3[512];
        for (int i = 0; i < points.Length; i++) points[i] = RandomPointOnMesh(mesh, rng);

        var path = new NavPath();
        int q = 0;
        void PathQuery()
        {
            // The two strides keep start and end apart: q = 0 goes from point 0 to 3, q = 1 from 1
            // to 10. The indices differ by 6q + 3, which is odd and so never a multiple of 512.
            mesh.CalculatePath(points[q % points.Length], points[(q * 7 + 3) % points.Length], path);
            q++;
        }
        Percentiles(PathQuery, 5000, out double p50, out double p99, out double mean);
        Benchmarks.Report("navigation.path.p50", p50, "ms", perFrame: true);
        Benchmarks.Report("navigation.path.p99", p99, "ms", perFrame: true);
        Benchmarks.Report("navigation.path.mean_us", mean * 1000.0, "us");

        int r = 0;
        void Ray()
        {
            var a = points[r % points.Length];
            var dir = points[(r * 13 + 5) % points.Length] - a;
            float len = dir.Length();
            // Rays are capped at 4 units: a target 10 away is cut to 4 along the same line, one
            // 2.5 away is used as it is. The division runs only for lengths above 4, so coinciding
            // points cannot divide by zero.
            var b = len > 4f ? a + dir / len * 4f : a + dir;
            mesh.Raycast(a, b, out _);
            r++;
        }
        Percentiles(Ray, 20000, out double r50, out double r99, out double rMean);
        Benchmarks.Report("navigation.ray.p50", r50, "ms", perFrame: true);
        Benchmarks.Report("navigation.ray.p99", r99, "ms", perFrame: true);
        Benchmarks.Report("navigation.ray.mean_us", rMean * 1000.0, "us");

        var world = EngineSetup.CreateWorld(TestHouse.Catalog(), new WorldOptions { Seed = 1 });
        world.Start(TestHouse.SceneName);
        var system = world.Navigation;
        var agents = new NavAgent[10];
        for (int i = 0; i < agents.Length; i++)
        {
            var go = world.CreateObject($"Agent{i}");
            go.Transform.Position = TestHouse.RoomCenter(i * 2);
            agents[i] = go.AddComponent<NavAgent>();
            // Starts are the even rooms and goals the odd ones, so nobody begins at the goal:
            // agent 0 walks from room 0 to 19, agent 9 from 18 to 1.
            agents[i].SetDestination(TestHouse.RoomCenter(19 - i * 2));
        }
        int frame = 0;
        void AgentFrame()
        {
            for (int i = 0; i < agents.Length; i++)
            {
                // Even agents call SetDestination each frame, but frame / 30 holds the point for
                // 30 frames: agent 2 gets point 62 in frames 0 to 29, then 63. Odd agents ask
                // again only when less than 0.5 remains.
                var a = agents[i];
                // Half of them chase a target that moves every frame, the rest walk from room to room.
                if (i % 2 == 0) a.SetDestination(points[(frame / 30 + i * 31) % points.Length]);
                else if (a.RemainingDistance < 0.5f) a.SetDestination(points[(frame + i * 17) % points.Length]);
            }
            // Only the navigation system is advanced, not the whole world, so the sample holds the
            // agents' work and the destination calls above.
            system.Animate(1f / 60f);
            frame++;
        }
        Percentiles(AgentFrame, 3000, out double a50, out double a99, out double aMean);
        Benchmarks.Report("navigation.agents10.mean", aMean, "ms", perFrame: true);
        Benchmarks.Report("navigation.agents10.p99", a99, "ms", perFrame: true);

        Benchmarks.Report("navigation.alloc.path", Benchmarks.AllocatedPerCall(PathQuery, 2000), "bytes/query");
        Benchmarks.Report("navigation.alloc.ray", Benchmarks.AllocatedPerCall(Ray, 2000), "bytes/query");
        Benchmarks.Report("navigation.alloc.agents10", Benchmarks.AllocatedPerCall(AgentFrame, 1000), "bytes/frame");
    }

    /// <summary>
    /// Draws points over the floor area until one lies within 0.05 of the mesh and below 0.7 in
    /// height. The loop has no limit on tries, so the mesh must cover a fair share of the floor.
    /// </summary>
    private static Vector3 RandomPointOnMesh(NavMesh mesh, Random rng)
    {
        while (true)
        {
            var p = new Vector3(rng.NextSingle() * TestHouse.Columns * TestHouse.RoomWidth, 0f, rng.NextSingle() * TestHouse.Rows * TestHouse.RoomDepth);
            if (mesh.SamplePosition(p, out var hit, 0.05f) && hit.Position.Y < 0.7f) return hit.Position;
        }
    }

    /// <summary>Times each call separately (after a warm-up) and gives the median, the 99th percentile and the mean, in ms.</summary>
    /// <summary>
    /// The first level's own house: its mesh built from the scene as a load builds it (every doorway with its
    /// threshold), and a path between every pair of its rooms and outside areas, every door let open.
    /// </summary>
    private static void House()
    {
        var world = EngineSetup.CreateWorld(Duskhouse.Content.GameScenes.Catalog, new WorldOptions { Seed = 1, Prefs = new PreferenceStore() });
        world.Start(Duskhouse.Content.Scenes.Level1dScene.Name);
        world.Step(1f / 60f);
        var nav = world.GetSystem<NavMeshSystem>()!;
        var builds = new List<double>();
        // The first 5 of 25 rebuilds are discarded as warm-up. The 20 kept are sorted, so index 10
        // is the median and the last one the maximum.
        for (int i = 0; i < 25; i++)
        {
            nav.Rebuild();
            if (i >= 5) builds.Add(nav.LastBuildMilliseconds);
        }
        builds.Sort();
        var mesh = nav.Mesh;
        Benchmarks.Report("navigation.house.build", builds[builds.Count / 2], "ms", perFrame: true);
        Benchmarks.Report("navigation.house.build_max", builds[^1], "ms", perFrame: true);
        Benchmarks.Report("navigation.house.doorways", mesh.Doors.Count, "doorways");
        Benchmarks.Report("navigation.house.polygons", mesh.PolygonCount, "polygons");
        // Doors are opened after the last rebuild, on the same mesh object that the queries below
        // use.
        for (int i = 0; i < mesh.Doors.Count; i++) mesh.SetDoorOpen(i, true);

        // Pairs are ordered, so A to B and B to A both count, and an area with no mesh within 1.5
        // of its centre drops out.
        var areas = Duskhouse.Content.Level.HousePlan.Rooms.Concat(Duskhouse.Content.Level.HousePlan.Outside).Select(a => a.Centre).ToArray();
        var pairs = new List<(Vector3, Vector3)>();
        foreach (var a in areas)
            foreach (var b in areas)
                if (a != b && mesh.SamplePosition(a, out var ha, 1.5f) && mesh.SamplePosition(b, out var hb, 1.5f)) pairs.Add((ha.Position, hb.Position));
        var path = new NavPath();
        int n = 0, complete = 0;
        void Query()
        {
            var (from, to) = pairs[n++ % pairs.Count];
            mesh.CalculatePath(from, to, path);
            if (path.Status == NavPathStatus.Complete) complete++;
        }
        Percentiles(Query, pairs.Count * 10, out double p50, out double p99, out double mean);
        Benchmarks.Report("navigation.house.pairs", pairs.Count, "pairs");
        // Both complete and n also count the untimed warm-up calls, so the share stays a true
        // percentage.
        Benchmarks.Report("navigation.house.pairs_complete", complete * 100.0 / Math.Max(1, n), "%");
        Benchmarks.Report("navigation.house.path.p50", p50, "ms", perFrame: true);
        Benchmarks.Report("navigation.house.path.p99", p99, "ms", perFrame: true);
        world.Shutdown();
    }

    /// <summary>
    /// Needs at least one iteration, since an empty sample array has no median to read. The warm-up
    /// is at most 500 calls and moves the body's counters on too.
    /// </summary>
    private static void Percentiles(Action body, int iterations, out double p50, out double p99, out double mean)
    {
        for (int i = 0; i < Math.Min(500, iterations); i++) body();
        var samples = new double[iterations];
        double tickMs = 1000.0 / Stopwatch.Frequency;
        double sum = 0;
        for (int i = 0; i < iterations; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            body();
            samples[i] = (Stopwatch.GetTimestamp() - t0) * tickMs;
            sum += samples[i];
        }
        Array.Sort(samples);
        p50 = samples[iterations / 2];
        // The cast rounds down and 0.99 is below 1, so the index stays inside the array; with 5000
        // samples about 50 are slower.
        p99 = samples[(int)(iterations * 0.99)];
        mean = sum / iterations;
    }
}
