/*
 * Walks a capsule through small box scenes and checks where it ends up against floors, walls,
 * steps, ramps, ledges, crates and ignored layers. Except in the ceiling test, a test calls
 * Player, which lays the fixture floor, adds the test's own boxes and puts a CharacterController
 * and a Walk on one object. Walk calls Move once a frame while the test advances time, and the
 * test then reads position, velocity and flags. The asserted position is the capsule's foot:
 * standing on a floor whose top is y = 0 gives y near 0.
 */
using System.Numerics;
using static Duskhouse.Engine.Tests.PhysicsFixture;

namespace Duskhouse.Engine.Tests;

public class CharacterControllerTests
{
    /// <summary>Walks at a set velocity with gravity, as the player kit does.</summary>
    private sealed class Walk : Behaviour
    {
        public Vector3 Velocity;
        public float Fall;
        public CollisionFlags Last;
        private CharacterController _cc = null!;
        protected internal override void OnFirstFrame() => _cc = GetComponent<CharacterController>()!;
        protected internal override void OnFrame()
        {
            float dt = Time.DeltaTime;
            // On the ground the fall speed is held at -1 rather than 0, so the next Move still
            // presses down and can find the floor again. In the air it builds up by 9.81 m/s each
            // second.
            Fall = _cc.IsGrounded ? -1f : Fall - 9.81f * dt;
            Last = _cc.Move((Velocity + new Vector3(0, Fall, 0)) * dt);
        }
    }

    /// <summary>
    /// The locals are filled in by the scene builder, so they are only usable once Start has run
    /// it. The floor is built before the test's own boxes, which makes it s.Roots[0];
    /// WalkingOffLedge_Falls depends on that order.
    /// </summary>
    private static (TestWorld t, CharacterController cc, Walk walk) Player(Action<Scene> build, Vector3 start, Vector3 velocity)
    {
        CharacterController cc = null!;
        Walk walk = null!;
        var t = new TestWorld().Scene("S", s =>
        {
            Floor(s);
            build(s);
            var go = s.CreateObject("Player");
            go.Transform.Position = start;
            cc = go.AddComponent<CharacterController>();
            walk = go.AddComponent<Walk>();
            walk.Velocity = velocity;
        });
        t.Start("S");
        return (t, cc, walk);
    }

