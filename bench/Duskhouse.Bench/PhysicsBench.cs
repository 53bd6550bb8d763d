/*
 * Measures the physics service in worlds built for the purpose: crates on a floor, a field of
 * static boxes to query, and trigger volumes with movers passing through. Build turns a scene
 * callback into a started world, and the three benchmarks then drive that world's physics directly
 * or step whole frames. Layouts come from index arithmetic or seeded random numbers, so runs can
 * be compared. Times and allocations are measured in separate passes over the same work.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Bench;

/// <summary>The physics service: simulation steps, queries against a level's worth of boxes, trigger volumes.</summary>
public static class PhysicsBench
{
    /// <summary>
    /// Seconds per simulation step, 50 steps to the simulated second.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>Walks its object back and forth along X, as an animated mover would.</summary>
    private sealed class Pacer : Behaviour
    {
        public float Phase;
        public float Speed = 1f;
        protected internal override void OnFrame()
        {
            // Phase is in radians and Speed in radians a second, so at speed 1 a round trip takes
            // about 6.3 seconds. X is set outright from the sine, between -12 and 12, so the X an
            // object was created with is lost at its first frame.
            Phase += Time.DeltaTime * Speed;
            var p = Transform.Position;
            Transform.Position = new Vector3(MathF.Sin(Phase) * 12f, p.Y, p.Z);
        }
    }

    public static void Run()
    {
        // Zero bodies gives the cost of a step with the floor alone, a base to hold the other two
        // against.
        foreach (int n in new[] { 0, 200, 1000 }) StepWithBodies(n);
        Queries();
        Triggers();
    }

    private static World Build(Action<Scene> scene)
    {
        var world = EngineSetup.CreateWorld(new SceneCatalog().Add("Bench", scene), new WorldOptions { Seed = 1 });
        world.Start("Bench");
        return world;
    }

    private static void Floor(Scene s, float size)
    {
        var floor = s.CreateObject("Floor");
        floor.IsStatic = true;
        // One unit thick and centred at -0.5, so its top lies at y = 0 and the heights in the
        // scenes count from there.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(size, 1, size);
    }

    private static void StepWithBodies(int n)
    {
        // Side of the smallest square grid that holds n crates: 200 gives 15 and 1000 gives 32.
        // The lower bound of 1 covers n = 0.
        int side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(n)));
        var world = Build(s =>
        {
            Floor(s, side * 1.2f + 10f);
            for (int i = 0; i < n; i++)
            {
                var go = s.CreateObject($"Crate{i}");
                // Integer division gives the row and the remainder the column. With 200 crates,
                // crate 17 is in column 2, row 1, so x = (2 - 7) * 0.9 = -4.5 and z = -5.4.
                // Heights cycle through 0.4, 0.45 and 0.5, so the crates do not all land in the
                // same step.
                go.Transform.Position = new Vector3((i % side - side / 2) * 0.9f, 0.4f + (i % 3) * 0.05f, (i / side - side / 2) * 0.9f);
                go.Transform.Rotation = MathEx.Euler(new Vector3(0, i * 17 % 90, 0));
                go.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
                go.AddComponent<Rigidbody>();
            }
        });
        var physics = world.Physics;
        // Awake: the crates tumble and settle, every body in contact with the floor.
        physics.J.AllowDeactivation = false;
        double awake = Benchmarks.TimeMs(() => physics.PhysicsStep(Step), 300, warmup: 100);
        Benchmarks.Report($"physics.step_{n}_bodies_awake", awake, "ms", perFrame: true);
        Benchmarks.Report($"physics.step_{n}_bodies_awake_allocated", Benchmarks.AllocatedPerCall(() => physics.PhysicsStep(Step), 200), "bytes");
        physics.J.AllowDeactivation = true;
        // Three simulated seconds with deactivation allowed again, untimed, so that the crates can
        // fall asleep before the resting figure is taken.
        for (int i = 0; i < 150; i++) physics.PhysicsStep(Step);
        double resting = Benchmarks.TimeMs(() => physics.PhysicsStep(Step), 300, warmup: 20);
        Benchmarks.Report($"physics.step_{n}_bodies_resting", resting, "ms", perFrame: true);
    }

    private static void Queries()
    {
        // The scene and the rays draw from this one generator, boxes first. Adding or moving a
        // draw changes all that follow, and so the work being compared.
        var random = new Random(7);
        var world = Build(s =>
        {
            Floor(s, 60f);
            for (int i = 0; i < 300; i++)
            {
                var go = s.CreateObject($"Box{i}");
                go.IsStatic = true;
                // Every fourth box, 75 of the 300, goes on layer 8, the one the masked rays leave
                // out.
                go.Layer = i % 4 == 0 ? 8 : 0;
                go.Transform.Position = new Vector3(random.NextSingle() * 50f - 25f, random.NextSingle() * 3f, random.NextSingle() * 50f - 25f);
                go.Transform.Rotation = MathEx.Euler(new Vector3(0, random.NextSingle() * 90f, 0));
                go.AddComponent<BoxCollider>().Size = new Vector3(0.5f + random.NextSingle() * 3f, 0.5f + random.NextSingle() * 3f, 0.2f + random.NextSingle());
            }
        });
        var physics = world.Physics;
        const int count = 10_000;
        var origins = new Vector3[count];
        var directions = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            origins[i] = new Vector3(random.NextSingle() * 50f - 25f, 0.2f + random.NextSingle() * 2f, random.NextSingle() * 50f - 25f);
            float a = random.NextSingle() * MathF.Tau;
            // Directions are nearly level, with y from -0.1 to 0.1, and are not normalised: their
            // length runs from 1 to about 1.005.
            directions[i] = new Vector3(MathF.Cos(a), random.NextSingle() * 0.2f - 0.1f, MathF.Sin(a));
        }
        // Shared by all the queries and read at the end, which tells a run that hit nothing from a
        // fast one.
        int hits = 0;
        void Rays() { for (int i = 0; i < count; i++) if (physics.Raycast(origins[i], directions[i], out _, 30f, ~(1 << 8))) hits++; }
        void Spheres() { for (int i = 0; i < count; i++) if (physics.SphereCast(origins[i], 0.3f, directions[i], out _, 30f)) hits++; }
        void AllLayers() { for (int i = 0; i < count; i++) if (physics.Raycast(origins[i], directions[i], out _, 30f)) hits++; }
        Benchmarks.Report("physics.raycasts_10000_into_300_boxes", Benchmarks.TimeMs(AllLayers, 10, warmup: 10), "ms", perFrame: true);
        // A quarter of the boxes are masked out, so rays travel further before they hit.
        Benchmarks.Report("physics.raycasts_10000_masked", Benchmarks.TimeMs(Rays, 10, warmup: 10), "ms", perFrame: true);
        double spheres = Benchmarks.TimeMs(Spheres, 10, warmup: 5);
        Benchmarks.Report("physics.spherecasts_10000_into_300_boxes", spheres, "ms", perFrame: true);
        // One call casts all 10,000 rays, so the figure is divided by count to give bytes per ray.
        Benchmarks.Report("physics.raycast_allocated", Benchmarks.AllocatedPerCall(Rays, 3, warmup: 1) / count, "bytes");
        Benchmarks.Report("physics.spherecast_allocated", Benchmarks.AllocatedPerCall(Spheres, 3, warmup: 1) / count, "bytes");
        // One list serves all the overlap queries, so its creation is not part of the timing.
        var found = new List<Collider>();
        double overlaps = Benchmarks.TimeMs(() =>
        {
            for (int i = 0; i < count; i++) hits += physics.OverlapSphere(origins[i], 1f, found);
        }, 10, warmup: 2);
        Benchmarks.Report("physics.overlapspheres_10000_into_300_boxes", overlaps, "ms", perFrame: true);
        if (hits == 0) Console.WriteLine("physics.warning: the queries hit nothing");
    }

    private static void Triggers()
    {
        var random = new Random(11);
        var world = Build(s =>
        {
            Floor(s, 60f);
            for (int i = 0; i < 60; i++)
            {
                var go = s.CreateObject($"Volume{i}");
                go.IsStatic = true;
                // Ten columns by six rows, 3 apart, with boxes 2 wide: a gap of 1 lies between
                // neighbours, so a mover along X keeps leaving one volume and entering the next.
                go.Transform.Position = new Vector3((i % 10 - 4.5f) * 3f, 1f, (i / 10 - 2.5f) * 3f);
                var box = go.AddComponent<BoxCollider>();
                box.Size = new Vector3(2f, 2f, 2f);
                box.IsTrigger = true;
            }
            for (int i = 0; i < 20; i++)
            {
                var go = s.CreateObject($"Mover{i}");
                // Movers share the six rows of the volumes. The random offset stays below 1, half
                // a volume's depth, so the centre of a mover still passes through the boxes of its
                // row.
                go.Transform.Position = new Vector3(0, 1f, (i % 6 - 2.5f) * 3f + random.NextSingle());
                go.AddComponent<CapsuleCollider>().Radius = 0.4f;
                // Kinematic, because Pacer sets the position itself and forces must not move the
                // body.
                go.AddComponent<Rigidbody>().IsKinematic = true;
                var pacer = go.AddComponent<Pacer>();
                pacer.Phase = random.NextSingle() * 6f;
                pacer.Speed = 0.5f + random.NextSingle();
            }
        });
        // Whole frames at one physics step each, so the movers move between steps.
        double ms = Benchmarks.TimeMs(() => world.Step(Step), 600, warmup: 100);
        Benchmarks.Report("physics.frame_60_volumes_20_movers", ms, "ms", perFrame: true);
        Benchmarks.Report("physics.frame_60_volumes_20_movers_allocated", Benchmarks.AllocatedPerCall(() => world.Step(Step), 300), "bytes");
    }
}
