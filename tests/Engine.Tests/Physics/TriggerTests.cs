/*
 * Checks which overlaps a trigger volume reports as enter, stay and exit, and which it keeps
 * silent about. Scenes come from the PhysicsFixture helpers; TriggerCounter components record the
 * notifications on the volume and, in some tests, on the other party, while StepCounter gives the
 * number of physics steps to hold the stays against. Walker and Slider move objects once per
 * frame, but stays are counted per physics step, so expected counts are worked out from the time
 * spent inside. Taking a collider away inside a volume ends the overlap without an exit, so enters
 * and exits need not balance.
 */
using System.Numerics;
using static Duskhouse.Engine.Tests.PhysicsFixture;

namespace Duskhouse.Engine.Tests;

public class TriggerTests
{
    /// <summary>Walks a character capsule along +X at a fixed speed.</summary>
    private sealed class Walker : Behaviour
    {
        public float Speed = 2f;
        private CharacterController _cc = null!;
        /// <summary>
        /// The controller is looked up on the first frame and kept; without a CharacterController
        /// on the object, the move in OnFrame would throw.
        /// </summary>
        protected internal override void OnFirstFrame() => _cc = GetComponent<CharacterController>()!;
        /// <summary>
        /// The sideways part is scaled by the frame time, while the small downward part is a fixed
        /// 5 cm per call that keeps the capsule pressed to the floor.
        /// </summary>
        protected internal override void OnFrame() => _cc.Move(new Vector3(Speed * Time.DeltaTime, -0.05f, 0f));
    }

    /// <summary>Moves its transform along +X each frame, as an animation or a script would.</summary>
    private sealed class Slider : Behaviour
    {
        public float Speed = 2f;
        /// <summary>
        /// Sets no velocity and calls nothing in physics, so the engine has to notice the changed
        /// transform by itself.
        /// </summary>
        protected internal override void OnFrame() => Transform.Position += new Vector3(Speed * Time.DeltaTime, 0, 0);
    }

    /// <summary>
    /// Ways of moving through a volume: by a character controller, as a kinematic rigidbody, and as
    /// a bare collider with no body whose transform changes. They should all give the same
    /// notifications.
    /// </summary>
    public enum Mover { WalkingCapsule, KinematicBody, MovingCollider }

