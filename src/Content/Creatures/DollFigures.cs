/*
 * Builds four animated dolls out of primitive meshes, each a tree of empty joints with the visible
 * parts hung on them. A public builder places a root, adds joints and parts, then calls Finish for
 * the animator and sound source, and adds the doll's behaviour last. The matching controller is a
 * ring of states that Chain makes from the clips Clip makes. Curves find their joints by path
 * under the root, so a joint that is renamed or moved in a builder must be changed in its clips
 * too. Materials and controllers are created on first use and shared between dolls, while meshes
 * are built anew for each doll.
 */
using System.Numerics;
using Duskhouse.Content.Sound;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Creatures;

/// <summary>
/// The nursery's four haunted dolls, each a figure of its own with the animator whose states its behaviour
/// listens to: the porcelain baby that contorts and jerks its head, the girl doll on a swing hung from the
/// ceiling, the clockwork monkey with its cymbals, and the ventriloquist's dummy that stands up from its chair.
/// Every state's clip lasts as long as the doll stays in it; each transition has a duration, so that the
/// dummy's "next state" moments exist.
/// </summary>
public static class DollFigures
{
    /// <summary>Seconds each transition blends for.</summary>
    public const float Blend = 0.4f;

    /// <summary>
    /// One set of materials for all four builders, created when the first doll is built. Changing a
    /// material at run time therefore shows on every doll that uses it.
    /// </summary>
    private static readonly Lazy<Materials> Paint = new(() => new Materials());

    // ---- the baby ----

    public const string BabySit = "Sit", BabySitAgain = "Sit 0";

    /// <summary>The porcelain baby, sitting on the floor at <paramref name="at"/>, facing <paramref name="yaw"/> degrees.</summary>
    public static GameObject Baby(Scene s, Vector3 at, float yaw, Transform? parent = null)
    {
        var m = Paint.Value;
        var root = Root(s, "HauntedBabyDoll", at, yaw, parent);
        // The joint names from here down are half of a contract: "Body/Head", "Body/ArmL" and
        // "Body/ArmR" are the paths the baby's clips move.
        var body = Joint(s, "Body", root.Transform, new Vector3(0f, 0.1f, 0f));
        Part(s, "Gown", body, Ellipsoid(0.1f, 0.13f, 0.085f, new Vector3(0f, 0.06f, 0f)), m.Gown);
        // Sides yields "L" with -1 and "R" with 1, so multiplying an X offset or a Z angle by x
        // mirrors it and one body serves both limbs.
        foreach (var (side, x) in Sides)
        {
            var leg = Joint(s, "Leg" + side, body, new Vector3(0.05f * x, 0f, 0.02f), MathEx.Euler(-80f, 0f, 0f));
            Part(s, "Thigh" + side, leg, Ellipsoid(0.035f, 0.08f, 0.035f, new Vector3(0f, 0.07f, 0f)), m.Porcelain);
            // The rest angle comes out as -15 degrees for ArmL and 15 for ArmR. The arm curve in
            // the Bug clip starts and ends at that same 15, so changing it here means changing it
            // there.
            var arm = Joint(s, "Arm" + side, body, new Vector3(0.1f * x, 0.13f, 0f), MathEx.Euler(0f, 0f, 15f * x));
            Part(s, "ArmPart" + side, arm, Ellipsoid(0.028f, 0.07f, 0.028f, new Vector3(0f, -0.06f, 0f)), m.Porcelain);
        }
        var head = Joint(s, "Head", body, new Vector3(0f, 0.2f, 0f));
        Face(s, head, 0.085f, m, crack: true);
        // Finish goes before the behaviour so that the animator and the sound source are already
        // on the root when the behaviour is added.
        Finish(root, BabyController.Value);
        root.Add<HauntedBabyDoll>(d => d.sounds = Clips(DollSounds.Baby));
        return root;
    }

