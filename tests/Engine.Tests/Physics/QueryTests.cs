/*
 * Checks the physics queries: ray, sphere and line casts, sphere overlaps and sphere checks. Each
 * test builds a scene of a few colliders through the Scene helper and queries the returned world
 * straight after Start, without stepping frames itself. Expected distances follow from the box
 * sizes, usually the near face, which is the centre less half the thickness. Together the tests
 * cover layer masks, triggers, starts inside a collider, transforms, meshes, disabled colliders
 * and degenerate arguments.
 */
using System.Numerics;
using static Duskhouse.Engine.Tests.PhysicsFixture;

namespace Duskhouse.Engine.Tests;

public class QueryTests
{
    private const int WallLayer = 8;
    private const int GlassLayer = 9;

    /// <summary>
    /// Start must come before the return, since it is what builds the scene that the tests query.
    /// </summary>
    private static World Scene(Action<Scene> build)
    {
        var t = new TestWorld().Scene("S", build);
        t.Start("S");
        return t.World;
    }

    // A wall on layer 8 stands between the caster at z = 0 and the target at z = 10.
    [Theory]
    [InlineData(1 << WallLayer, true)]
    [InlineData(1 << GlassLayer, false)]
    [InlineData(~0, true)]
    public void CastsThroughWall_BlockedOnlyByItsLayer(int mask, bool blocked)
    {
        var world = Scene(s => Box(s, "Wall", new Vector3(0, 1, 5), new Vector3(4, 2, 0.2f), layer: WallLayer));
        var physics = world.Physics;
        var from = new Vector3(0, 1, 0);

        Assert.Equal(blocked, physics.Raycast(from, Vector3.UnitZ, out var rayHit, 10f, mask));
        Assert.Equal(blocked, physics.SphereCast(from, 0.3f, Vector3.UnitZ, out var sphereHit, 10f, mask));
        Assert.Equal(blocked, physics.Linecast(from, new Vector3(0, 1, 10), mask));
        // When nothing was hit there is no collider or distance to check.
        if (!blocked) return;
        Assert.Equal("Wall", rayHit.Collider.GameObject.Name);
        // The wall is 0.2 thick and centred at z = 5, so its near face is at 4.9.
        Assert.Equal(4.9f, rayHit.Distance, 3);
        Assert.Equal(new Vector3(0, 1, 4.9f), rayHit.Point);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, rayHit.Normal) < 1e-3f);
        // For a sphere the distance is how far its centre travels, 4.9 - 0.3 = 4.6, while the hit
        // point lies on the wall itself at 4.9.
        Assert.Equal(4.6f, sphereHit.Distance, 2);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, sphereHit.Normal) < 1e-2f);
        Assert.Equal(4.9f, sphereHit.Point.Z, 2);
    }

    // Two wall halves leave a slit of the given width at x = 0; the sphere has radius 0.3.
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.59f, true)]
    [InlineData(0.7f, false)]
    public void SphereCastThroughSlit_BlockedWhenNarrowerThanTheSphere(float gap, bool blocked)
    {
        var world = Scene(s =>
        {
            // Each half is 2 m wide, so offsetting its centre by 1 + gap / 2 puts the inner edge
            // at gap / 2 from x = 0. A gap of 0.59 leaves 0.295 on each side, just under the
            // radius of 0.3; a gap of 0.7 leaves 0.35.
            Box(s, "Left", new Vector3(-1 - gap / 2, 1, 5), new Vector3(2, 2, 0.2f), layer: WallLayer);
            Box(s, "Right", new Vector3(1 + gap / 2, 1, 5), new Vector3(2, 2, 0.2f), layer: WallLayer);
        });
        var physics = world.Physics;
        Assert.Equal(blocked, physics.SphereCast(new Vector3(0, 1, 0), 0.3f, Vector3.UnitZ, out _, 10f, 1 << WallLayer));
        // A ray has no width, so it passes at every gap. This shows that the sphere's size is what
        // blocks it above.
        Assert.False(physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 10f, 1 << WallLayer));
    }

    [Fact]
    public void CastsStartingInsideCollider_IgnoreIt()
    {
        var world = Scene(s =>
        {
            // Spans -1 to 1 in x and z and 0 to 2 in y, so both casts begin inside it and must
            // report the box ahead instead.
            Box(s, "Around", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
            Box(s, "Ahead", new Vector3(0, 1, 5), new Vector3(2, 2, 0.2f));
        });
        Assert.True(world.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit));
        Assert.Equal("Ahead", hit.Collider.GameObject.Name);
        Assert.True(world.Physics.SphereCast(new Vector3(0, 1, 0), 0.2f, Vector3.UnitZ, out hit));
        Assert.Equal("Ahead", hit.Collider.GameObject.Name);
    }

    [Fact]
    public void Triggers_HitOnlyWhenAsked()
    {
        var world = Scene(s =>
        {
            Box(s, "Volume", new Vector3(0, 1, 3), new Vector3(2, 2, 2), trigger: true);
            Box(s, "Wall", new Vector3(0, 1, 8), new Vector3(2, 2, 0.2f));
        });
        // Triggers are skipped by default, so the ray goes through the volume to the wall behind.
        Assert.True(world.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit));
        Assert.Equal("Wall", hit.Collider.GameObject.Name);
        Assert.True(world.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out hit, hitTriggers: true));
        Assert.Equal("Volume", hit.Collider.GameObject.Name);
        // The volume is 2 m deep and centred at z = 3, so its near face is at 2.
        Assert.Equal(2f, hit.Distance, 3);
    }

    [Fact]
    public void RotatedAndScaledColliders_AreHitWhereTheyAre()
    {
        var world = Scene(s =>
        {
            var box = Box(s, "Plank", new Vector3(0, 0, 5), new Vector3(1, 1, 1));
            // Scaled to 4 m along X and then turned, the plank covers z = 3 to 7. The forward ray
            // therefore hits at 3, and the downward ray at z = 6.8 hits only if both scale and
            // rotation are applied.
            box.Transform.LocalScale = new Vector3(4, 1, 1);
            box.Transform.Rotation = MathEx.Euler(new Vector3(0, 90, 0)); // the long side now runs along Z
            var sphere = s.CreateObject("Ball").AddComponent<SphereCollider>();
            sphere.Transform.Position = new Vector3(10, 0, 0);
            // The offset puts the ball's centre at (10, 0, 1). Its top is at y = 0.5, which is 4.5
            // below a ray starting at y = 5.
            sphere.Center = new Vector3(0, 0, 1);
            sphere.Radius = 0.5f;
        });
        var physics = world.Physics;
        Assert.True(physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out var hit));
        Assert.Equal(3f, hit.Distance, 2);
        Assert.True(physics.Raycast(new Vector3(0, 5, 6.8f), -Vector3.UnitY, out hit));
        Assert.Equal("Plank", hit.Collider.GameObject.Name);
        Assert.True(physics.Raycast(new Vector3(10, 5, 1), -Vector3.UnitY, out hit));
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.False(physics.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out _, 4.4f));
    }

    [Fact]
    public void MeshCollider_IsHitOnItsTriangles()
    {
        var world = Scene(s =>
        {
            var mesh = s.CreateObject("Ramp").AddComponent<MeshCollider>();
            mesh.Transform.Position = new Vector3(0, 1, 0);
            mesh.Vertices = new[] { new Vector3(-2, 0, -2), new Vector3(2, 0, -2), new Vector3(2, 0, 2), new Vector3(-2, 0, 2) };
            // Two triangles make a flat 4 x 4 m square. This index order gives both a normal along
            // +Y when the first edge is crossed with the second as (v2 - v0) x (v1 - v0), facing
            // the rays from above.
            mesh.Triangles = new[] { 0, 2, 1, 0, 3, 2 };
        });
        Assert.True(world.Physics.Raycast(new Vector3(1, 5, 1), -Vector3.UnitY, out var hit));
        Assert.Equal(4f, hit.Distance, 3);
        Assert.True(hit.Normal.Y > 0.99f);
        // The square ends at x = 2, so a ray at x = 3 passes beside it.
        Assert.False(world.Physics.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, out _));
    }

    [Fact]
    public void OverlapSphere_ListsEachTouchingColliderOnce()
    {
        var world = Scene(s =>
        {
            Box(s, "Near", new Vector3(0.8f, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
            Box(s, "Far", new Vector3(3, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
            Box(s, "Volume", new Vector3(0, 0, 0), new Vector3(0.2f, 0.2f, 0.2f), layer: GlassLayer, trigger: true);
            var mesh = s.CreateObject("Floor").AddComponent<MeshCollider>();
            mesh.Transform.Position = new Vector3(0, -0.5f, 0);
            mesh.Vertices = new[] { new Vector3(-2, 0, -2), new Vector3(2, 0, -2), new Vector3(2, 0, 2), new Vector3(-2, 0, 2) };
            mesh.Triangles = new[] { 0, 2, 1, 0, 3, 2 };
        });
        var results = new List<Collider>();
        // Near starts at x = 0.55, inside the 1 m radius, while Far starts at 2.75. The sphere
        // touches both triangles of the mesh, yet the mesh counts once, which gives Near, Volume
        // and Floor.
        Assert.Equal(3, world.Physics.OverlapSphere(Vector3.Zero, 1f, results));
        Assert.DoesNotContain(results, c => c.GameObject.Name == "Far");
        // The mask drops only the glass layer, leaving Near and Floor. The list is reused, so the
        // count must not include the earlier results.
        Assert.Equal(2, world.Physics.OverlapSphere(Vector3.Zero, 1f, results, ~(1 << GlassLayer)));
        // Leaving out triggers also removes Volume, so the call returns 2 and the expression gives
        // 1.
        Assert.Equal(1, world.Physics.OverlapSphere(Vector3.Zero, 1f, results, ~0, hitTriggers: false) - 1);
        Assert.True(world.Physics.CheckSphere(new Vector3(3, 0, 0), 0.3f));
        Assert.False(world.Physics.CheckSphere(new Vector3(3, 2, 0), 0.3f));
    }

    [Fact]
    public void DisabledCollider_IsMissedAtOnce()
    {
        BoxCollider wall = null!;
        var world = Scene(s => wall = Box(s, "Wall", new Vector3(0, 1, 5), new Vector3(4, 2, 0.2f)));
        Assert.True(world.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _));
        // No frame is stepped between the toggles and the casts, so a change to Enabled has to
        // take effect for the very next query.
        wall.Enabled = false;
        Assert.False(world.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _));
        wall.Enabled = true;
        Assert.True(world.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _));
    }

    [Fact]
    public void DegenerateArguments_ReturnNoHit()
    {
        var world = Scene(s => Box(s, "Wall", new Vector3(0, 1, 5), new Vector3(4, 2, 0.2f)));
        // The wall stands straight ahead within reach, so a miss comes from the arguments: a zero
        // direction, a zero or negative length, a NaN origin, or a line whose ends coincide.
        var physics = world.Physics;
        Assert.False(physics.Raycast(new Vector3(0, 1, 0), Vector3.Zero, out _));
        Assert.False(physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 0f));
        Assert.False(physics.Raycast(new Vector3(float.NaN, 1, 0), Vector3.UnitZ, out _));
        Assert.False(physics.SphereCast(new Vector3(0, 1, 0), 0.3f, Vector3.UnitZ, out _, -1f));
        Assert.False(physics.Linecast(new Vector3(0, 1, 0), new Vector3(0, 1, 0)));
    }
}