    // The trigger spans x in [-1, 1]; movers start at x = -4 and travel at 2 m/s to x = +4 and beyond.
    [Theory]
    [InlineData(Mover.WalkingCapsule, 0.4f)]
    [InlineData(Mover.KinematicBody, 0.25f)]
    [InlineData(Mover.MovingCollider, 0.25f)]
    public void MoverCrossingVolume_EntersStaysOncePerStepAndLeaves(Mover kind, float halfWidth)
    {
        TriggerCounter volume = null!, mover = null!;
        StepCounter steps = null!;
        var t = new TestWorld().Scene("S", s =>
        {
            Floor(s);
            var trig = Box(s, "Volume", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
            volume = trig.GameObject.AddComponent<TriggerCounter>();
            steps = trig.GameObject.AddComponent<StepCounter>();
            var go = s.CreateObject("Mover");
            switch (kind)
            {
                case Mover.WalkingCapsule:
                    go.Transform.Position = new Vector3(-4, 0.02f, 0);
                    go.AddComponent<CharacterController>();
                    go.AddComponent<Walker>();
                    break;
                case Mover.KinematicBody:
                    go.Transform.Position = new Vector3(-4, 1, 0);
                    go.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
                    go.AddComponent<Rigidbody>().IsKinematic = true;
                    go.AddComponent<Slider>();
                    break;
                case Mover.MovingCollider:
                    go.Transform.Position = new Vector3(-4, 1, 0);
                    go.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
                    go.AddComponent<Slider>();
                    break;
            }
            mover = go.AddComponent<TriggerCounter>();
        });
        t.Start("S");
        // 4.5 s at 2 m/s takes the mover 9 m, from x = -4 to about 5. It is clear of the volume
        // after some 2.7 s, so the exit falls well within the run.
        t.Seconds(4.5f);

        Assert.Equal(1, volume.Enter);
        Assert.Equal(1, volume.Exit);
        Assert.Equal(1, mover.Enter);
        Assert.Equal(1, mover.Exit);
        // Each side must be handed the other's collider, not its own.
        Assert.Same(t.World.Find("Mover")!.GetComponent<Collider>(), volume.Others[0]);
        Assert.Same(t.World.Find("Volume")!.GetComponent<Collider>(), mover.Others[0]);
        // Inside for (trigger width + mover width) / speed seconds: one stay per 0.02 s step, less the entering step.
        float inside = (2f + 2f * halfWidth) / 2f;
        // For the capsule, 2.8 m at 2 m/s is 1.4 s or 70 steps, so 69 stays. The margin of 3
        // covers where the edges fall between steps and the gap between frames and steps.
        int expected = (int)MathF.Round(inside / 0.02f) - 1;
        Assert.InRange(volume.Stay, expected - 3, expected + 3);
        Assert.Equal(volume.Stay, mover.Stay);
        // The run has about 225 steps, far more than the stays, which shows that the stays stop
        // once the mover is outside.
        Assert.True(steps.Steps > volume.Stay + 50);
    }

    // A volume that meets only one layer is tested against that layer's few colliders, not the tree: with a crowd on that
    // layer elsewhere it goes back to the tree. Either way the same pairs: the resting box and the crossing one, never the
    // wall of another layer standing inside it.
    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    public void VolumeMeetingOneLayer_FindsTheSamePairs_WhetherItsLayerIsSparseOrCrowded(int crowd)
    {
        TriggerCounter volume = null!;
        var t = new TestWorld().Scene("S", s =>
        {
            var physics = s.World.GetSystem<PhysicsSystem>()!;
            // Leaves layer 8 meeting layer 9 alone: the ignore flag is true for each other layer,
            // its own included, and false for 9.
            for (int l = 0; l < 32; l++) physics.IgnoreLayerCollision(8, l, ignore: l != 9);
            Floor(s);
            var trig = Box(s, "Volume", new Vector3(0, 1, 0), new Vector3(2, 2, 2), layer: 8, trigger: true);
            volume = trig.GameObject.AddComponent<TriggerCounter>();
            Box(s, "Wall", new Vector3(0.5f, 1, 0), new Vector3(0.2f, 2, 2), layer: 0);
            // Marked as not static because two static colliders do not trigger each other. Its
            // place at z = 0.5 keeps it clear of the mover, which passes at z = -0.5.
            Box(s, "Resting", new Vector3(-0.5f, 0.3f, 0.5f), new Vector3(0.4f), layer: 9, isStatic: false);
            // The crowd stands at x = 10 and beyond, outside the volume. It makes the layer
            // crowded but must not appear among the reported colliders.
            for (int i = 0; i < crowd; i++) Box(s, $"Far{i}", new Vector3(10 + i, 0.5f, 10), new Vector3(0.5f), layer: 9);
            var mover = Box(s, "Mover", new Vector3(-4, 1, -0.5f), new Vector3(0.5f), layer: 9, isStatic: false);
            mover.GameObject.AddComponent<Slider>();
        });
        t.Start("S");
        t.Seconds(4.5f);

        // The order counts too: the resting box overlaps from the start, while the mover only
        // reaches the volume after about 1.4 s.
        Assert.Equal(new[] { "Resting", "Mover" }, volume.Others.Select(c => c.GameObject.Name));
        // The mover accounts for this exit; the resting box is still inside at the end.
        Assert.Equal(1, volume.Exit);
    }

    [Fact]
    public void SleepingPropInsideVolume_StaysEveryStepWithoutLeaving()
    {
        TriggerCounter volume = null!;
        StepCounter steps = null!;
        Rigidbody prop = null!;
        var t = new TestWorld().Scene("S", s =>
        {
            Floor(s);
            var trig = Box(s, "Volume", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true);
            volume = trig.GameObject.AddComponent<TriggerCounter>();
            steps = trig.GameObject.AddComponent<StepCounter>();
            prop = Crate(s, "Prop", new Vector3(0, 0.3f, 0));
        });
        t.Start("S");
        t.Seconds(4f);

        Assert.True(prop.IsSleeping, "the prop should have gone to sleep on the floor");
        Assert.Equal(1, volume.Enter);
        Assert.Equal(0, volume.Exit);
        // The prop is inside from the first step, which gives the enter. Each later step must give
        // a stay, including those after the prop has fallen asleep and no longer moves.
        Assert.Equal(steps.Steps - 1, volume.Stay);
    }

    /// <summary>
    /// Ways for a collider to vanish while it is inside a volume, as opposed to moving out of it.
    /// </summary>
    public enum Removal { DisableCollider, DeactivateObject, DestroyObject }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    public void ColliderRemovedInsideVolume_LeavesWithoutNotification(Removal removal)
    {
        TriggerCounter volume = null!, propCounter = null!;
        Rigidbody prop = null!;
        var t = new TestWorld().Scene("S", s =>
        {
            Floor(s);
            var trig = Box(s, "Volume", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true);
            volume = trig.GameObject.AddComponent<TriggerCounter>();
            prop = Crate(s, "Prop", new Vector3(0, 0.3f, 0));
            propCounter = prop.GameObject.AddComponent<TriggerCounter>();
        });
        t.Start("S");
        t.Seconds(1f);
        Assert.Equal(1, volume.Enter);
        // Taken before the removal, so the check at the end can tell later stays from earlier
        // ones.
        int stays = volume.Stay;

        switch (removal)
        {
            case Removal.DisableCollider: prop.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Removal.DeactivateObject: prop.GameObject.SetActive(false); break;
            case Removal.DestroyObject: t.World.Destroy(prop.GameObject); break;
        }
        t.Seconds(1f);

        // Neither side hears an exit, so a listener that tracks who is inside cannot rely on it
        // for objects that are disabled or destroyed.
        Assert.Equal(0, volume.Exit);
        Assert.Equal(0, propCounter.Exit);
        // One more stay is allowed for a step that still sees the old overlap; after that the pair
        // must be forgotten.
        Assert.InRange(volume.Stay - stays, 0, 1);
    }

    [Fact]
    public void ColliderReenabledInsideVolume_EntersAgain()
    {
        TriggerCounter volume = null!;
        BoxCollider propCollider = null!;
        var t = new TestWorld().Scene("S", s =>
        {
            Floor(s);
            volume = Box(s, "Volume", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true).GameObject.AddComponent<TriggerCounter>();
            var prop = Crate(s, "Prop", new Vector3(0, 1f, 0));
            // Without gravity the prop floats in the middle of the volume, so the two enters can
            // only come from switching its collider.
            prop.UseGravity = false;
            propCollider = prop.GetComponent<BoxCollider>()!;
        });
        t.Start("S");
        t.Seconds(0.5f);
        propCollider.Enabled = false;
        t.Seconds(0.5f);
        propCollider.Enabled = true;
        t.Seconds(0.5f);
        // Disabling forgets the pair in silence and enabling finds it anew: two enters and no
        // exit, although the prop never left.
        Assert.Equal(2, volume.Enter);
        Assert.Equal(0, volume.Exit);
    }

    [Fact]
    public void StaticColliderInsideStaticVolume_NeverTriggers()
    {
        TriggerCounter volume = null!;
        var t = new TestWorld().Scene("S", s =>
        {
            Floor(s);
            volume = Box(s, "Volume", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true).GameObject.AddComponent<TriggerCounter>();
            // The pillar stands inside the volume, but neither of them has a body or moves.
            Box(s, "Pillar", new Vector3(0, 1, 0), new Vector3(0.5f, 2, 0.5f));
        });
        t.Start("S");
        t.Seconds(1f);
        // Counts cannot be negative, so a sum of zero means that each of them is zero.
        Assert.Equal(0, volume.Enter + volume.Stay + volume.Exit);
    }

    [Fact]
    public void VolumeOnMovingBody_ReportsToTheBodysObjectToo()
    {
        TriggerCounter onBody = null!;
        var t = new TestWorld().Scene("S", s =>
        {
            Floor(s);
            var carrier = s.CreateObject("Carrier");
            carrier.Transform.Position = new Vector3(-3, 0.6f, 0);
            carrier.AddComponent<Rigidbody>().IsKinematic = true;
            carrier.AddComponent<Slider>();
            // The counter sits on the carrier while the trigger box sits on its child, so the
            // notification has to reach the object that holds the body.
            onBody = carrier.AddComponent<TriggerCounter>();
            var sensor = s.CreateObject("Sensor", carrier.Transform);
            var box = sensor.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // A trigger and the body's own solid collider never report each other.
            var own = carrier.AddComponent<SphereCollider>();
            own.Radius = 0.2f;
            // This puts the sphere at world height 1.1 with its underside at 0.9, above the prop's
            // top near 0.5, so the prop is met by the sensor alone.
            own.Center = new Vector3(0, 0.5f, 0);
            var prop = Crate(s, "Prop", new Vector3(0, 0.3f, 0));
        });
        t.Start("S");
        // The carrier travels 6 m, from x = -3 to 3, and so passes right over the prop at 0.
        t.Seconds(3f);
        Assert.Equal(1, onBody.Enter);
        Assert.Equal("Prop", onBody.Others[0].GameObject.Name);
        Assert.Equal(1, onBody.Exit);
    }

    [Fact]
    public void IgnoredLayerPair_DoesNotTrigger()
    {
        TriggerCounter volume = null!;
        var t = new TestWorld().Scene("S", s =>
        {
            Floor(s);
            volume = Box(s, "Volume", new Vector3(0, 1, 0), new Vector3(3, 2, 3), layer: 8, trigger: true).GameObject.AddComponent<TriggerCounter>();
            Crate(s, "Prop", new Vector3(0, 0.3f, 0)).GameObject.Layer = 9;
        });
        t.Start("S");
        t.World.Physics.IgnoreLayerCollision(8, 9);
        t.Seconds(0.5f);
        Assert.Equal(0, volume.Enter);
        // Passing false lifts the rule again. The prop is already inside, so the enter must come
        // from the overlap itself and not from crossing the edge.
        t.World.Physics.IgnoreLayerCollision(8, 9, false);
        t.Seconds(0.5f);
        Assert.Equal(1, volume.Enter);
    }
}