    /// <summary>
    /// Built once and shared by every baby. The clips hold only paths and keys, nothing of a
    /// particular doll, which is what lets one controller serve several.
    /// </summary>
    private static readonly Lazy<AnimatorController> BabyController = new(() =>
    {
        // The head tilts 6 degrees by 1.5 s and is back at 0 when the clip ends, so the next state
        // starts from the rest pose.
        var sit = Clip(BabySit, 2.5f, ("Body/Head", AnimatedProperty.RotationZ, new[] { (0f, 0f), (1.5f, 6f), (2.5f, 0f) }));
        // Each curve begins and ends on its joint's rest value (15 for ArmR, 0 for the others), so
        // the contortion leaves no offset behind in the states after it.
        var bug = Clip(HauntedBabyDoll.Bug, 2.4f,
            ("Body", AnimatedProperty.RotationY, new[] { (0f, 0f), (0.4f, 45f), (1.1f, -35f), (1.8f, 50f), (2.4f, 0f) }),
            ("Body/Head", AnimatedProperty.RotationX, new[] { (0f, 0f), (0.5f, -60f), (1.6f, -70f), (2.4f, 0f) }),
            ("Body/ArmL", AnimatedProperty.RotationX, new[] { (0f, 0f), (0.6f, -150f), (1.8f, -120f), (2.4f, 0f) }),
            ("Body/ArmR", AnimatedProperty.RotationZ, new[] { (0f, 15f), (0.7f, 140f), (1.8f, 100f), (2.4f, 15f) }));
        // Two equal keys make a still pause of 1.5 s. It has a name of its own because Chain names
        // each state after its clip, and the ring passes through sitting twice.
        var sitAgain = Clip(BabySitAgain, 1.5f, ("Body/Head", AnimatedProperty.RotationZ, new[] { (0f, 0f), (1.5f, 0f) }));
        // The head snaps to one side, then the other, then back: three jerks, each with a crack of its neck.
        var headBug = Clip(HauntedBabyDoll.HeadBug, 2.4f,
            ("Body/Head", AnimatedProperty.RotationZ, new[] { (0f, 0f), (0.08f, 40f), (0.7f, 38f), (0.78f, -35f), (1.4f, -33f), (1.48f, 70f), (2.1f, 65f), (2.4f, 0f) }));
        // The argument order is the playing order: sit, contort, pause, jerk the head, then sit
        // again.
        return Chain("BabyDoll", sit, bug, sitAgain, headBug);
    });

    // ---- the girl on the swing ----

    public const string LaughingHeadMov = "HeadMov", LaughingSloMo = "SloMo", LaughingHeadMov2 = "HeadMov2";

    /// <summary>The girl doll on a swing whose ropes hang from <paramref name="pivot"/> (under the ceiling).</summary>
    public static GameObject Laughing(Scene s, Vector3 pivot, float yaw, float ropeLength, Transform? parent = null)
    {
        var m = Paint.Value;
        // The root stands at the pivot, not at the doll's feet: everything below hangs at negative
        // heights from it.
        var root = Root(s, "HauntedLaughingDoll", pivot, yaw, parent);
        // The hinge lies exactly on the pivot, so one rotation of it carries ropes, seat and doll
        // together as a pendulum.
        var swing = Joint(s, "Swing", root.Transform, Vector3.Zero);
        // Each rope is centred half its length below the pivot, so its top meets the pivot and its
        // lower end the seat, whatever ropeLength is.
        foreach (var (side, x) in Sides)
            Part(s, "Rope" + side, swing, Box(new Vector3(0.008f, ropeLength, 0.008f), new Vector3(0.13f * x, -ropeLength / 2f, 0f)), m.Rope);
        var seat = Joint(s, "Seat", swing, new Vector3(0f, -ropeLength, 0f));
        Part(s, "Board", seat, Box(new Vector3(0.3f, 0.025f, 0.12f), Vector3.Zero), m.Wood);
        // The board is 0.025 thick and centred on the seat joint, so its top is at 0.0125; 0.015
        // sets the doll just above it. As a child of the seat she swings along with it.
        var body = Joint(s, "Body", seat, new Vector3(0f, 0.015f, 0f));
        Part(s, "Dress", body, Ellipsoid(0.07f, 0.12f, 0.06f, new Vector3(0f, 0.1f, 0f)), m.Dress);
        foreach (var (side, x) in Sides)
        {
            var leg = Joint(s, "Leg" + side, body, new Vector3(0.03f * x, 0.02f, 0.04f), MathEx.Euler(10f, 0f, 0f));
            Part(s, "Shin" + side, leg, Box(new Vector3(0.025f, 0.14f, 0.025f), new Vector3(0f, -0.07f, 0f)), m.Porcelain);
            var arm = Joint(s, "Arm" + side, body, new Vector3(0.075f * x, 0.18f, 0f), MathEx.Euler(-20f, 0f, 25f * x));
            Part(s, "Sleeve" + side, arm, Box(new Vector3(0.022f, 0.12f, 0.022f), new Vector3(0f, 0.06f, 0f)), m.Dress);
        }
        var head = Joint(s, "Head", body, new Vector3(0f, 0.24f, 0f));
        Face(s, head, 0.065f, m, crack: false);
        Part(s, "Hair", head, Ellipsoid(0.072f, 0.07f, 0.072f, new Vector3(0f, 0.085f, -0.012f)), m.Hair);
        Finish(root, LaughingController.Value);
        root.Add<HauntedLaughingDoll>(d => d.sounds = Clips(DollSounds.Laughing));
        return root;
    }

