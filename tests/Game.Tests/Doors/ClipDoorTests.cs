/*
 * Drives clip-animated doors and furniture through opening and closing and checks their state at
 * chosen moments. Rig.Of builds a scene around one ClipPiece subclass, adds the parts that
 * subclass needs, starts it and runs two frames; the theories reach it through Make, which maps a
 * type name to the generic call. Tests then call opendoor or move walkers, let game time pass with
 * Seconds, and read dclosed, CanBePressed, the layers, the portal and the NavDoor. The last test
 * builds its own scene for DoorOpenHorror.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game.Tests.Doors;

/// <summary>
/// The doors and furniture on clips: motions that lock out presses, the toggle, the close of their own,
/// the doorway portal, the monster trigger, the navigation threshold, silent sounds.
/// </summary>
public class ClipDoorTests
{
    /// <summary>
    /// The clips and the waits are both built from these lengths. Because they differ, the checks
    /// can tell which one a piece waits for: after a closing the tests allow about 0.9 s, too
    /// little for a piece that sat out OpenLength instead.
    /// </summary>
    private const float OpenLength = 1f, CloseLength = 0.8f;

    /// <summary>A piece in a doorway at the origin: the frame (behaviour, threshold, portal), a hinge with the clips and the source, the leaf.</summary>
    private sealed class Rig
    {
        public GameWorld G = new();
        public ClipPiece Piece = null!;
        /// <summary>
        /// Leaf1 is filled only for DoorOpenDuble. For other pieces it stays null in spite of the
        /// null! here, so code shared between kinds has to test it first.
        /// </summary>
        public GameObject Frame = null!, Leaf = null!, Leaf1 = null!;
        public NavDoor Nav = null!;
        /// <summary>
        /// Filled only for DoorOpenOclusion, and null for the other pieces.
        /// </summary>
        public OcclusionPortal Portal = null!;
        /// <summary>
        /// Kept in the order of the tags given to Of, so a test can pick a walker by index.
        /// </summary>
        public readonly List<GameObject> Walkers = new();

        public static Rig Of<T>(bool sounds = true, params string[] walkers) where T : ClipPiece, new()
        {
            var r = new Rig();
            r.G.Scene("S", s =>
            {
                r.Frame = s.Make("Frame");
                r.Nav = r.Frame.AddComponent<NavDoor>();
                var hinge = s.Make("Hinge", parent: r.Frame.Transform);
                // The opening runs from 0 to -90 degrees and the closing starts at that same -90,
                // so the leaf does not jump between them. The same clip objects go to the player's
                // list and to the piece.
                var open = new AnimationClip("DoorOpen", OpenLength, WrapMode.ClampForever).SetCurve("", AnimatedProperty.RotationY, AnimationCurve.Linear(0f, 0f, OpenLength, -90f));
                var close = new AnimationClip("DoorClose", CloseLength, WrapMode.ClampForever).SetCurve("", AnimatedProperty.RotationY, AnimationCurve.Linear(0f, -90f, CloseLength, 0f));
                var player = hinge.AddComponent<ClipPlayer>();
                player.PlayAutomatically = false;
                player.Clips.Add(open);
                player.Clips.Add(close);
                if (sounds) hinge.AddComponent<AudioSource>().PlayOnEnable = false;
                r.Leaf = Touch(s, "Leaf", hinge.Transform, new Vector3(0.5f, 1f, 0f));
                var piece = r.Frame.AddComponent<T>();
                piece.DoorAnimationRoot = hinge;
                piece.DoorOFFpicap = r.Leaf;
                piece.DoorOpen = open;
                piece.DoorClose = close;
                if (sounds)
                {
                    piece.openSound = new AudioClip("creak", new float[4800]);
                    piece.closeSound = new AudioClip("shut", new float[4800]);
                    piece.openvolum = 0.8f;
                    piece.closevolum = 0.9f;
                }
                // The second leaf hangs on the same hinge at the mirrored offset, so one clip
                // carries both leaves.
                if (piece is DoorOpenDuble duble) duble.DoorOFFpicap1 = r.Leaf1 = Touch(s, "Leaf1", hinge.Transform, new Vector3(-0.5f, 1f, 0f));
                if (piece is DoorOpenOclusion portalled)
                {
                    portalled.OccluBox = r.Portal = r.Frame.AddComponent<OcclusionPortal>();
                    // Starts shut, to match a closed door; the portal test relies on this for its
                    // first assertion.
                    r.Portal.Open = false;
                }
                if (piece is DoorMonstrOpen)
                {
                    r.Frame.Layer = LayerMask.IgnoreRaycast;
                    var volume = r.Frame.AddComponent<BoxCollider>();
                    volume.IsTrigger = true;
                    // With the centre 1 m up, the volume covers x and z from -1.5 to 1.5 and y
                    // from 0 to 2. A walker at (0, 1, 0.5) is inside, one at x = 10 is well clear.
                    volume.Size = new Vector3(3f, 2f, 3f);
                    volume.Center = new Vector3(0f, 1f, 0f);
                }
                foreach (var tag in walkers)
                {
                    var w = s.Make($"Walker{r.Walkers.Count}");
                    w.Tag = tag;
                    // Count is read before the walker is added, so walkers wait at x = 10, 13 and
                    // 16, outside the trigger volume and too far apart to touch.
                    w.Transform.Position = new Vector3(10f + r.Walkers.Count * 3f, 1f, 0f);
                    // Kinematic, so gravity and contacts leave a walker where the test puts it.
                    w.AddComponent<Rigidbody>().IsKinematic = true;
                    w.AddComponent<SphereCollider>().Radius = 0.3f;
                    r.Walkers.Add(w);
                }
                r.Piece = piece;
            });
            r.G.Start("S");
            r.G.Frames(2);
            return r;
        }

        /// <summary>
        /// Makes a leaf with a box 1 m wide, 2 m high and 0.05 m thick. With the 1 m height passed
        /// in, the box stands on y = 0.
        /// </summary>
        private static GameObject Touch(Scene s, string name, Transform parent, Vector3 at)
        {
            var leaf = s.Make(name, parent: parent);
            leaf.Transform.LocalPosition = at;
            leaf.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 0.05f);
            return leaf;
        }

        public float Now => G.Now;
        public void Seconds(float s) => G.GameSeconds(s);
    }

    /// <summary>
    /// Type names rather than types, because Make switches on the string. A new piece needs an
    /// entry here and an arm in Make, since the last arm there takes every name that is not listed.
    /// </summary>
    public static readonly TheoryData<string> Pieces = new() { nameof(DoorMonstrOpen), nameof(DoorOpenOclusion), nameof(OpenPredmet), nameof(DoorOpenDuble) };

    private static Rig Make(string kind, bool sounds = true, params string[] walkers) => kind switch
    {
        nameof(DoorMonstrOpen) => Rig.Of<DoorMonstrOpen>(sounds, walkers),
        nameof(DoorOpenOclusion) => Rig.Of<DoorOpenOclusion>(sounds, walkers),
        nameof(OpenPredmet) => Rig.Of<OpenPredmet>(sounds, walkers),
        _ => Rig.Of<DoorOpenDuble>(sounds, walkers),
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void OpendoorToggles_AndEveryTouchIsOutOfReachOnlyWhileItMoves(string kind)
    {
        var r = Make(kind);
        var p = r.Piece;
        Assert.True(p.dclosed);
        p.opendoor();
        r.G.Frames(1);
        // Moving: the state is still the one it started from, and presses cannot land on either leaf.
        Assert.True(p.dclosed);
        Assert.False(p.CanBePressed);
        if (r.Leaf1 is not null) Assert.Equal(LayerMask.IgnoreRaycast, r.Leaf1.Layer);
        // One frame plus 0.9 s is still short of the 1 s clip; the further 0.2 s carries it past
        // the end, where the state flips and presses land again.
        r.Seconds(OpenLength - 0.1f);
        Assert.True(p.dclosed);
        r.Seconds(0.2f);
        Assert.False(p.dclosed);
        Assert.True(p.CanBePressed);
        if (r.Leaf1 is not null) Assert.Equal(LayerMask.Default, r.Leaf1.Layer);
        // Taken as a difference of angles, since a turn of -90 degrees can also read back as 270.
        Assert.Equal(-90f, MathEx.DeltaAngle(0f, p.DoorAnimationRoot!.Transform.LocalEulerAngles.Y), 1);

        p.opendoor();
        r.Seconds(CloseLength + 0.1f);
        Assert.True(p.dclosed);
        // Closing by hand must clear autoclose as well, because the delayed close that the opening
        // started looks at this flag.
        Assert.False(p.autoclose);
        Assert.True(p.CanBePressed);
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void ClosesByItself10sAfterTheLatestOpening_AndAClosingByHandCancelsIt(string kind)
    {
        var r = Make(kind);
        var p = r.Piece;
        p.opendoor();
        r.Seconds(OpenLength + 0.05f);
        // The delay counts from the end of the opening clip, so the door is still open 0.2 s short
        // of it. The next wait covers the rest of the delay and the closing clip, because dclosed
        // turns true only when that clip ends.
        r.Seconds(ClipPiece.AutoCloseDelay - 0.2f);
        Assert.False(p.dclosed);
        r.Seconds(0.3f + CloseLength);
        Assert.True(p.dclosed);

        // Opened, closed by hand, opened again: the count starts from the second opening.
        p.opendoor();
        r.Seconds(OpenLength + 0.05f);
        r.Seconds(4f);
        p.opendoor();
        r.Seconds(CloseLength + 0.05f);
        p.opendoor();
        r.Seconds(OpenLength + 0.05f);
        // By the end of this wait the first opening lies 4 + 0.85 + 1.05 + AutoCloseDelay - 4.5 =
        // AutoCloseDelay + 1.4 s back. An uncancelled first count would have run out and had time
        // for its 0.8 s closing, so a door still open proves that only the second count is alive.
        r.Seconds(ClipPiece.AutoCloseDelay - 4.5f);
        Assert.False(p.dclosed);
        r.Seconds(4.5f + CloseLength);
        Assert.True(p.dclosed);
    }

    [Fact]
    public void AStaleAutoCloseDoesNothingOnceAClosingHasFinished()
    {
        var r = Rig.Of<OpenPredmet>();
        var p = r.Piece;
        p.opendoor();
        r.Seconds(OpenLength + 0.05f);
        // Shut from outside without going through Close: the pending close of its own must find autoclose cleared.
        p.autoclose = false;
        r.Seconds(ClipPiece.AutoCloseDelay + 0.5f);
        Assert.False(p.dclosed);
    }

    [Fact]
    public void ThePortalIsOpenFromTheFirstInstantOfAnOpeningUntilTheClosingClipEnds_AndTheThresholdFollowsTheLeaf()
    {
        var r = Rig.Of<DoorOpenOclusion>();
        var p = r.Piece;
        // (seconds after the call, portal open, agents may pass)
        (float At, bool Portal, bool Nav)[] opening = { (0f, true, false), (OpenLength * 0.5f, true, false), (OpenLength + 0.05f, true, true) };
        (float At, bool Portal, bool Nav)[] closing = { (0f, true, false), (CloseLength * 0.5f, true, false), (CloseLength + 0.05f, false, false) };
        Assert.False(r.Portal.Open);
        Assert.False(r.Nav.Open);
        foreach (var (moves, marks) in new[] { (0, opening), (1, closing) })
        {
            float start = r.Now;
            p.opendoor();
            foreach (var m in marks)
            {
                // Each wait aims at a moment counted from the call, so an overshoot in one wait is
                // not carried into the next. The mark at 0 runs no frame at all: the portal has to
                // open, and the threshold has to shut, inside the opendoor call itself.
                if (m.At > 0f) r.Seconds(start + m.At - r.Now);
                Assert.Equal(m.Portal, r.Portal.Open);
                Assert.Equal(m.Nav, r.Nav.Open);
            }
        }
    }

    [Fact]
    public void MonstersOpenTheirDoorAndItShutsASecondAfterOneLeaves_OthersDoNothing()
    {
        var r = Rig.Of<DoorMonstrOpen>(true, "Player", "Monstri", "Monstri");
        var p = r.Piece;
        GameObject player = r.Walkers[0], first = r.Walkers[1], second = r.Walkers[2];
        var inside = new Vector3(0f, 1f, 0.5f);

        // A walker with another tag stands in the volume for five frames: the door must neither
        // open nor lock out presses.
        player.Transform.Position = inside;
        r.G.Frames(5);
        Assert.True(p.dclosed);
        Assert.True(p.CanBePressed);
        player.Transform.Position = new Vector3(10f, 1f, 0f);
        r.G.Frames(5);

        first.Transform.Position = inside;
        second.Transform.Position = inside;
        r.G.Frames(3);
        // Presses being locked out is the sign that the opening has begun; dclosed would show it
        // only at the end of the clip.
        Assert.False(p.CanBePressed);
        r.Seconds(OpenLength + 0.1f);
        Assert.False(p.dclosed);

        // The first leaves: the door closes 1 s later though the second is still inside.
        first.Transform.Position = new Vector3(13f, 1f, 0f);
        r.G.Frames(2);
        float left = r.Now;
        r.Seconds(DoorMonstrOpen.CloseAfterLeaving - 0.1f);
        // Again CanBePressed marks the start of the motion. The waits of 0.9 s and 0.15 s fall on
        // either side of the one-second delay, so the closing must begin between these two checks.
        Assert.True(p.CanBePressed);
        r.Seconds(0.15f);
        Assert.False(p.CanBePressed);
        r.Seconds(CloseLength);
        Assert.True(p.dclosed);
        Assert.InRange(r.Now - left, DoorMonstrOpen.CloseAfterLeaving + CloseLength - 0.1f, DoorMonstrOpen.CloseAfterLeaving + CloseLength + 0.2f);

        // A monster leaving a shut door does nothing.
        second.Transform.Position = new Vector3(16f, 1f, 0f);
        r.Seconds(2f);
        Assert.True(p.dclosed);
        Assert.True(p.CanBePressed);
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void UnsetSoundsAndAMissingSourceMoveInSilenceWithoutALogLine(string kind)
    {
        var r = Make(kind, sounds: false);
        // Compared with a count taken before the first press, so anything logged while the scene
        // was set up does not matter. Both a missing AudioSource and unset clips have to be passed
        // over without a warning, and the motion must still complete.
        int before = r.G.World.Log.Entries.Count(e => e.Level != LogLevel.Info);
        r.Piece.opendoor();
        r.Seconds(OpenLength + 0.1f);
        r.Piece.opendoor();
        r.Seconds(CloseLength + 0.1f);
        Assert.True(r.Piece.dclosed);
        Assert.Equal(before, r.G.World.Log.Entries.Count(e => e.Level != LogLevel.Info));
    }

    [Fact]
    public void ThePlainDoorsToggle_AndTheHorrorClipsPlayOnlyWhenCalledByName()
    {
        DoorOpenHorror door = null!;
        ClipPlayer player = null!;
        var g = new GameWorld().Scene("S", s =>
        {
            var frame = s.Make("Frame");
            var hinge = s.Make("Hinge", parent: frame.Transform);
            player = hinge.AddComponent<ClipPlayer>();
            player.PlayAutomatically = false;
            // Every clip swings from 0 to 90 degrees, the closing ones too. The test looks at
            // which clip object the player holds and when its length has run out, never at the
            // angle.
            AnimationClip Clip(string name, float length) => new AnimationClip(name, length, WrapMode.ClampForever).SetCurve("", AnimatedProperty.RotationY, AnimationCurve.Linear(0f, 0f, length, 90f));
            var leaf = s.Make("Leaf", parent: hinge.Transform);
            leaf.AddComponent<BoxCollider>();
            door = frame.AddComponent<DoorOpenHorror>();
            door.Door = hinge;
            door.DoorO = leaf;
            door.DoorOpen = Clip("DoorOpen", 1f);
            door.DoorClose = Clip("DoorClose", 1f);
            // The horror clips are much shorter than the 1 s plain ones, so the later waits of 0.4
            // s and 0.3 s are enough only if the state follows the horror clip's own length.
            door.DoorOpenHorror = Clip("DoorOpenHorror", 0.3f);
            door.DoorCloseHorror = Clip("DoorCloseHorror", 0.2f);
            foreach (var c in new[] { door.DoorOpen, door.DoorClose, door.DoorOpenHorror, door.DoorCloseHorror }) player.Clips.Add(c);
        });
        g.Start("S");
        g.Frames(2);
        door.opendoor();
        g.Frames(2);
        // Compares the clip object itself, which shows that a plain opendoor picks the plain clip
        // although the horror clips are in the player's list too.
        Assert.Same(door.DoorOpen, player.Clip);
        g.GameSeconds(1.1f);
        Assert.False(door.dclosed);
        door.opendoor();
        g.Frames(2);
        Assert.Same(door.DoorClose, player.Clip);
        g.GameSeconds(1.1f);
        Assert.True(door.dclosed);

        // Flung open by a scare on a door that is already open: the opening replays, the door stays open.
        door.opendoor();
        g.GameSeconds(1.1f);
        door.StartRoutine(door.OpenHorror());
        g.Frames(2);
        Assert.Same(door.DoorOpenHorror, player.Clip);
        g.GameSeconds(0.4f);
        Assert.False(door.dclosed);
        // CloseHorror runs as a routine on the door, like OpenHorror, and sets dclosed once its
        // 0.2 s clip is over, without going through opendoor.
        door.StartRoutine(door.CloseHorror());
        g.GameSeconds(0.3f);
        Assert.True(door.dclosed);
    }
}
