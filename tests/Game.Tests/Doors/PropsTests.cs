/*
 * Checks small scene props: falling bottles, random activation and choice of objects, turning and
 * swaying objects, a delayed capsule change and a one-time message. Each test builds its own
 * GameWorld, sets the component's fields in the scene callback, starts it, lets frames pass and
 * reads the result. Floor and Bottle supply the parts that the falling-object tests share. The two
 * random pickers are run over a range of seeds handed in through Start, which makes every run
 * repeatable.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game.Tests;

public class PropsTests
{
    private static GameObject Floor(Scene s)
    {
        var floor = s.CreateObject("Floor");
        floor.IsStatic = true;
        // The box is 1 m high, so its top lies at y = 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        return floor;
    }

    private static mn_FallingObject Bottle(Scene s, Vector3 at, int clips = 2, float persistence = 1f)
    {
        var go = s.CreateObject("Bottle");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.1f);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 0.4f;
        // Without gravity a bottle meets the floor at the speed the test gives it.
        body.UseGravity = false;
        var audio = go.AddComponent<AudioSource>();
        var f = go.AddComponent<mn_FallingObject>();
        f.m_Persistence = persistence;
        for (int i = 0; i < clips; i++) f.m_BounceSounds.Add(new AudioClip($"clink{i}", Enumerable.Repeat(0.1f, 2400).ToArray()));
        return f;
    }

    [Theory]
    [InlineData(1f, 2, false)]
    [InlineData(1.95f, 2, false)]
    [InlineData(2.05f, 2, true)]
    [InlineData(5f, 2, true)]
    [InlineData(5f, 0, false)]
    public void FallingObject_SpinsAndClattersOnlyAboveTwoMetresASecond(float speed, int clips, bool clatters)
    {
        mn_FallingObject bottle = null!;
        var t = new GameWorld().Scene("Shelf", s =>
        {
            Floor(s);
            // The bottle is a 0.1 m cube, so at y = 0.06 its underside hangs 0.01 m above the
            // floor. Even at the slowest speed of 1 m/s it lands after 0.01 s, within the first
            // frame.
            bottle = Bottle(s, new Vector3(0f, 0.06f, 0f), clips);
        });
        t.Start("Shelf");
        t.Frames(1);
        Assert.False(bottle.m_Audio!.PlayOnEnable);
        Assert.Equal(0f, bottle.m_Audio.DopplerLevel);
        Assert.Equal(mn_FallingObject.MaxSpin, bottle.m_Rigidbody!.MaxAngularVelocity);
        bottle.m_Rigidbody.Velocity = new Vector3(0f, -speed, 0f);
        float spin = 0f;
        for (int i = 0; i < 6; i++)
        {
            t.Frames(1);
            // Keeps the highest spin of the six frames, since it may already be falling off by the
            // last one.
            spin = MathF.Max(spin, bottle.m_Rigidbody.AngularVelocity.Length());
        }
        Assert.Equal(clatters ? 1 : 0, bottle.Impacts);
        bool spun = spin > 1f;
        // Spin depends on speed alone. In the row with speed 5 and no clips the bottle spins, yet
        // Impacts stays 0.
        Assert.Equal(speed > mn_FallingObject.ImpactSpeed, spun);
        Assert.True(bottle.GetComponent<Collider>()!.Enabled, "a contact never drops it through the floor at persistence 1");
    }

    [Theory]
    [InlineData(1f, 0, 0)]
    [InlineData(0.8f, 25, 65)]
    public void FallingObject_SoftContactsDropTheColliderOnlyBelowFullPersistence(float persistence, int least, int most)
    {
        var bottles = new List<mn_FallingObject>();
        var t = new GameWorld().Scene("Shelf", s =>
        {
            Floor(s);
            // Twenty to a row, with the integer division i / 20 giving the row. At 1.5 m apart the
            // 0.1 m boxes cannot touch each other, and all of them stand over the floor.
            for (int i = 0; i < 200; i++) bottles.Add(Bottle(s, new Vector3(-14f + (i % 20) * 1.5f, 0.06f, -14f + (i / 20) * 1.5f), persistence: persistence));
        });
        t.Start("Shelf");
        t.Frames(1);
        // 0.5 m/s is well below ImpactSpeed, so these are soft contacts.
        foreach (var b in bottles) b.m_Rigidbody!.Velocity = new Vector3(0f, -0.5f, 0f);
        t.Frames(10);
        int dropped = bottles.Count(b => !b.GetComponent<Collider>()!.Enabled);
        // At persistence 0.8 a chance of one in five would drop about 40 of the 200, and the
        // bounds 25 to 65 leave room around that. At persistence 1 both bounds are 0.
        Assert.InRange(dropped, least, most);
        // Enabling it again puts it back together: collider on, still.
        var one = bottles[0];
        // Holds whether or not this bottle lost its collider above, since switching it off and on
        // resets it in either case.
        one.GameObject.SetActive(false);
        one.GameObject.SetActive(true);
        Assert.True(one.GetComponent<Collider>()!.Enabled);
        Assert.Equal(Vector3.Zero, one.m_Rigidbody!.Velocity);
    }

    [Theory]
    [InlineData(1, 5, 0)]
    [InlineData(3, 5, 0)]
    [InlineData(5, 5, 0)]
    [InlineData(9, 5, 2)]
    [InlineData(2, 4, 2)]
    public void RandomActivator_SwitchesOnExactlyItsCountOfDistinctObjects(int count, int present, int missing)
    {
        var chosen = new HashSet<string>();
        for (int seed = 0; seed < 24; seed++)
        {
            var objects = new List<GameObject>();
            RandomActivator activator = null!;
            var t = new GameWorld().Scene("House", s =>
            {
                for (int i = 0; i < present; i++)
                {
                    var o = s.CreateObject($"Prop{i}");
                    o.SetActive(false);
                    objects.Add(o);
                }
                var go = s.CreateObject("Props");
                activator = go.AddComponent<RandomActivator>();
                activator.objectsCountToBeActivated = count;
                foreach (var o in objects) activator.objectsToActivate.Add(o);
                // Puts gaps between the real entries: with 4 present and 2 missing the list reads
                // null, Prop0, null, Prop1, Prop2, Prop3.
                for (int i = 0; i < missing; i++) activator.objectsToActivate.Insert(i * 2, null);
            });
            t.Start("House", w => w.Random.Seed(seed));
            t.Frames(1);
            var on = objects.Where(o => o.ActiveSelf).ToList();
            // A count above the number of real objects switches them all on: 9 asked for with 5
            // present gives 5, and the nulls use up no picks.
            Assert.Equal(Math.Min(count, present), on.Count);
            // The nulls are gone from the list afterwards, while the real entries remain.
            Assert.Equal(present, activator.objectsToActivate.Count);
            // temp is static and so shared by the worlds of this loop; leftovers from one seed
            // would reach the next.
            Assert.Empty(RandomActivator.temp);
            foreach (var o in on) chosen.Add(o.Name);
        }
        // Over a dozen plays every prop gets its turn.
        Assert.Equal(present, chosen.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RandomOBJ_KeepsExactlyOneOfItsThreeAndNeverItself(bool choicesUnderIt)
    {
        // Four slots, so a draw from 1 to 3 is an index as it stands; slot 0 stays unused.
        var kept = new int[4];
        for (int seed = 0; seed < 30; seed++)
        {
            GameObject[] c = null!;
            RandomOBJ pick = null!;
            var t = new GameWorld().Scene("House", s =>
            {
                var go = s.CreateObject("Chairs");
                pick = go.AddComponent<RandomOBJ>();
                // In the second case the choices are children of the object that destroys itself.
                // The chosen one must still survive and be active, so it cannot remain under that
                // parent.
                c = new[] { 1, 2, 3 }.Select(i => s.CreateObject($"Chair{i}", choicesUnderIt ? go.Transform : null)).ToArray();
                foreach (var o in c) o.SetActive(false);
                pick.c1 = c[0]; pick.c2 = c[1]; pick.c3 = c[2];
            });
            t.Start("House", w => w.Random.Seed(seed));
            // Read before any frame runs, while the picker still exists; the draw has been made by
            // the time Start returns.
            int draw = pick.random;
            t.Frames(2);
            Assert.True(pick.GameObject.IsDestroyed);
            var left = c.Where(o => !o.IsDestroyed).ToArray();
            Assert.Single(left);
            Assert.Same(c[draw - 1], left[0]);
            Assert.True(left[0].ActiveInHierarchy);
            kept[draw]++;
        }
        // Thirty seeds give about 10 to each choice, so more than 3 is a loose check that none is
        // neglected.
        Assert.All(new[] { 1, 2, 3 }, i => Assert.True(kept[i] > 3, $"choice {i} kept {kept[i]} times in 30"));
    }

    [Fact]
    public void Rotate_TurnsAtTenTwentyThirtyDegreesASecondAboutItsOwnAxes()
    {
        Rotate spin = null!;
        var t = new GameWorld().Scene("Room", s => spin = s.CreateObject("Fan").AddComponent<Rotate>());
        t.Start("Room");
        var start = spin.Transform.Rotation;
        t.Frames(60);
        // With the inverse of the start on the left, what remains is the turn expressed in the
        // object's own axes.
        var turned = Quaternion.Normalize(Quaternion.Inverse(start) * spin.Transform.Rotation);
        // A quaternion and its negative are the same rotation, so the size of W is used; the clamp
        // stops a rounding error above 1 from making Acos return NaN. The axis below takes the
        // sign of W for the same reason.
        float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(turned.W), 0f, 1f)) * 180f / MathF.PI;
        Assert.InRange(angle, 36.9f, 37.9f); // |(10, 20, 30)| = 37.4 degrees in one second
        var axis = Vector3.Normalize(new Vector3(turned.X, turned.Y, turned.Z) * MathF.Sign(turned.W));
        Assert.True(Vector3.Dot(axis, Vector3.Normalize(new Vector3(10f, 20f, 30f))) > 0.999f);
    }

    /// <summary>
    /// The first frame uses the progress as it was set, so n frames show the curve at (n - 1) * π /
    /// 60. For example, 31 frames give π / 2.
    /// </summary>
    public static readonly TheoryData<bool, bool, float, int, Vector3> Sways = new()
    {
        // wiggleY with a cosine, wiggleX with a sine; start progress; frames → offset from the centre
        { true, true, 0f, 1, new Vector3(0f, 0.5f, 0f) },
        { true, false, 0f, 1, new Vector3(0f, 0f, 0f) },
        { false, false, 0f, 31, new Vector3(0.3f, 0f, 0f) },      // sin(π/2): a quarter turn at π rad/s after 0.5 s
        { false, false, 0f, 61, new Vector3(0f, 0f, 0f) },        // sin(π)
        { false, false, 0f, 91, new Vector3(-0.3f, 0f, 0f) },     // sin(3π/2)
        { true, true, MathF.PI, 1, new Vector3(0f, -0.5f, 0f) },  // a scene-set start on the far side
    };

    [Theory]
    [MemberData(nameof(Sways))]
    public void RotationScript_SwaysAboutItsStartOnItsCurve(bool yAxis, bool cosine, float progress, int frames, Vector3 offset)
    {
        rotationScript sway = null!;
        var centre = new Vector3(2f, 3f, 4f);
        var t = new GameWorld().Scene("Room", s =>
        {
            var go = s.CreateObject("SwingingLamp");
            go.Transform.Position = centre;
            sway = go.AddComponent<rotationScript>();
            sway.wiggleY = yAxis;
            // The cosine choice goes only to the axis that moves; the other axis neither wiggles
            // nor gets the flag.
            sway.yCos = cosine && yAxis;
            sway.wiggleX = !yAxis;
            sway.xCos = cosine && !yAxis;
            sway.amountX = 0.3f;
            sway.amountY = 0.5f;
            sway.animationSpeed = MathF.PI;
            sway.animationProgres = progress;
        });
        t.Start("Room");
        t.Frames(frames);
        // tempVector keeps the starting position, and the sway is an offset from it, so the motion
        // does not drift.
        Assert.Equal(centre, sway.tempVector);
        var at = sway.Transform.Position - centre;
        Assert.True(Vector3.Distance(offset, at) < 0.002f, $"offset {at}");
    }

    [Fact]
    public void SetCharacterRadius_ChangesTheCapsuleTwoSecondsAfterStart()
    {
        CharacterController capsule = null!;
        var t = new GameWorld().Scene("Room", s =>
        {
            Floor(s);
            var go = s.CreateObject("Player");
            capsule = go.AddComponent<CharacterController>();
            capsule.Radius = 0.4f;
            go.AddComponent<SetCharacterRadius>().desiredRadius = 0.35f;
        });
        t.Start("Room");
        // The checks fall at 1.95 s and 2.05 s, on either side of the change.
        t.Seconds(1.95f);
        Assert.Equal(0.4f, capsule.Radius);
        t.Seconds(0.1f);
        Assert.Equal(0.35f, capsule.Radius);
    }

    /// <summary>
    /// Counts how often it is called. TargetM finds Wake by its name as text, so renaming the
    /// method would break the first row of the theory.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public int Calls;
        public void Wake() => Calls++;
    }

    [Theory]
    [InlineData("Wake", 1)]
    [InlineData("Nothing", 0)]
    [InlineData("", 0)]
    public void TargetM_SendsItsMessageOnceThenGoes(string message, int calls)
    {
        Receiver receiver = null!;
        TargetM wiring = null!;
        var t = new GameWorld().Scene("Room", s =>
        {
            var target = s.CreateObject("Target");
            receiver = target.AddComponent<Receiver>();
            // A second component without a Wake method, which must neither add a call nor cause an
            // error.
            target.AddComponent<Light>();
            wiring = s.CreateObject("Wiring").AddComponent<TargetM>();
            wiring.Target = target;
            wiring.TargetMessage = message;
        });
        t.Start("Room");
        t.Frames(5);
        Assert.Equal(calls, receiver.Calls);
        // The sender goes even if nothing answered its message, and a message that finds no method
        // logs no error.
        Assert.True(wiring.GameObject.IsDestroyed);
        Assert.Equal(0, t.World.Log.Count(LogLevel.Error));
    }
}