    private static readonly Lazy<AnimatorController> LaughingController = new(() =>
    {
        // Makes the same swinging motion under a given name, since the ring needs it as three
        // separate states. The swing passes between 22 and -22 degrees in one second, then eases
        // through a smaller -10 to 0, its rest angle; the head clips in between have no curve for
        // the swing.
        static AnimationClip Swing(string name) => Clip(name, 6f,
            ("Swing", AnimatedProperty.RotationX, new[] { (0f, 0f), (0.5f, 22f), (1.5f, -22f), (2.5f, 22f), (3.5f, -22f), (4.5f, 22f), (5.5f, -10f), (6f, 0f) }));
        var swinging = Swing(HauntedLaughingDoll.Swinging);
        // A slow turn of the head: 75 degrees by 0.8 s, drifting to 80, and forward again at 3 s.
        var headMov = Clip(LaughingHeadMov, 3f, ("Swing/Seat/Body/Head", AnimatedProperty.RotationY, new[] { (0f, 0f), (0.8f, 75f), (2.2f, 80f), (3f, 0f) }));
        var swinging0 = Swing(HauntedLaughingDoll.Swinging0);
        // The head and the body beneath it tip about the same axis, so their angles add up: at 2 s
        // the body's -10 comes on top of the head's own tilt of more than -35.
        var sloMo = Clip(LaughingSloMo, 5f,
            ("Swing/Seat/Body/Head", AnimatedProperty.RotationX, new[] { (0f, 0f), (1.5f, -35f), (4f, -40f), (5f, 0f) }),
            ("Swing/Seat/Body", AnimatedProperty.RotationX, new[] { (0f, 0f), (2f, -10f), (5f, 0f) }));
        var swinging1 = Swing(HauntedLaughingDoll.Swinging1);
        // The quick counterpart of the first head turn: -90 degrees within 0.1 s, held until 0.8
        // s, back in 0.2 s.
        var headMov2 = Clip(LaughingHeadMov2, 1f, ("Swing/Seat/Body/Head", AnimatedProperty.RotationY, new[] { (0f, 0f), (0.1f, -90f), (0.8f, -90f), (1f, 0f) }));
        // Swinging alternates with a head movement, and after the last one the ring returns to the
        // first swing.
        return Chain("LaughingDoll", swinging, headMov, swinging0, sloMo, swinging1, headMov2);
    });

    // ---- the clockwork monkey ----

    public const string MonkeyClap = "Clap";

    /// <summary>The clockwork monkey with its cymbals, sitting at <paramref name="at"/> (on a shelf or the floor).</summary>
    public static GameObject Monkey(Scene s, Vector3 at, float yaw, Transform? parent = null)
    {
        var m = Paint.Value;
        var root = Root(s, "HauntedMonkeyDoll", at, yaw, parent);
        var body = Joint(s, "Body", root.Transform, new Vector3(0f, 0.06f, 0f));
        Part(s, "Fur", body, Ellipsoid(0.075f, 0.1f, 0.065f, new Vector3(0f, 0.08f, 0f)), m.Fur);
        // Slightly wider and deeper than the fur (0.078 against 0.075, 0.068 against 0.065) but
        // shorter, so it shows as a band around the trunk with fur above and below.
        Part(s, "Vest", body, Ellipsoid(0.078f, 0.06f, 0.068f, new Vector3(0f, 0.1f, 0.004f)), m.Vest);
        foreach (var (side, x) in Sides)
        {
            var arm = Joint(s, "Arm" + side, body, new Vector3(0.075f * x, 0.15f, 0.01f), MathEx.Euler(-70f, 0f, 0f));
            Part(s, "Forearm" + side, arm, Box(new Vector3(0.022f, 0.1f, 0.022f), new Vector3(0f, 0.05f, 0f)), m.Fur);
            // The offset of -0.01 * x shifts each cymbal towards the monkey's middle, on the inner
            // side of its arm.
            Part(s, "Cymbal" + side, arm, Cylinder(0.045f, 0.006f, new Vector3(-0.01f * x, 0.105f, 0f), MathEx.Euler(0f, 0f, 90f)), m.Brass);
            var leg = Joint(s, "Leg" + side, body, new Vector3(0.04f * x, 0f, 0.03f), MathEx.Euler(-85f, 0f, 0f));
            Part(s, "Foot" + side, leg, Box(new Vector3(0.03f, 0.07f, 0.03f), new Vector3(0f, 0.035f, 0f)), m.Fur);
        }
        var head = Joint(s, "Head", body, new Vector3(0f, 0.2f, 0f));
        Part(s, "Skull", head, Ellipsoid(0.06f, 0.055f, 0.055f, new Vector3(0f, 0.03f, 0f)), m.Fur);
        Part(s, "Muzzle", head, Ellipsoid(0.04f, 0.028f, 0.03f, new Vector3(0f, 0.015f, 0.045f)), m.Porcelain);
        Part(s, "Teeth", head, Box(new Vector3(0.035f, 0.008f, 0.006f), new Vector3(0f, 0.004f, 0.072f)), m.Teeth);
        Part(s, "Eyes", head, Pair(0.012f, new Vector3(0.022f, 0.045f, 0.045f)), m.Glass);
        foreach (var (side, x) in Sides)
            Part(s, "Ear" + side, head, Cylinder(0.018f, 0.008f, new Vector3(0.06f * x, 0.04f, 0f), MathEx.Euler(0f, 0f, 90f)), m.Porcelain);
        Finish(root, MonkeyController.Value);
        root.Add<HauntedMonkeyDoll>(d => d.sounds = Clips(DollSounds.Monkey));
        return root;
    }

