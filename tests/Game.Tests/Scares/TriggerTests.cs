/*
 * Checks what trigger volumes do when a tagged body enters, leaves, rests inside or is switched on
 * inside them. Make builds one volume with the behaviour under test, a few target objects and a
 * walker, then starts the world and returns everything in a Rig. Tests move the walker with WalkIn
 * and WalkOut, which also run the frames physics needs. Outcome condenses the state of the targets
 * and the volume into one string, so the table of entries can compare all effects at once,
 * including those that must not happen.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game.Tests;

public class TriggerTests
{
    /// <summary>A volume at the origin with one behaviour, the objects it works on, and a walker outside it.</summary>
    private sealed class Rig
    {
        public GameWorld T = null!;
        public GameObject Volume = null!;
        public GameObject Walker = null!;
        /// <summary>
        /// Starting states are chosen so that an effect shows: Shown begins inactive, Hidden begins
        /// active and Doomed begins present.
        /// </summary>
        public GameObject Shown = null!, Hidden = null!, Doomed = null!;

        /// <summary>Walks the walker into the volume (a body moved by its transform, as agents and the player move) and lets physics see it.</summary>
        public void WalkIn() { Walker.Transform.Position = new Vector3(0f, 0.9f, 0f); T.Frames(3); }
        /// <summary>
        /// The volume spans x from -1 to 1, so at x = 6 the 0.3 radius capsule is well clear of it.
        /// A second WalkIn counts as a new entry only after this.
        /// </summary>
        public void WalkOut() { Walker.Transform.Position = new Vector3(6f, 0.9f, 0f); T.Frames(3); }
    }

    /// <summary>
    /// The volume callback runs before the walker is created, so it may use the three targets and
    /// the scene but must not touch Walker, which is still null then. An inactive walker can be
    /// placed inside the volume and switched on later by the test.
    /// </summary>
    private static Rig Make(string tag, Action<Rig, Scene> volume, bool walkerStartsInside = false, bool walkerActive = true)
    {
        var r = new Rig();
        r.T = new GameWorld().Scene("Hall", s =>
        {
            r.Volume = s.CreateObject("Volume");
            r.Volume.IsStatic = true;
            r.Volume.Transform.Position = new Vector3(0f, 1f, 0f);
            var box = r.Volume.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2f, 2f, 2f);
            r.Shown = s.Make("Shown", active: false);
            r.Hidden = s.Make("Hidden");
            r.Doomed = s.Make("Doomed");
            volume(r, s);
            r.Walker = s.CreateObject("Walker");
            r.Walker.Tag = tag;
            r.Walker.Transform.Position = walkerStartsInside ? new Vector3(0f, 0.9f, 0f) : new Vector3(6f, 0.9f, 0f);
            var capsule = r.Walker.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            r.Walker.SetActive(walkerActive);
        });
        r.T.Start("Hall");
        _ = r.T.World.Physics;
        r.T.Frames(3);
        return r;
    }

    /// <summary>
    /// Maps a behaviour's name to the code that adds and wires it. The names in Entries must match
    /// these keys, or the lookup in Entry_ByTag throws.
    /// </summary>
    private static readonly Dictionary<string, Action<Rig, Scene>> Volumes = new()
    {
        ["setActiveOnTriggerEnterI"] = (r, _) => r.Volume.AddComponent<setActiveOnTriggerEnterI>().objectsToSet.Add(r.Shown),
        ["TriggerEnterMonstr"] = (r, _) =>
        {
            var b = r.Volume.AddComponent<TriggerEnterMonstr>();
            b.objectsToSet.Add(r.Shown);
            b.objectsToDelete.Add(r.Doomed);
        },
        ["DestroyMonstr"] = (r, _) => r.Volume.AddComponent<DestroyMonstr>().objectsToDelete.Add(r.Doomed),
        ["destroyOnTriggerEnter"] = (r, _) => r.Volume.AddComponent<destroyOnTriggerEnter>().objectsToDelete.Add(r.Doomed),
        ["TT"] = (r, _) => r.Volume.AddComponent<TT>().offl = r.Hidden,
        ["TriggerVen"] = (r, s) =>
        {
            // Only onl is tied to an object that Outcome reports. The other two targets are made
            // here and have to be read through the component's own fields.
            var v = r.Volume.AddComponent<TriggerVen>();
            v.onl = r.Shown;
            v.offl = s.Make("Offl", active: false);
            v.tv = s.Make("Tv", active: false);
        },
    };

    /// <summary>What a volume did: shown, hidden, removed, the volume gone.</summary>
    private static string Outcome(Rig r) =>
        $"shown {r.Shown.IsSome() && r.Shown.ActiveSelf} hidden {!r.Hidden.ActiveSelf} removed {r.Doomed.IsNone()} gone {r.Volume.IsNone()}";

    /// <summary>
    /// Each behaviour has a row for Player, Monstri and Untagged, so the tags it must ignore are
    /// covered beside the one it answers to. Four False values mean nothing happened. For TT, a
    /// Player entry changes only the second value, because it hides its target and leaves the
    /// volume standing.
    /// </summary>
    public static TheoryData<string, string, string> Entries => new()
    {
        { "setActiveOnTriggerEnterI", "Player", "shown True hidden False removed False gone True" },
        { "setActiveOnTriggerEnterI", "Monstri", "shown False hidden False removed False gone False" },
        { "setActiveOnTriggerEnterI", "Untagged", "shown False hidden False removed False gone False" },
        { "TriggerEnterMonstr", "Monstri", "shown True hidden False removed True gone True" },
        { "TriggerEnterMonstr", "Player", "shown False hidden False removed False gone False" },
        { "TriggerEnterMonstr", "Untagged", "shown False hidden False removed False gone False" },
        { "DestroyMonstr", "Monstri", "shown False hidden False removed True gone True" },
        { "DestroyMonstr", "Player", "shown False hidden False removed False gone False" },
        { "DestroyMonstr", "Untagged", "shown False hidden False removed False gone False" },
        { "destroyOnTriggerEnter", "Player", "shown False hidden False removed True gone True" },
        { "destroyOnTriggerEnter", "Monstri", "shown False hidden False removed False gone False" },
        { "destroyOnTriggerEnter", "Untagged", "shown False hidden False removed False gone False" },
        { "TT", "Player", "shown False hidden True removed False gone False" },
        { "TT", "Monstri", "shown False hidden False removed False gone False" },
        { "TT", "Untagged", "shown False hidden False removed False gone False" },
        { "TriggerVen", "Player", "shown True hidden False removed False gone False" },
        { "TriggerVen", "Monstri", "shown False hidden False removed False gone False" },
        { "TriggerVen", "Untagged", "shown False hidden False removed False gone False" },
    };

    [Theory, MemberData(nameof(Entries))]
    public void Entry_ByTag(string behaviour, string tag, string expected)
    {
        var r = Make(tag, Volumes[behaviour]);
        // The untouched state is confirmed first, so that the later result can come only from
        // walking in and not from the set-up.
        Assert.Equal("shown False hidden False removed False gone False", Outcome(r));
        r.WalkIn();
        Assert.Equal(expected, Outcome(r));
    }

    [Fact]
    public void ListTriggers_WithActiveFalseHide_AndWithoutSelfDestroyFireOnEveryEntry()
    {
        var r = Make("Player", (r, _) =>
        {
            var b = r.Volume.AddComponent<setActiveOnTriggerEnterI>();
            b.objectsToSet.Add(r.Hidden);
            b.active = false;
            b.selfDestroy = false;
        });
        r.WalkIn();
        Assert.False(r.Hidden.ActiveSelf);
        // Switching the target back on gives the second entry something to undo. Without it, the
        // final check would pass even if the volume had fired only once.
        r.Hidden.SetActive(true);
        r.WalkOut();
        r.WalkIn();
        Assert.False(r.Hidden.ActiveSelf);
        Assert.True(r.Volume.IsSome());

        // The counterpart leaves selfDestroy alone, so the volume hides its target and is then
        // gone after a single entry.
        var m = Make("Monstri", (r, _) =>
        {
            var b = r.Volume.AddComponent<TriggerEnterMonstr>();
            b.objectsToSet.Add(r.Hidden);
            b.active = false;
        });
        m.WalkIn();
        Assert.False(m.Hidden.ActiveSelf);
        Assert.True(m.Volume.IsNone());
    }

    [Fact]
    public void TT_OnlyTheFirstEntry_TriggerVen_TogglesOnEach()
    {
        var r = Make("Player", Volumes["TT"]);
        r.WalkIn();
        // Here the target is switched on again to show the opposite: TT has used up its one
        // action, so the second entry must leave it active.
        r.Hidden.SetActive(true);
        r.WalkOut();
        r.WalkIn();
        Assert.True(r.Hidden.ActiveSelf);

        var v = Make("Player", Volumes["TriggerVen"]);
        var ven = v.Volume.GetComponent<TriggerVen>()!;
        var states = new List<string>();
        // All three targets start inactive, so the first entry turns them on, the second off and
        // the third on again. Walking out between entries changes nothing that the next entry
        // depends on.
        for (int i = 0; i < 3; i++)
        {
            v.WalkIn();
            states.Add($"{ven.onl!.ActiveSelf}{ven.offl!.ActiveSelf}{ven.tv!.ActiveSelf}");
            v.WalkOut();
        }
        Assert.Equal(new[] { "TrueTrueTrue", "FalseFalseFalse", "TrueTrueTrue" }, states);
        Assert.False(ven.triggerEnter);
    }

    [Fact]
    public void EmptyList_TheVolumeSimplyVanishes()
    {
        var r = Make("Monstri", (r, _) => r.Volume.AddComponent<DestroyMonstr>());
        r.WalkIn();
        Assert.True(r.Volume.IsNone());
        // Doomed was never put in the behaviour's list, so it survives although the volume removes
        // itself.
        Assert.True(r.Doomed.IsSome());
    }

    /// <summary>A monster let out where a volume stands is found there at once, though it has not moved.</summary>
    [Fact]
    public void MonsterSwitchedOnInsideAVolume_IsSeenWithoutMoving()
    {
        var r = Make("Monstri", Volumes["DestroyMonstr"], walkerStartsInside: true, walkerActive: false);
        // Confirms that the inactive walker was not noticed during the frames Make ran. Its
        // position never changes afterwards, so activation alone must cause the entry.
        Assert.True(r.Doomed.IsSome());
        r.Walker.SetActive(true);
        r.T.Frames(3);
        Assert.True(r.Doomed.IsNone());
        Assert.True(r.Volume.IsNone());
    }

    /// <summary>A resting body in a volume is neither left nor entered again while both stay put.</summary>
    [Fact]
    public void RestingBodyInsideAVolume_StaysWithoutFalseLeaves()
    {
        var r = Make("Player", (_, _) => { }, walkerStartsInside: true, walkerActive: false);
        // The counter is added while the walker is still inactive, so it sees the entry that
        // activation causes. Over 30 frames without movement the totals must stay at one enter and
        // no exits.
        var counter = r.Volume.AddComponent<EntryCounter>();
        r.Walker.SetActive(true);
        r.T.Frames(30);
        Assert.Equal((1, 0), (counter.Enters, counter.Exits));
    }

    private sealed class EntryCounter : Behaviour
    {
        public int Enters, Exits;
        protected override void OnTriggerEnter(Collider other) => Enters++;
        protected override void OnTriggerExit(Collider other) => Exits++;
    }
}
