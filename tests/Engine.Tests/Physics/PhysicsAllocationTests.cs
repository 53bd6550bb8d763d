/*
 * Checks that stepping a scene of crates, a moving sphere and a trigger volume, with queries made
 * every frame, settles into allocating next to nothing. Prober issues the queries and Pacer keeps
 * the sphere crossing the volume. The test runs a warm-up first, and only then compares the
 * thread's allocated bytes before and after a long run.
 */
using System.Numerics;
using static Duskhouse.Engine.Tests.PhysicsFixture;

namespace Duskhouse.Engine.Tests;

/// <summary>
/// Sharing a collection with FrameAllocationTests keeps xUnit from running the two classes in
/// parallel.
/// </summary>
[Collection(nameof(FrameAllocationTests))]
public class PhysicsAllocationTests
{
    /// <summary>Casts every frame, as the sensors and the use ray do.</summary>
    private sealed class Prober : Behaviour
    {
        public int Hits;
        /// <summary>
        /// Kept between frames so that its storage is reused once it has grown.
        /// </summary>
        private readonly List<Collider> _found = new();
        protected internal override void OnFrame()
        {
            var p = Physics;
            if (p.Raycast(Transform.Position, Vector3.UnitZ, out _, 20f)) Hits++;
            if (p.SphereCast(Transform.Position, 0.3f, Vector3.UnitZ, out _, 20f)) Hits++;
            Hits += p.OverlapSphere(Transform.Position + new Vector3(0, 0, 2), 1f, _found);
        }
    }

    private sealed class Pacer : Behaviour
    {
        public float Phase;
        protected internal override void OnFrame()
        {
            Phase += Time.DeltaTime;
            Transform.Position = new Vector3(MathF.Sin(Phase) * 3f, 0.5f, 2f);
        }
    }

    [Fact]
    public void SteadyStateSimulationAndQueries_AllocateNothing()
    {
        var t = new TestWorld().Scene("S", s =>
        {
            Floor(s);
            // The division i / 6 is done in integers and gives the layer. Crate 13 lands at x =
            // -2, y = 0.3 + 2 * 0.6 = 1.5, z = 5.
            for (int i = 0; i < 30; i++) Crate(s, $"Crate{i}", new Vector3(i % 6 - 3, 0.3f + i / 6 * 0.6f, 4 + i % 3));
            var volume = Box(s, "Volume", new Vector3(0, 1, 2), new Vector3(4, 2, 2), trigger: true);
            volume.GameObject.AddComponent<TriggerCounter>();
            var mover = s.CreateObject("Mover");
            mover.AddComponent<SphereCollider>();
            mover.AddComponent<Pacer>();
            var cam = s.CreateObject("Camera");
            cam.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 1, -5);
            cam.AddComponent<Prober>();
        });
        t.Start("S");
        // Lets one-off costs such as JIT compilation and list growth fall before the measurement.
        t.Frames(600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(1200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The limit is under one byte a frame, so even one small object allocated per frame would
        // fail.
        Assert.True(allocated < 1024, $"{allocated} bytes allocated over 1200 frames");
        Assert.True(t.World.Find("Camera")!.GetComponent<Prober>()!.Hits > 0);
        Assert.True(t.World.Find("Volume")!.GetComponent<TriggerCounter>()!.Enter > 0);
    }
}