    [Fact]
    public void StandingOnFloor_IsGroundedAndStill()
    {
        var (t, cc, _) = Player(_ => { }, new Vector3(0, 1, 0), Vector3.Zero);
        t.Seconds(1.5f);
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, 0f, 0.03f);
        Assert.True(cc.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void WalkingDiagonallyIntoWall_SlidesAlongIt()
    {
        // The wall's face is at z = 2; the capsule (radius 0.4) walks at 45 degrees into it.
        var (t, cc, walk) = Player(s => Box(s, "Wall", new Vector3(0, 1.5f, 2.5f), new Vector3(20, 3, 1)), Vector3.Zero,
            new Vector3(2, 0, 2));
        t.Seconds(3f);
        var p = cc.Transform.Position;
        // The centre stops one radius short of the face, at 2 - 0.4 = 1.6, with up to 5 cm allowed
        // for a gap. X should keep its full 2 m/s, about 6 m in 3 s.
        Assert.InRange(p.Z, 1.55f, 1.61f);
        Assert.True(p.X > 5f, $"slid only to x = {p.X}");
        Assert.True((walk.Last & CollisionFlags.Sides) != 0);
        Assert.InRange(cc.Velocity.X, 1.9f, 2.1f);
        Assert.InRange(MathF.Abs(cc.Velocity.Z), 0f, 0.05f);
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, false)]
    [InlineData(1.0f, false)]
    public void WalkingAtStep_ClimbsOnlyUpToStepOffset(float stepHeight, bool climbs)
    {
        // The box rests on the floor and its front face is at z = 5 - 3 = 2. A free walk covers
        // 1.5 * 3 = 4.5 m and ends on top; a blocked one stops at 2 - 0.4 = 1.6.
        var (t, cc, _) = Player(s => Box(s, "Step", new Vector3(0, stepHeight / 2, 5), new Vector3(4, stepHeight, 6)), Vector3.Zero,
            new Vector3(0, 0, 1.5f));
        t.Seconds(3f);
        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.InRange(p.Y, stepHeight - 0.005f, stepHeight + 0.03f);
            Assert.True(p.Z > 2.5f, $"stopped at z = {p.Z}");
        }
        else
        {
            Assert.InRange(p.Y, 0f, 0.03f);
            Assert.InRange(p.Z, 1.5f, 1.61f);
        }
        Assert.True(cc.IsGrounded);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(35f, true)]
    [InlineData(60f, false)]
    public void WalkingUpRamp_ClimbsOnlyUpToSlopeLimit(float degrees, bool climbs)
    {
        var (t, cc, _) = Player(s =>
        {
            var ramp = Box(s, "Ramp", Vector3.Zero, new Vector3(4, 0.2f, 10));
            float a = degrees * MathEx.Deg2Rad;
            ramp.Transform.Rotation = MathEx.Euler(new Vector3(-degrees, 0, 0));
            // The ramp still sits at the origin here, so the height of its far end shows which way
            // it tilts. Flipping the angle when that end dips keeps the test independent of the
            // sign convention of Euler.
            if (ramp.Transform.TransformPoint(new Vector3(0, 0, 5)).Y < 0f) ramp.Transform.Rotation = MathEx.Euler(new Vector3(degrees, 0, 0));
            // Moves the centre half the ramp's length up the slope, so the low end of its centre
            // line lies at y = 0, z = 1. At 20 degrees the centre is at about y = 1.71, z = 5.70.
            ramp.Transform.Position = new Vector3(0, 5 * MathF.Sin(a), 1 + 5 * MathF.Cos(a));
        }, Vector3.Zero, new Vector3(0, 0, 1.5f));
        t.Seconds(3f);
        if (climbs) Assert.True(cc.Transform.Position.Y > 1f, $"only reached y = {cc.Transform.Position.Y}");
        else Assert.True(cc.Transform.Position.Y < 0.35f, $"climbed to y = {cc.Transform.Position.Y}");
    }

    [Fact]
    public void WalkingOffLedge_Falls()
    {
        var (t, cc, _) = Player(s =>
        {
            // The floor is 1 m thick, so a centre at -10.5 puts its top at -10.
            s.Roots[0].Transform.Position = new Vector3(0, -10.5f, 0); // the floor lies 10 m down
            Box(s, "Ledge", new Vector3(0, -0.5f, 0), new Vector3(2, 1, 2));
        }, Vector3.Zero, new Vector3(2, 0, 0));
        // After 0.3 s the player is at x = 0.6, still over the ledge, which ends at x = 1. By 1 s
        // it is near x = 2, clear of the edge by more than its radius, and falling. Two more
        // seconds are enough for the 10 m drop.
        t.Seconds(0.3f);
        Assert.True(cc.IsGrounded);
        t.Seconds(0.7f);
        Assert.False(cc.IsGrounded);
        Assert.True(cc.Velocity.Y < -2f);
        t.Seconds(2f);
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, -10.005f, -9.97f);
    }

    [Fact]
    public void CeilingStopsUpwardMove()
    {
        CharacterController cc = null!;
        var t = new TestWorld().Scene("S", s =>
        {
            Floor(s);
            Box(s, "Ceiling", new Vector3(0, 2.5f, 0), new Vector3(4, 1, 4));
            cc = s.CreateObject("Player").AddComponent<CharacterController>();
        });
        t.Start("S");
        // There is no Walk here, so this single call is the only move. The ceiling's underside is
        // at y = 2, and the foot may rise only about 0.2 of the 3 m asked for.
        var flags = cc.Move(new Vector3(0, 3, 0));
        Assert.True((flags & CollisionFlags.Above) != 0);
        Assert.InRange(cc.Transform.Position.Y, 0.15f, 0.21f);
    }

    [Fact]
    public void GrowingRadius_PushesOutOfWallAndIsSeenByCasts()
    {
        var (t, cc, _) = Player(s => Box(s, "Wall", new Vector3(1.5f, 1.5f, 0), new Vector3(1, 3, 4)), new Vector3(0.5f, 0, 0),
            Vector3.Zero);
        t.Seconds(0.5f);
        Assert.True(t.World.Physics.Raycast(new Vector3(-3, 1, 0), Vector3.UnitX, out var hit));
        Assert.Same(cc, hit.Collider);
        // The capsule's near side is at 0.5 - 0.4 = 0.1, which is 3.1 from the ray's start at x =
        // -3.
        Assert.Equal(3.1f, hit.Distance, 2);
        cc.Radius = 0.7f;
        t.Seconds(0.2f);
        // The wall's face is at x = 1, so a radius of 0.7 forces the centre back to 0.3. The near
        // side is then at -0.4, and the ray length drops to about 2.6.
        Assert.InRange(cc.Transform.Position.X, 0.25f, 0.31f);
        Assert.True(t.World.Physics.Raycast(new Vector3(-3, 1, 0), Vector3.UnitX, out hit));
        Assert.InRange(hit.Distance, 2.5f, 2.6f);
    }

    [Fact]
    public void Props_BlockTheCapsuleButDoNotTouchItInTheSimulation()
    {
        Rigidbody crate = null!;
        var (t, cc, _) = Player(s => crate = Crate(s, "Crate", new Vector3(0, 0.5f, 2), size: 1f), Vector3.Zero, new Vector3(0, 0, 1));
        t.Seconds(3f);
        // The crate's near face is at z = 1.5, so the capsule stops at 1.5 - 0.4 = 1.1. The crate
        // has a Rigidbody and could move, yet must stay at z = 2.
        Assert.InRange(cc.Transform.Position.Z, 1.05f, 1.12f);
        Assert.InRange(crate.Transform.Position.Z, 1.99f, 2.01f);
    }

    [Fact]
    public void IgnoredLayer_IsWalkedThrough()
    {
        var (t, cc, _) = Player(s => Box(s, "Curtain", new Vector3(0, 1.5f, 2), new Vector3(4, 3, 0.2f), layer: 8), Vector3.Zero,
            new Vector3(0, 0, 2));
        t.World.Physics.IgnoreLayerCollision(0, 8);
        t.Seconds(2f);
        Assert.True(cc.Transform.Position.Z > 3.5f);
    }
}
