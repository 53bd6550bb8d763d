/*
 * Checks rigid body behaviour by building small scenes from the PhysicsFixture helpers, advancing
 * simulated time and comparing positions, velocities and contact records with values worked out
 * from mechanics. Build callbacks hand their components to the test through captured locals, which
 * are filled by the time Run returns. After that a test alternates between changing a component
 * and stepping the world with Seconds or Frames, and that order matters because several checks
 * read a value before any step has run. Each test makes its own TestWorld, so bodies do not carry
 * over from one to the next.
 */
using System.Numerics;
using static Duskhouse.Engine.Tests.PhysicsFixture;

namespace Duskhouse.Engine.Tests;

public class RigidbodyTests
{
    /// <summary>
    /// Starts the scene but advances no time through Seconds or Frames, so a caller can still set
    /// velocities, forces or layer rules before its first timed step.
    /// </summary>
    private static TestWorld Run(Action<Scene> build)
    {
        var t = new TestWorld().Scene("S", build);
        t.Start("S");
        return t;
    }

    // The crate's bottom starts h metres above the floor.
    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(6f)]
    public void FallingCrate_ReportsImpactSpeedOfFreeFall(float h)
    {
        // The null! values only satisfy the compiler; the build callback assigns the real
        // components before Run returns.
        CollisionRecorder crate = null!, floor = null!;
        var t = Run(s =>
        {
            floor = Floor(s).GameObject.AddComponent<CollisionRecorder>();
            crate = Crate(s, "Crate", new Vector3(0, h + 0.25f, 0)).GameObject.AddComponent<CollisionRecorder>();
        });
        // The fall itself takes sqrt(2h/g), 0.71 s for h = 2.5, and the extra half second lets the
        // crate come to rest for the height check at the end.
        t.Seconds(MathF.Sqrt(2f * h / 9.81f) + 0.5f);

        // Energy gives v = sqrt(2gh): about 4.4 m/s from 1 m and 10.8 m/s from 6 m. The 5 % band
        // below leaves room for the fall being cut into steps.
        float expected = MathF.Sqrt(2f * 9.81f * h);
        // Single also rules out a bounce: a second Enter while the crate settles would fail the
        // test.
        var hit = Assert.Single(crate.Enters);
        Assert.Equal("Floor", hit.other.GameObject.Name);
        Assert.InRange(hit.relative.Length(), expected * 0.95f, expected * 1.05f);
        // Seen from the crate, the floor comes up at it; the normal points from the floor to the crate.
        Assert.True(hit.relative.Y > 0f);
        Assert.True(hit.normal.Y > 0.99f);
        // Found within a step of the floor: a fast crate is caught a little way in.
        Assert.InRange(hit.point.Y, -0.02f * expected, 0.05f);
        var seen = Assert.Single(floor.Enters);
        // This comparison has no tolerance, so both sides of a contact must report the same
        // velocity with opposite signs.
        Assert.Equal(-hit.relative, seen.relative);
        Assert.True(seen.normal.Y < -0.99f);
        var rb = t.World.Find("Crate")!.GetComponent<Rigidbody>()!;
        // The crate is 0.5 m wide, so at rest on a floor at height 0 its centre lies at 0.25.
        Assert.InRange(rb.Transform.Position.Y, 0.23f, 0.27f);
    }

    /// <summary>
    /// Ways to take the support away, at the level of the collider, of the object's active state
    /// and of the object's existence. Each has to wake the body that was resting on it.
    /// </summary>
    public enum Removal { DisableFloorCollider, DeactivateFloor, DestroyFloor }

    /// <summary>
    /// A sleeping body does not move by itself, so losing its support has to wake it. The test
    /// first proves that the crate sleeps, since an awake crate would fall anyway and show nothing.
    /// </summary>
    [Theory]
    [InlineData(Removal.DisableFloorCollider)]
    [InlineData(Removal.DeactivateFloor)]
    [InlineData(Removal.DestroyFloor)]
    public void RestingCrate_FallsWhenItsSupportGoes(Removal removal)
    {
        BoxCollider shelf = null!;
        Rigidbody crate = null!;
        var t = Run(s =>
        {
            // The lower floor is far enough down not to interfere: half a second of free fall
            // covers about 1.2 m, which takes the crate to roughly -1, well above -5.
            Floor(s, top: -5f);
            shelf = Box(s, "Shelf", new Vector3(0, -0.1f, 0), new Vector3(2, 0.2f, 2));
            crate = Crate(s, "Crate", new Vector3(0, 0.26f, 0));
        });
        t.Seconds(3f);
        Assert.True(crate.IsSleeping);
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.3f);

        switch (removal)
        {
            case Removal.DisableFloorCollider: shelf.Enabled = false; break;
            case Removal.DeactivateFloor: shelf.GameObject.SetActive(false); break;
            case Removal.DestroyFloor: t.World.Destroy(shelf.GameObject); break;
        }
        t.Seconds(0.5f);
        Assert.False(crate.IsSleeping);
        Assert.True(crate.Transform.Position.Y < -0.5f, $"crate at {crate.Transform.Position.Y}");
    }

    /// <summary>
    /// The crate starts with its underside exactly at the floor's surface. That contact must still
    /// count as an Enter although nothing fell, and must not be repeated while the crate rests.
    /// </summary>
    [Fact]
    public void ContactAtLoad_IsReportedOnceThenEndsWithAnExit()
    {
        CollisionRecorder crate = null!;
        var t = Run(s =>
        {
            Floor(s);
            crate = Crate(s, "Crate", new Vector3(0, 0.25f, 0)).GameObject.AddComponent<CollisionRecorder>();
        });
        t.Seconds(0.5f);
        Assert.Single(crate.Enters);
        // At 5 m/s upwards the crate is about 0.8 m up after 0.2 s and still rising, so there is
        // one Exit and no second landing yet.
        crate.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 5, 0);
        t.Seconds(0.2f);
        Assert.Equal(1, crate.Exits);
    }

    [Fact]
    public void Gravity_ToggledPerBody()
    {
        Rigidbody a = null!, b = null!;
        var t = Run(s =>
        {
            a = Crate(s, "A", new Vector3(0, 10, 0));
            b = Crate(s, "B", new Vector3(3, 10, 0));
            b.UseGravity = false;
        });
        // From rest, half a second of gravity covers about 1.23 m, which takes A from 10 to about
        // 8.8, while B has to stay at 10 to three decimals.
        t.Seconds(0.5f);
        Assert.True(a.Transform.Position.Y < 9f);
        Assert.Equal(10f, b.Transform.Position.Y, 3);
        b.UseGravity = true;
        a.UseGravity = false;
        // Switching gravity off does not remove the speed already gained, about 4.9 m/s here, so
        // it is cleared to let A hover at the height read next.
        a.Velocity = Vector3.Zero;
        float ay = a.Transform.Position.Y;
        t.Seconds(0.5f);
        Assert.Equal(ay, a.Transform.Position.Y, 3);
        Assert.True(b.Transform.Position.Y < 9f);
    }

    [Fact]
    public void ForceModes_ChangeVelocityAsTheirUnitsSay()
    {
        Rigidbody heavy = null!;
        var t = Run(s =>
        {
            heavy = Crate(s, "Heavy", new Vector3(0, 0, 0));
            heavy.Mass = 4f;
            heavy.UseGravity = false;
        });
        // An impulse is divided by the mass, 8 / 4 = 2 m/s, while a velocity change ignores it and
        // adds 1 to make 3. Both are read back without a step in between, so these modes must act
        // on Velocity at once.
        heavy.AddForce(new Vector3(8, 0, 0), ForceMode.Impulse);
        Assert.Equal(2f, heavy.Velocity.X, 3);
        heavy.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        Assert.Equal(3f, heavy.Velocity.X, 3);

        // A force of 4 N on 4 kg for one second: +1 m/s, whether added once per step as force or as acceleration.
        var pusher = heavy.GameObject.AddComponent<Pusher>();
        pusher.Force = new Vector3(0, 4, 0);
        t.Seconds(1f);
        // With the pusher off the speed must hold through the next 0.1 s. The tolerance of 0.03
        // covers one physics step more or less, which is worth 0.02 m/s.
        pusher.Enabled = false;
        t.Seconds(0.1f);
        Assert.InRange(heavy.Velocity.Y, 0.97f, 1.03f);
        // Acceleration ignores the mass, so 1 m/s² for one second adds the same 1 m/s as 4 N did
        // on 4 kg, bringing the total to 2.
        pusher.Mode = ForceMode.Acceleration;
        pusher.Force = new Vector3(0, 1, 0);
        pusher.Enabled = true;
        t.Seconds(1f);
        pusher.Enabled = false;
        t.Seconds(0.1f);
        Assert.InRange(heavy.Velocity.Y, 1.95f, 2.05f);
    }

    /// <summary>
    /// Pushes the Rigidbody on its own object once per physics step rather than once per frame,
    /// which is what makes a Force or Acceleration add up to strength times time. The fields are
    /// read at each step, so a test may change them between runs; a missing Rigidbody makes the
    /// step throw.
    /// </summary>
    private sealed class Pusher : Behaviour
    {
        public Vector3 Force;
        public ForceMode Mode = ForceMode.Force;
        /// <summary>
        /// When set, Force is taken in the body's local axes instead of the world's.
        /// </summary>
        public bool Relative;
        protected internal override void OnPhysicsStep()
        {
            var rb = GetComponent<Rigidbody>()!;
            if (Relative) rb.AddRelativeForce(Force, Mode); else rb.AddForce(Force, Mode);
        }
    }

    [Fact]
    public void RelativeForce_PushesAlongTheBodysOwnAxes()
    {
        Rigidbody body = null!;
        var t = Run(s =>
        {
            body = Crate(s, "Body", Vector3.Zero);
            body.UseGravity = false;
            body.Transform.Rotation = MathEx.Euler(new Vector3(0, 90, 0)); // local +Z now points along world +X
            // Without this the body could turn while being pushed, and its local Z would no longer
            // point along world X.
            body.Constraints = RigidbodyConstraints.FreezeRotation;
            body.GameObject.AddComponent<Pusher>().Force = new Vector3(0, 0, 2);
            body.GetComponent<Pusher>()!.Relative = true;
        });
        t.Seconds(1f);
        var v = body.Velocity;
        // 2 N for one second gives 2 m/s on a mass of 1 kg, so these bounds depend on the mass a
        // fixture crate starts with.
        Assert.InRange(v.X, 1.8f, 2.1f);
        Assert.InRange(MathF.Abs(v.Z), 0f, 0.05f);
    }

    [Fact]
    public void AngularVelocity_IsLimitedByTheMaximum()
    {
        Rigidbody body = null!;
        var t = Run(s =>
        {
            body = Crate(s, "Body", Vector3.Zero);
            body.UseGravity = false;
            // Drag would wear the spin down between the torque and the reading, and the limit
            // could not be told from the decay.
            body.AngularDrag = 0f;
        });
        // Asks for 100 rad/s; the range checked below shows that the limit in force at the start
        // is 7.
        body.AddTorque(new Vector3(0, 100, 0), ForceMode.VelocityChange);
        t.Frames(3);
        Assert.InRange(body.AngularVelocity.Length(), 6.9f, 7.01f);
        // Raising the limit does not bring back the spin that was cut off: the next torque adds 50
        // to the remaining 7, hence the upper bound just above 57.
        body.MaxAngularVelocity = 100f;
        body.AddTorque(new Vector3(0, 50, 0), ForceMode.VelocityChange);
        t.Frames(3);
        Assert.InRange(body.AngularVelocity.Length(), 50f, 57.01f);
        // Local X of a body turned 90 degrees about Y lies along world Z: a relative torque about it spins the body about Z.
        body.AngularVelocity = Vector3.Zero;
        body.Transform.Rotation = MathEx.Euler(new Vector3(0, 90, 0));
        body.AddRelativeTorque(new Vector3(5, 0, 0), ForceMode.VelocityChange);
        // Read without a step in between, so the relative torque must be turned into world axes
        // when it is added. Only the axis is checked, not the direction of spin.
        Assert.True(MathF.Abs(body.AngularVelocity.Z) > 4.9f && MathF.Abs(body.AngularVelocity.X) < 0.01f);
    }

    [Fact]
    public void Constraints_FreezeTheirAxes()
    {
        Rigidbody body = null!;
        var t = Run(s =>
        {
            body = Crate(s, "Body", new Vector3(0, 5, 0));
            // Gravity stays on, so the frozen Y axis is what holds the body at height 5. X and Z
            // remain free, which the sideways velocity below makes use of.
            body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        });
        body.Velocity = new Vector3(1, 0, 0);
        body.AddTorque(new Vector3(3, 3, 3), ForceMode.VelocityChange);
        t.Seconds(1f);
        Assert.Equal(5f, body.Transform.Position.Y, 3);
        Assert.InRange(body.Transform.Position.X, 0.9f, 1.1f);
        // A dot product near 1 means the orientation has not changed, although the torque asked
        // for spin about three axes.
        Assert.True(Quaternion.Dot(body.Transform.Rotation, Quaternion.Identity) > 0.9999f);
        // Lifting the constraints has to let gravity act again: half a second of falling takes the
        // body from 5 to about 3.8.
        body.Constraints = RigidbodyConstraints.None;
        t.Seconds(0.5f);
        Assert.True(body.Transform.Position.Y < 4.5f);
    }

    [Fact]
    public void KinematicPlatform_CarriesAndPushesBodies()
    {
        Rigidbody crate = null!;
        GameObject wall = null!;
        var t = Run(s =>
        {
            Floor(s);
            wall = s.CreateObject("Pusher");
            wall.Transform.Position = new Vector3(-2, 0.5f, 0);
            wall.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 1, 2);
            // Kinematic, so the wall goes where its transform is put; gravity and the crate's
            // resistance must not shift it.
            wall.AddComponent<Rigidbody>().IsKinematic = true;
            crate = Crate(s, "Crate", new Vector3(0, 0.26f, 0));
        });
        t.Seconds(1f);
        // Ninety moves of 2/60 m add up to 3 m, each followed by a frame so that physics sees the
        // wall pass through the places between; a single jump could land beyond the crate without
        // touching it. The wall's front face ends at x = 1.1, which puts the crate's centre at
        // 1.35 or further.
        for (int i = 0; i < 90; i++)
        {
            wall.Transform.Position += new Vector3(2f / 60f, 0, 0);
            t.Frames(1);
        }
        // The wall went from x = -2 to x = +1 and shoved the crate ahead of it.
        Assert.True(crate.Transform.Position.X > 1.2f, $"crate at {crate.Transform.Position.X}");
        Assert.InRange(wall.Transform.Position.X, 0.99f, 1.01f);
    }

    [Fact]
    public void TeleportedBody_StartsFromTheNewPlace()
    {
        Rigidbody crate = null!;
        var t = Run(s =>
        {
            Floor(s);
            crate = Crate(s, "Crate", new Vector3(0, 0.26f, 0));
        });
        t.Seconds(1f);
        // The fall from 3 to 0.25 takes about 0.75 s, so 1.5 s is enough to settle. X staying
        // within 5 cm of 5 shows that the jump was not turned into sideways speed.
        crate.Transform.Position = new Vector3(5, 3, 0);
        t.Seconds(1.5f);
        Assert.InRange(crate.Transform.Position.X, 4.95f, 5.05f);
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void ChildColliders_MoveWithTheirRigidbody()
    {
        Rigidbody body = null!;
        var t = Run(s =>
        {
            Floor(s);
            var root = s.CreateObject("Dumbbell");
            root.Transform.Position = new Vector3(0, 2, 0);
            // The colliders sit on children created after the body, so the body must gather its
            // shape from the objects below it. With spheres of radius 0.2 at both ends, its centre
            // rests at height 0.2.
            body = root.AddComponent<Rigidbody>();
            foreach (var x in new[] { -0.5f, 0.5f })
            {
                var end = s.CreateObject("End", root.Transform);
                end.Transform.LocalPosition = new Vector3(x, 0, 0);
                end.AddComponent<SphereCollider>().Radius = 0.2f;
            }
        });
        t.Seconds(2f);
        Assert.InRange(body.Transform.Position.Y, 0.15f, 0.25f);
        Assert.True(t.World.Physics.Raycast(new Vector3(0.5f, 3, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("End", hit.Collider.GameObject.Name);
        // A hit names the child's collider, and through AttachedRigidbody it leads back to the
        // body on the parent.
        Assert.Same(body, hit.Collider.AttachedRigidbody);
    }

    [Fact]
    public void ScalingBodyAtRunTime_RebuildsItsShape()
    {
        Rigidbody crate = null!;
        var t = Run(s =>
        {
            Floor(s);
            crate = Crate(s, "Crate", new Vector3(0, 0.26f, 0));
        });
        t.Seconds(1f);
        // The half height grows from 0.25 to 0.5 while the centre is still at 0.25, so the crate
        // begins this second sunk a quarter of a metre into the floor and has to be pushed out.
        crate.Transform.LocalScale = new Vector3(2f);
        t.Seconds(1f);
        // A 1 m crate now: it rests with its centre at 0.5 and the top at 1.
        Assert.InRange(crate.Transform.Position.Y, 0.47f, 0.53f);
        Assert.True(t.World.Physics.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, out var hit));
        Assert.InRange(hit.Distance, 1.95f, 2.05f);
    }

    [Fact]
    public void IgnoredLayerPair_PassesThrough()
    {
        Rigidbody ghost = null!, crate = null!;
        var t = Run(s =>
        {
            // Floor and ghost get the two layers that will ignore each other. The other crate
            // keeps the fixture's layer and shows that the floor still holds everything else it
            // should.
            Floor(s).GameObject.Layer = 8;
            ghost = Crate(s, "Ghost", new Vector3(0, 1, 0));
            ghost.GameObject.Layer = 9;
            crate = Crate(s, "Crate", new Vector3(2, 1, 0));
        });
        t.World.Physics.IgnoreLayerCollision(8, 9);
        t.Seconds(1f);
        Assert.True(ghost.Transform.Position.Y < -1f);
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.3f);
    }

    // A chip of 2 cm shot at a board of 1 cm: 17 cm a step at 10 m/s, far more than both together.
    [Theory]
    [InlineData(false, 10f, true)]
    [InlineData(true, 10f, false)]
    [InlineData(true, 0f, false)]
    public void SmallFastBody_IsSweptThroughThinBoards_OnlyWhileFast(bool continuous, float speed, bool passesThrough)
    {
        Rigidbody chip = null!;
        var t = Run(s =>
        {
            Box(s, "Board", new Vector3(0f, 1f, 0f), new Vector3(2f, 0.01f, 2f));
            // The fast chip starts 1 m above the board. The still one starts at 1.015, where its
            // underside just touches the board's top at 1.005.
            chip = Crate(s, "Chip", new Vector3(0f, speed > 0f ? 2f : 1.015f, 0f), size: 0.02f);
            chip.ContinuousCollision = continuous;
            chip.Constraints = RigidbodyConstraints.FreezeRotation;
        });
        chip.Velocity = new Vector3(0f, -speed, 0f);
        bool sweptWhileFast = false;
        for (int i = 0; i < 20; i++)
        {
            t.Frames(1);
            // Sampled after the second frame, while the fast chip is still in the air; after the
            // landing the flag is expected to be off again.
            if (i == 1) sweptWhileFast = chip.Body!.J.EnableCcd;
        }
        Assert.Equal(passesThrough, chip.Transform.Position.Y < 1f);
        // Resting on the board it is not swept any more, whatever it came in at.
        Assert.False(chip.Body!.J.EnableCcd);
        if (continuous && speed > 0f) Assert.True(sweptWhileFast);
    }

    [Fact]
    public void ClonedBody_SimulatesOnItsOwn()
    {
        Rigidbody template = null!;
        var t = Run(s =>
        {
            Floor(s);
            template = Crate(s, "Template", new Vector3(0, 0.26f, 0));
        });
        t.Seconds(0.5f);
        // The template has already been simulated for half a second, so the copy has to get a
        // physics body of its own. If the two shared one, the template could not stay near x = 0
        // while the copy lands at x = 3.
        var copy = t.World.Instantiate(template.GameObject, new Vector3(3, 2, 0), Quaternion.Identity).GetComponent<Rigidbody>()!;
        t.Seconds(1.5f);
        Assert.NotSame(template, copy);
        Assert.InRange(copy.Transform.Position.Y, 0.2f, 0.3f);
        Assert.InRange(copy.Transform.Position.X, 2.95f, 3.05f);
        Assert.InRange(template.Transform.Position.X, -0.05f, 0.05f);
        Assert.Equal(3, t.World.Physics.BodyCount); // the floor, the template and the copy
    }

    [Fact]
    public void SceneChange_LeavesNothingOfTheOldScene()
    {
        var t = new TestWorld()
            .Scene("A", s =>
            {
                Floor(s);
                for (int i = 0; i < 5; i++) Crate(s, $"Crate{i}", new Vector3(i, 1, 0));
                Box(s, "Volume", Vector3.Zero, Vector3.One, trigger: true);
            })
            .Scene("B", s => Floor(s));
        t.Start("A");
        t.Seconds(0.5f);
        // One floor, five crates and the trigger box.
        Assert.Equal(7, t.World.Physics.ColliderCount);
        t.World.LoadScene("B");
        // The new scene gets two frames to replace the old one before anything is counted.
        t.Frames(2);
        Assert.Equal(1, t.World.Physics.ColliderCount);
        Assert.Equal(1, t.World.Physics.BodyCount);
        Assert.False(t.World.Physics.Raycast(new Vector3(0, 5, 0.5f), Vector3.UnitX, out _, 10f, hitTriggers: true));
    }
}
