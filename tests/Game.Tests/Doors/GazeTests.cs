/*
 * Checks the gaze, where an eye carrying Gaze.Look selects InteractiveItem objects in front of it
 * and switches the objects linked to them, and Facing.Look, which turns an object towards a
 * target. Both classes are named Look, hence the aliases. Build places the eye and one item per
 * tuple and starts the scene; a test aims with LookAt or LookAway, then calls Room.Test so that
 * one gaze interval passes and the new aim takes effect. Selector.itemHolder maps colliders to
 * items and is static, so it is shared between scenes.
 */
using System.Numerics;
using Duskhouse.Engine;
using Selector = Duskhouse.Game.Gaze.Look;
using FacingLook = Duskhouse.Game.Facing.Look;
using A = Duskhouse.Game.InteractiveItem.ACTIONS;
using S = Duskhouse.Game.InteractiveItem.STATE;

namespace Duskhouse.Game.Tests;

public class GazeTests
{
    private sealed class Room
    {
        public GameWorld T = null!;
        public GameObject Eye = null!;
        public Selector Gaze = null!;
        /// <summary>
        /// The three lists run in parallel: index i gives an item, the object it shows and the
        /// object it hides.
        /// </summary>
        public readonly List<InteractiveItem> Items = new();
        public readonly List<GameObject> Shown = new();
        public readonly List<GameObject> Hidden = new();

        public void LookAt(Vector3 at) => Eye.Transform.LookAt(at);
        /// <summary>
        /// Half a turn from the starting direction, so the eye faces -Z while the items stand at
        /// positive Z.
        /// </summary>
        public void LookAway() => Eye.Transform.Rotation = MathEx.Euler(0f, 180f, 0f);
        /// <summary>Steps one gaze interval, so exactly one more test has run.</summary>
        public void Test() => T.Seconds(Gaze.updateTime);
    }