    private static readonly Lazy<AnimatorController> MonkeyController = new(() =>
    {
        // Pairs of time and closeness, where 0 is cymbals apart and 1 is together. The arm and
        // head curves are all derived from this list, which keeps them in step.
        var claps = new List<(float, float)>();
        // Thirteen keys 0.4 s apart run from 0 to 4.8 s, the clip's length below. Odd ones are
        // claps, which gives six, and the even last key leaves the arms open. Changing the count
        // or the spacing means changing that length as well.
        for (int i = 0; i <= 12; i++) claps.Add((i * 0.4f, i % 2 == 0 ? 0f : 1f));
        // Turns closeness into an arm angle: 35 - 33 * 0 = 35 degrees when apart, 35 - 33 * 1 = 2
        // when together.
        var apart = claps.Select(k => (k.Item1, 35f - 33f * k.Item2)).ToArray();
        // The left arm takes the negated angles, so the two mirror each other and meet in the
        // middle. The head's formula maps 0 to -6 and 1 to 6 degrees, rocking it to the other side
        // at each beat.
        var clap = Clip(MonkeyClap, 4.8f,
            ("Body/ArmL", AnimatedProperty.RotationY, apart.Select(k => (k.Item1, -k.Item2)).ToArray()),
            ("Body/ArmR", AnimatedProperty.RotationY, apart),
            ("Body/Head", AnimatedProperty.RotationZ, claps.Select(k => (k.Item1, 6f * (k.Item2 * 2f - 1f))).ToArray()));
        // Two breaths swell the body's depth, to 1.12 and then 1.1 times. Head, arms and legs are
        // children of Body, so the scale reaches them too. The head tips only with the first
        // breath, as it has no key after 2.4 s other than the closing 0.
        var breath = Clip(HauntedMonkeyDoll.Breath, 4f,
            ("Body", AnimatedProperty.ScaleZ, new[] { (0f, 1f), (1.2f, 1.12f), (2.4f, 1f), (3.2f, 1.1f), (4f, 1f) }),
            ("Body/Head", AnimatedProperty.RotationX, new[] { (0f, 0f), (1.2f, -18f), (2.4f, 0f), (4f, 0f) }));
        return Chain("MonkeyDoll", clap, breath);
    });

    // ---- the ventriloquist's dummy ----

    /// <summary>The dummy on its chair at <paramref name="at"/>, facing <paramref name="yaw"/> degrees.</summary>
    public static GameObject Ventriloquist(Scene s, Vector3 at, float yaw, Transform? parent = null)
    {
        var m = Paint.Value;
        var root = Root(s, "HauntedVentriloquistDoll", at, yaw, parent);
        // The chair hangs on the root beside the hips, not above them in the tree, so it stays
        // where it is when the dummy rises.
        var chair = s.CreateObject("Chair", root.Transform);
        Part(s, "ChairSeat", chair.Transform, Box(new Vector3(0.42f, 0.04f, 0.4f), new Vector3(0f, 0.45f, 0f)), m.Wood);
        Part(s, "ChairBack", chair.Transform, Box(new Vector3(0.42f, 0.5f, 0.04f), new Vector3(0f, 0.72f, -0.19f)), m.Wood);
        // The index picks a corner: even is left and odd right, 0 and 1 are at the back, 2 and 3
        // at the front. Leg 0 stands at (-0.18, -0.17) and leg 3 at (0.18, 0.17). A height of
        // 0.225 is half the leg's length, so its foot is on the floor.
        for (int i = 0; i < 4; i++)
            Part(s, "ChairLeg" + i, chair.Transform, Box(new Vector3(0.035f, 0.45f, 0.035f), new Vector3(i % 2 == 0 ? -0.18f : 0.18f, 0.225f, i < 2 ? -0.17f : 0.17f)), m.Wood);

        // The seat's top is at 0.47 and the trousers reach down to 0.46, so the dummy rests in
        // contact with it. The StandUp clip starts from this height and depth, 0.5 and -0.05, and
        // has to follow if they change.
        var hips = Joint(s, "Hips", root.Transform, new Vector3(0f, 0.5f, -0.05f));
        Part(s, "Trousers", hips, Box(new Vector3(0.2f, 0.08f, 0.14f), Vector3.Zero), m.Suit);
        var torso = Joint(s, "Torso", hips, new Vector3(0f, 0.04f, 0f));
        Part(s, "Jacket", torso, Box(new Vector3(0.22f, 0.3f, 0.13f), new Vector3(0f, 0.15f, 0f)), m.Suit);
        Part(s, "Shirt", torso, Box(new Vector3(0.06f, 0.2f, 0.01f), new Vector3(0f, 0.18f, 0.066f)), m.Shirt);
        foreach (var (side, x) in Sides)
        {
            // The thigh's -90 and the knee's 90 degrees cancel out, so the thigh lies level while
            // the shin hangs straight down. StandUp starts from these two angles and brings both
            // to 0.
            var thigh = Joint(s, "Thigh" + side, hips, new Vector3(0.055f * x, -0.02f, 0f), MathEx.Euler(-90f, 0f, 0f));
            Part(s, "ThighPart" + side, thigh, Box(new Vector3(0.07f, 0.3f, 0.07f), new Vector3(0f, -0.15f, 0f)), m.Suit);
            var knee = Joint(s, "Knee" + side, thigh, new Vector3(0f, -0.3f, 0f), MathEx.Euler(90f, 0f, 0f));
            Part(s, "Shin" + side, knee, Box(new Vector3(0.06f, 0.42f, 0.06f), new Vector3(0f, -0.21f, 0f)), m.Suit);
            Part(s, "Shoe" + side, knee, Box(new Vector3(0.07f, 0.04f, 0.12f), new Vector3(0f, -0.43f, 0.03f)), m.Shoe);
            var arm = Joint(s, "Arm" + side, torso, new Vector3(0.13f * x, 0.28f, 0f), MathEx.Euler(0f, 0f, 8f * x));
            Part(s, "Sleeve" + side, arm, Box(new Vector3(0.055f, 0.3f, 0.055f), new Vector3(0f, -0.15f, 0f)), m.Suit);
            Part(s, "Hand" + side, arm, Ellipsoid(0.03f, 0.04f, 0.02f, new Vector3(0f, -0.33f, 0f)), m.Porcelain);
        }
        var head = Joint(s, "Head", torso, new Vector3(0f, 0.32f, 0f));
        Part(s, "Skull", head, Ellipsoid(0.085f, 0.1f, 0.09f, new Vector3(0f, 0.11f, 0f)), m.Porcelain);
        Part(s, "Hair", head, Ellipsoid(0.09f, 0.05f, 0.092f, new Vector3(0f, 0.18f, -0.01f)), m.Hair);
        Part(s, "Eyes", head, Pair(0.016f, new Vector3(0.032f, 0.13f, 0.075f)), m.Glass);
        Part(s, "Brows", head, Box(new Vector3(0.1f, 0.01f, 0.01f), new Vector3(0f, 0.155f, 0.082f)), m.Hair);
        Part(s, "Cheeks", head, Pair(0.018f, new Vector3(0.05f, 0.09f, 0.068f)), m.Blush);
        // The jaw is a child of the head and so follows its turns. The chin alone hangs on it; the
        // mouth line belongs to the head and stays still while the jaw clacks.
        var jaw = Joint(s, "Jaw", head, new Vector3(0f, 0.06f, 0.02f));
        Part(s, "Chin", jaw, Box(new Vector3(0.07f, 0.045f, 0.06f), new Vector3(0f, -0.02f, 0.03f)), m.Porcelain);
        Part(s, "Mouth", head, Box(new Vector3(0.06f, 0.008f, 0.01f), new Vector3(0f, 0.065f, 0.085f)), m.Socket);
        Finish(root, VentriloquistController.Value);
        root.Add<HauntedVentriloquistDoll>(d => d.sounds = Clips(DollSounds.Ventriloquist));
        return root;
    }