    /// <summary>The eye at head height on the origin looking along +Z; one item per entry, each a small box with one object to show and one to hide.</summary>
    private static Room Build(params (Vector3 At, A Flags, bool SelfDestroy, float DeactivateTime)[] items)
    {
        var r = new Room();
        r.T = new GameWorld().Scene("Room", s =>
        {
            r.Eye = s.CreateObject("Eye");
            r.Eye.Transform.Position = new Vector3(0f, 1.6f, 0f);
            r.Gaze = r.Eye.AddComponent<Selector>();
            r.Gaze.m_camera = r.Eye;
            for (int i = 0; i < items.Length; i++)
            {
                var (at, flags, self, delay) = items[i];
                var go = s.CreateObject($"Item{i}");
                go.Transform.Position = at;
                go.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.1f);
                var shown = s.CreateObject($"Glow{i}");
                // The glow starts off and its plain counterpart on, so an activation has to change
                // both and undoing it has to change both back.
                shown.SetActive(false);
                var hidden = s.CreateObject($"Plain{i}");
                var item = go.AddComponent<InteractiveItem>();
                item.actionType = flags;
                item.selfDestroy = self;
                item.deactivateTime = delay;
                // Items in these tests stand within this reach, apart from the distance theory,
                // which probes the limit itself.
                item.activateDistance = 3f;
                item.enable.Add(shown);
                item.disable.Add(hidden);
                r.Items.Add(item);
                r.Shown.Add(shown);
                r.Hidden.Add(hidden);
            }
        });
        r.T.Start("Room");
        r.T.Frames(1);
        return r;
    }

    /// <summary>
    /// Straight ahead at eye height and 2 m away, within the activateDistance of 3.
    /// </summary>
    private static readonly Vector3 Ahead = new(0f, 1.6f, 2f);

    /// <summary>
    /// The rows differ in what happens once the gaze leaves. With EveryTime the item resets and can
    /// react again; without it the item is undone but ends in Transition and stays unresponsive;
    /// with Lock it is never undone.
    /// </summary>
    public static readonly TheoryData<A, float, bool, S, bool> Undo = new()
    {
        // flags, deactivate time → shown after the gaze left (and the delay), state then, reacts again
        { A.Enable | A.EveryTime, 0f, false, S.Deactivated, true },
        { A.Enable, 2f, false, S.Transition, false },
        { A.Enable | A.Lock, 0f, true, S.Activated, false },
    };

    [Theory]
    [MemberData(nameof(Undo))]
    public void LookAwayAndBack_UndoesAsTheFlagsSay(A flags, float delay, bool shownAfter, S stateAfter, bool reactsAgain)
    {
        var r = Build((Ahead, flags, false, delay));
        r.LookAt(Ahead);
        r.Test();
        Assert.Equal(S.Activated, r.Items[0].State);
        Assert.True(r.Shown[0].ActiveSelf);
        Assert.False(r.Hidden[0].ActiveSelf);
        Assert.Same(r.Items[0], r.Gaze.selectedItem);

        r.LookAway();
        r.Test();
        if (delay > 0f)
        {
            // Undone only once the delay has run out.
            Assert.True(r.Shown[0].ActiveSelf);
            // For the 2 s row this checks 1.9 s into the delay, when the object must still be
            // shown, and the next wait goes on to 2.1 s, past the end.
            r.T.Seconds(delay - 0.1f);
            Assert.True(r.Shown[0].ActiveSelf);
            r.T.Seconds(0.2f);
        }
        Assert.Equal(shownAfter, r.Shown[0].ActiveSelf);
        Assert.Equal(!shownAfter, r.Hidden[0].ActiveSelf);
        Assert.Equal(stateAfter, r.Items[0].State);

        r.LookAt(Ahead);
        r.Test();
        // A locked item does not react again but is still showing, so shownAfter covers that row;
        // for the other rows the answer is reactsAgain alone.
        Assert.Equal(reactsAgain || shownAfter, r.Shown[0].ActiveSelf);
    }

    [Fact]
    public void Create_CopiesOnActivationAndDestroysTheCopiesWhenUndone()
    {
        var r = Build((Ahead, A.Create | A.Enable | A.EveryTime, false, 0f));
        r.LookAt(Ahead);
        r.Test();
        // Single also demands that one entry in the enable list yields exactly one copy. The
        // reference is kept so that its destruction can be checked after the undo.
        var copy = r.Items[0].activated.Single();
        Assert.NotNull(copy);
        Assert.NotSame(r.Shown[0], copy);
        Assert.True(copy!.ActiveSelf);
        // With Create set next to Enable, the copy is shown in place of the object in the list,
        // which stays off. The disable list is applied as usual.
        Assert.False(r.Shown[0].ActiveSelf);
        Assert.False(r.Hidden[0].ActiveSelf);
        r.LookAway();
        r.Test();
        Assert.True(copy.IsDestroyed);
        Assert.True(r.Hidden[0].ActiveSelf);
        Assert.Equal(S.Deactivated, r.Items[0].State);
    }

    [Fact]
    public void SelfDestroy_RemovesTheItemAndTheGazeKeepsNothingOfIt()
    {
        var r = Build((Ahead, A.Enable, true, 0f));
        var item = r.Items[0];
        // Fetched before the gaze runs, because the item is destroyed by it and the collider is
        // the key to look up afterwards.
        var collider = item.Collider!;
        r.LookAt(Ahead);
        r.Test();
        Assert.True(item.GameObject.IsDestroyed);
        Assert.True(r.Shown[0].ActiveSelf);
        Assert.Null(r.Gaze.selectedItem);
        Assert.False(Selector.itemHolder.ContainsKey(collider));
        r.LookAway();
        r.Test();
        // Looking away must not undo anything: the item that would do so is gone, so the object it
        // showed stays on.
        Assert.True(r.Shown[0].ActiveSelf);
        Assert.Equal(0, r.T.World.Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(2.999f, true)]
    [InlineData(3.000f, true)]
    [InlineData(3.01f, false)]
    public void Activate_UpToActivateDistance(float distance, bool activates)
    {
        // At eye height the distance is simply z. It is measured to the item's position and not to
        // the face of its box: at 3.01 the face is only 2.96 away, yet the item must not react.
        // Exactly 3 still counts as within reach.
        var at = new Vector3(0f, 1.6f, distance);
        var r = Build((at, A.Enable | A.EveryTime, false, 0f));
        Assert.Equal(activates, r.Items[0].Activate(r.Eye.Transform.Position));
        // And through the gaze, for a fresh item at the same distance.
        var g = Build((at, A.Enable | A.EveryTime, false, 0f));
        g.LookAt(at);
        g.Test();
        Assert.Equal(activates, g.Shown[0].ActiveSelf);
    }

    [Fact]
    public void FromOneItemToAnother_SwitchesBothInOneTest_AndReactsWithinUpdateTime()
    {
        // Each item is sqrt(1 + 4) = 2.24 m from the eye, within reach of 3.
        var left = new Vector3(-1f, 1.6f, 2f);
        var right = new Vector3(1f, 1.6f, 2f);
        var r = Build((left, A.Enable | A.EveryTime, false, 0f), (right, A.Enable | A.EveryTime, false, 0f));
        r.LookAt(left);
        float start = r.T.Now;
        r.T.Until(() => r.Shown[0].ActiveSelf, 1f);
        // The 0.02 s on top of the interval leaves room for the frame in which the test falls due.
        Assert.True(r.T.Now - start <= r.Gaze.updateTime + 0.02f);
        r.LookAt(right);
        r.T.Until(() => r.Shown[1].ActiveSelf, 1f);
        // No time passes between the second item showing and this check, so the first must have
        // been undone in that same gaze test.
        Assert.False(r.Shown[0].ActiveSelf);
        Assert.Same(r.Items[1], r.Gaze.selectedItem);
    }

    [Fact]
    public void TriggerVolumeInTheWay_DoesNotStopTheGaze_ButAWallDoes()
    {
        var r = Build((Ahead, A.Enable | A.EveryTime, false, 0f));
        var volume = r.T.World.ActiveScene.CreateObject("Draught");
        volume.Transform.Position = new Vector3(0f, 1.6f, 1f);
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // At z = 1 the box reaches from 0.75 to 1.25, between the eye and the item at z = 2, and
        // is wide enough to cover the whole line of sight.
        box.Size = new Vector3(2f, 2f, 0.5f);
        r.LookAt(Ahead);
        r.Test();
        Assert.True(r.Shown[0].ActiveSelf);
        r.LookAway();
        r.Test();
        // The same box becomes a wall by dropping IsTrigger, so nothing but that flag separates
        // the two results.
        box.IsTrigger = false;
        r.T.Frames(2);
        r.LookAt(Ahead);
        r.Test();
        Assert.False(r.Shown[0].ActiveSelf);
    }

    [Fact]
    public void SceneDataFaults_AreLoggedWithTheirTexts()
    {
        var t = new GameWorld().Scene("Faults", s =>
        {
            // Each object carries one fault: Bare has no collider, Second claims the collider of
            // First, NoFlags has neither Enable nor Create, and Both combines EveryTime with Lock.
            s.CreateObject("Bare").AddComponent<InteractiveItem>().actionType = A.Enable;
            var shared = s.CreateObject("First");
            var collider = shared.AddComponent<BoxCollider>();
            shared.AddComponent<InteractiveItem>().actionType = A.Enable;
            var second = s.CreateObject("Second").AddComponent<InteractiveItem>();
            second.actionType = A.Enable;
            second.m_Collider = collider;
            var noFlags = s.CreateObject("NoFlags");
            noFlags.AddComponent<BoxCollider>();
            noFlags.AddComponent<InteractiveItem>().actionType = A.EveryTime;
            var both = s.CreateObject("Both");
            both.AddComponent<BoxCollider>();
            both.AddComponent<InteractiveItem>().actionType = A.Enable | A.EveryTime | A.Lock;
        });
        var w = t.Start("Faults");
        t.Frames(1);
        Assert.True(w.Log.Contains(LogLevel.Error, "Add component [Collider] at: Bare"));
        Assert.True(w.Log.Contains(LogLevel.Error, "Same component [Collider] for First and Second"));
        Assert.True(w.Log.Contains(LogLevel.Warning, "Doesn't set activation flag(Enable|Create) on NoFlags"));
        Assert.True(w.Log.Contains(LogLevel.Warning, "Use EveryTime or Lock flag. Lock flag was removed."));
        var items = w.ActiveScene.Roots.SelectMany(g => g.GetComponents<InteractiveItem>()).ToArray();
        // The conflicting flags are repaired as well as reported: Lock is dropped and the other
        // two stay.
        Assert.Equal(A.Enable | A.EveryTime, items.Single(i => i.GameObject.Name == "Both").actionType);
        // When two items claim one collider, the first keeps the entry in itemHolder and the later
        // one does not replace it.
        Assert.Same(items.Single(i => i.GameObject.Name == "First"), Selector.itemHolder[items.Single(i => i.GameObject.Name == "First").Collider!]);
    }

    [Theory]
    [InlineData(3f, 1.6f, 0f)]
    [InlineData(-2f, 0.5f, -2f)]
    [InlineData(0f, 4f, 3f)]
    public void Facing_TurnsTowardsTheTargetAndStaysUpright(float x, float y, float z)
    {
        FacingLook face = null!;
        GameObject target = null!;
        var t = new GameWorld().Scene("Portrait", s =>
        {
            face = s.CreateObject("Face").AddComponent<FacingLook>();
            face.Transform.Position = new Vector3(0f, 1.6f, 0f);
            target = s.CreateObject("Target");
            face.playerTarget = target;
        });
        t.Start("Portrait");
        // The target is moved only after the scene has started, so the turn has to come from the
        // frames that follow and not from a single look at start.
        target.Transform.Position = new Vector3(x, y, z);
        t.Frames(3);
        var want = Vector3.Normalize(target.Transform.Position - face.Transform.Position);
        // A dot product above 0.999 allows about 2.5 degrees between the two directions.
        Assert.True(Vector3.Dot(face.Transform.Forward, want) > 0.999f, $"forward {face.Transform.Forward}");
        // A level Right vector means no roll, even when the target is above, below or behind.
        Assert.True(MathF.Abs(Vector3.Dot(face.Transform.Right, Vector3.UnitY)) < 1e-3f, "no roll");
    }
}