    private static readonly Lazy<AnimatorController> VentriloquistController = new(() =>
    {
        // Keys for a clacking jaw, shut (0) and open (14 degrees) by turns. The count is read
        // before the key is added, so the first is shut. The step must be above zero, or the loop
        // never ends.
        static (float, float)[] Clack(float length, float every)
        {
            var keys = new List<(float, float)>();
            // The small tolerance keeps the last key when repeated adding lands a hair beyond the
            // length. Clack(3.2, 0.2) gives 17 keys, the last shut at 3.2 s; Clack(4, 0.15) gives
            // 27, the last shut at 3.9 s, as the next would be past the end.
            for (float t = 0f; t <= length + 1e-4f; t += every) keys.Add((t, keys.Count % 2 == 0 ? 0f : 14f));
            return keys.ToArray();
        }
        // Ends with the head still tilted at 20 degrees; the second clip's tilt curve starts at
        // that 20 and straightens it within a second.
        var first = Clip(HauntedVentriloquistDoll.Creepiness1, 3.2f,
            ("Hips/Torso/Head", AnimatedProperty.RotationZ, new[] { (0f, 0f), (1.6f, 25f), (3.2f, 20f) }),
            ("Hips/Torso/Head/Jaw", AnimatedProperty.RotationX, Clack(3.2f, 0.2f)));
        var second = Clip(HauntedVentriloquistDoll.Creepiness2, 6f,
            ("Hips/Torso/Head", AnimatedProperty.RotationY, new[] { (0f, 0f), (1f, 50f), (4f, 55f), (6f, 0f) }),
            ("Hips/Torso/Head", AnimatedProperty.RotationZ, new[] { (0f, 20f), (1f, 0f), (6f, 0f) }),
            ("Hips/Torso/Head/Jaw", AnimatedProperty.RotationX, Clack(6f, 0.25f)));
        // Standing: the hips rise off the seat and the legs straighten under them.
        var standUp = Clip(HauntedVentriloquistDoll.StandUp, 3f,
            ("Hips", AnimatedProperty.PositionY, new[] { (0f, 0.5f), (2.2f, 0.82f), (3f, 0.82f) }),
            ("Hips", AnimatedProperty.PositionZ, new[] { (0f, -0.05f), (2.2f, 0.25f), (3f, 0.25f) }),
            ("Hips/ThighL", AnimatedProperty.RotationX, new[] { (0f, -90f), (2.2f, -5f), (3f, 0f) }),
            ("Hips/ThighR", AnimatedProperty.RotationX, new[] { (0f, -90f), (2.2f, -5f), (3f, 0f) }),
            ("Hips/ThighL/KneeL", AnimatedProperty.RotationX, new[] { (0f, 90f), (2.2f, 8f), (3f, 0f) }),
            ("Hips/ThighR/KneeR", AnimatedProperty.RotationX, new[] { (0f, 90f), (2.2f, 8f), (3f, 0f) }));
        // Equal keys at both ends hold the hips at 0.82, the height at which StandUp finishes.
        var standing = new[] { (0f, 0.82f), (4f, 0.82f) };
        // A clip moves only what it has curves for, so the standing pose is stated again here:
        // hips, thighs and knees repeat StandUp's last keys as constants. Only the head, arms and
        // jaw really move.
        var third = Clip(HauntedVentriloquistDoll.Creepiness3, 4f,
            ("Hips", AnimatedProperty.PositionY, standing),
            ("Hips", AnimatedProperty.PositionZ, new[] { (0f, 0.25f), (4f, 0.25f) }),
            ("Hips/ThighL", AnimatedProperty.RotationX, new[] { (0f, 0f), (4f, 0f) }),
            ("Hips/ThighR", AnimatedProperty.RotationX, new[] { (0f, 0f), (4f, 0f) }),
            ("Hips/ThighL/KneeL", AnimatedProperty.RotationX, new[] { (0f, 0f), (4f, 0f) }),
            ("Hips/ThighR/KneeR", AnimatedProperty.RotationX, new[] { (0f, 0f), (4f, 0f) }),
            ("Hips/Torso/Head", AnimatedProperty.RotationY, new[] { (0f, 0f), (1.5f, 160f), (3f, 170f), (4f, 0f) }),
            ("Hips/Torso/ArmL", AnimatedProperty.RotationX, new[] { (0f, 0f), (1.2f, -100f), (3.4f, -95f), (4f, 0f) }),
            ("Hips/Torso/ArmR", AnimatedProperty.RotationX, new[] { (0f, 0f), (1.4f, -105f), (3.4f, -95f), (4f, 0f) }),
            ("Hips/Torso/Head/Jaw", AnimatedProperty.RotationX, Clack(4f, 0.15f)));
        return Chain("VentriloquistDoll", first, second, standUp, third);
    });

    // ---- shared pieces ----

    private static readonly (string, float)[] Sides = { ("L", -1f), ("R", 1f) };

    /// <summary>
    /// Sets the world position and rotation after parenting, so at and yaw are in world space even
    /// when a parent is given. Joints, by contrast, are placed relative to their parent.
    /// </summary>
    private static GameObject Root(Scene s, string name, Vector3 at, float yaw, Transform? parent)
    {
        var root = s.CreateObject(name, parent);
        root.Transform.Position = at;
        root.Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
        return root;
    }

    /// <summary>
    /// Gives the root what all four dolls have in common: the animator, which must sit here because
    /// clip paths start below the root, and one sound source.
    /// </summary>
    private static void Finish(GameObject root, AnimatorController controller)
    {
        root.Add<Animator>(a => a.Controller = controller);
        root.Add<AudioSource>(a =>
        {
            // No clip is assigned here and nothing plays on enabling; the sounds are handed to the
            // doll's behaviour instead.
            a.PlayOnEnable = false;
            // Fully positional, so that the sound comes from the doll and fades with distance
            // between the two limits below.
            a.SpatialBlend = 1f;
            a.MinDistance = 1.2f;
            a.MaxDistance = 14f;
            a.Volume = 0.9f;
            // Mostly laughter and cries: it answers to the voices' volume.
            a.Group = SoundGroup.Voice;
        });
    }

    /// <summary>
    /// Keeps the order of the names, so an index into a doll's sounds is the same index into its
    /// list in DollSounds.
    /// </summary>
    private static AudioClip[] Clips(string[] names) => names.Select(Sounds.Get).ToArray();

    /// <summary>States played one after another and round again, each leaving at the end of its clip.</summary>
    private static AnimatorController Chain(string name, params AnimationClip[] clips)
    {
        var c = new AnimatorController(name);
        var states = clips.Select(clip => c.AddState(clip.Name, clip)).ToArray();
        // The remainder closes the ring: with four clips, state 3 leads to (3 + 1) % 4 = 0. An
        // exit time of 1 is the clip's full length, so the blend begins only once the clip has
        // played through.
        for (int i = 0; i < states.Length; i++)
            states[i].AddTransition(states[(i + 1) % states.Length]).WithExitTime(1f).WithDuration(Blend);
        return c;
    }

    /// <summary>
    /// Paths are relative to the object with the animator; keys are pairs of seconds and value, in
    /// rising order of time. Angles are in degrees and given as the joint's own angle, not as an
    /// offset from its rest pose.
    /// </summary>
    private static AnimationClip Clip(string name, float length, params (string Path, AnimatedProperty Property, (float, float)[] Keys)[] curves)
    {
        // The blend to the next state runs on after the clip's end. Clamping holds the last key
        // meanwhile, where a looping clip would start over and show its beginning in the blend.
        var clip = new AnimationClip(name, length, WrapMode.ClampForever);
        foreach (var (path, property, keys) in curves) clip.SetCurve(path, property, AnimationCurve.SmoothThrough(keys));
        return clip;
    }

    /// <summary>
    /// An empty object that serves as a hinge. Without a rest rotation the new object's own is left
    /// alone.
    /// </summary>
    private static Transform Joint(Scene s, string name, Transform parent, Vector3 at, Quaternion? rest = null)
    {
        var go = s.CreateObject(name, parent);
        go.Transform.LocalPosition = at;
        if (rest is { } r) go.Transform.LocalRotation = r;
        return go.Transform;
    }

    /// <summary>
    /// The part stays at the joint's origin, because the mesh helpers below bake offset and
    /// rotation into the vertices. Turning the joint thus swings the part about the hinge, not
    /// about its own centre.
    /// </summary>
    private static void Part(Scene s, string name, Transform joint, Mesh mesh, Material material) =>
        s.CreateObject(name, joint).Add<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });

    /// <summary>A doll's face: a porcelain head with dark hollow eyes, a thin mouth and, for the baby, a crack across it.</summary>
    private static void Face(Scene s, Transform head, float r, Materials m, bool crack)
    {
        // All measures are multiples of r, so one layout fits both heads. The skull's centre is r
        // above the joint, which puts the pivot at the bottom of the head, where the neck would
        // be.
        Part(s, "Skull", head, Ellipsoid(r, r * 1.05f, r, new Vector3(0f, r, 0f)), m.Porcelain);
        Part(s, "Sockets", head, Pair(r * 0.22f, new Vector3(r * 0.38f, r * 1.1f, r * 0.82f)), m.Socket);
        // Set further forward than the sockets, 0.98 r against 0.82 r, so that the glints are at
        // the front of the dark spheres and not buried in them.
        Part(s, "Glints", head, Pair(r * 0.06f, new Vector3(r * 0.36f, r * 1.12f, r * 0.98f)), m.Glint);
        Part(s, "Mouth", head, Box(new Vector3(r * 0.5f, r * 0.06f, r * 0.05f), new Vector3(0f, r * 0.55f, r * 0.93f)), m.Socket);
        if (crack) Part(s, "Crack", head, Box(new Vector3(r * 0.04f, r * 0.9f, r * 0.05f), new Vector3(r * 0.15f, r * 1.2f, r * 0.97f), MathEx.Euler(0f, 0f, 25f)), m.Socket);
    }

    /// <summary>
    /// Scales a sphere of radius 1, so rx, ry and rz are directly the half-extents of the result.
    /// </summary>
    private static Mesh Ellipsoid(float rx, float ry, float rz, Vector3 at)
    {
        var b = new MeshBuilder();
        b.Append(Mesh.Sphere(1f, 16, 10), at, scale: new Vector3(rx, ry, rz));
        return b.ToMesh("DollPart");
    }

    /// <summary>
    /// Takes the position on the positive X side and mirrors it for the other, so both eyes or
    /// cheeks are one mesh on one object. The monkey's eyes at X 0.022 get their twin at -0.022.
    /// </summary>
    private static Mesh Pair(float radius, Vector3 right)
    {
        var b = new MeshBuilder();
        b.Append(Mesh.Sphere(radius, 10, 6), right);
        b.Append(Mesh.Sphere(radius, 10, 6), right with { X = -right.X });
        return b.ToMesh("DollPair");
    }

    private static Mesh Box(Vector3 size, Vector3 at, Quaternion? rotation = null)
    {
        var b = new MeshBuilder();
        b.Append(Mesh.Box(size), at, rotation);
        return b.ToMesh("DollBox");
    }

    /// <summary>
    /// The rotation is baked in along with the offset, so a disc can be turned on edge without
    /// turning the joint that carries it.
    /// </summary>
    private static Mesh Cylinder(float radius, float height, Vector3 at, Quaternion rotation)
    {
        var b = new MeshBuilder();
        b.Append(Mesh.Cylinder(radius, height, 16), at, rotation);
        return b.ToMesh("DollDisc");
    }

    private sealed class Materials
    {
        public readonly Material Porcelain = new() { Color = new Color(0.86f, 0.8f, 0.74f) };
        public readonly Material Socket = new() { Color = new Color(0.03f, 0.02f, 0.02f) };
        /// <summary>
        /// Unlit and emissive, so the glints show in a dark room where the lit porcelain around
        /// them does not.
        /// </summary>
        public readonly Material Glint = new(Shader.Unlit) { Color = new Color(0.4f, 0.4f, 0.35f), EmissionColor = new Color(0.5f, 0.48f, 0.4f) };
        public readonly Material Glass = new() { Color = new Color(0.08f, 0.05f, 0.03f), EmissionColor = new Color(0.12f, 0.06f, 0.02f) };
        public readonly Material Gown = new() { Color = new Color(0.72f, 0.68f, 0.6f) };
        public readonly Material Dress = new() { Color = new Color(0.45f, 0.14f, 0.16f) };
        public readonly Material Hair = new() { Color = new Color(0.14f, 0.09f, 0.05f) };
        public readonly Material Rope = new() { Color = new Color(0.5f, 0.42f, 0.3f) };
        public readonly Material Wood = new() { Color = new Color(0.36f, 0.24f, 0.15f) };
        public readonly Material Fur = new() { Color = new Color(0.32f, 0.2f, 0.12f) };
        public readonly Material Vest = new() { Color = new Color(0.55f, 0.08f, 0.08f) };
        public readonly Material Brass = new() { Color = new Color(0.75f, 0.58f, 0.25f), EmissionColor = new Color(0.05f, 0.04f, 0.01f) };
        public readonly Material Teeth = new() { Color = new Color(0.9f, 0.86f, 0.7f) };
        public readonly Material Suit = new() { Color = new Color(0.12f, 0.12f, 0.16f) };
        public readonly Material Shirt = new() { Color = new Color(0.8f, 0.78f, 0.72f) };
        public readonly Material Shoe = new() { Color = new Color(0.05f, 0.04f, 0.04f) };
        public readonly Material Blush = new() { Color = new Color(0.75f, 0.35f, 0.35f) };
    }
}
