/*
 * Checks how keys are bound to actions: which requests are accepted, swapped or turned down, what
 * is stored, and what the player and the pause then respond to. Some tests work on an ActionMap
 * over a bare PreferenceStore, others press keys in a running world and measure the walk or the
 * pause state. The rule behind most of them is that a key works at most one action, whether the
 * bindings come from Bind or from stored numbers.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests;

public class KeyBindingTests
{
    /// <summary>
    /// The world uses the caller's store, so a second world over the same file stands for a
    /// restart. The builder sets the player while Start runs.
    /// </summary>
    private static (TestWorld tw, GameObject player) PlayerOn(PreferenceStore prefs)
    {
        GameObject player = null!;
        var tw = new TestWorld(prefs: prefs).Scene("Test", s =>
        {
            KitScene.Floor(s);
            player = KitScene.Player(s, Vector3.Zero);
        });
        tw.Start("Test");
        tw.Frames(1);
        return (tw, player);
    }

    // Holds the key for a second as the window's input mapper would report it, and tells how far the player went.
    private static float Walked(TestWorld tw, GameObject player, Key key)
    {
        var before = player.Transform.Position;
        tw.World.Input.Press(key);
        tw.Seconds(1f);
        tw.World.Input.Release(key);
        // Lets the player come to rest, so that leftover speed does not count towards the next
        // walk. Only horizontal distance is returned, which leaves settling on the floor out.
        tw.Seconds(0.5f);
        return KitScene.Horizontal(player.Transform.Position - before);
    }

    [Fact]
    public void ReboundForward_MovesThePlayer_TheOldKeyNoLonger_AndTheBindingSurvivesARestart()
    {
        // A real file is needed, as the bindings must pass from one store to another. The finally
        // block removes the directory even when an assertion fails.
        var dir = Directory.CreateTempSubdirectory("duskhouse-binds");
        try
        {
            var path = Path.Combine(dir.FullName, "prefs.txt");
            var (tw, player) = PlayerOn(new PreferenceStore(path));
            Assert.True(Walked(tw, player, Key.W) > 2f, "W walks before any rebinding");

            // Goes through the running world's own map, so the new key has to work in the very
            // next walk.
            Assert.Equal(BindOutcome.Bound, tw.World.Input.Actions.Bind(InputAction.Forward, Key.I, out _));
            Assert.True(Walked(tw, player, Key.W) < 0.01f, "W no longer walks once forward is on I");
            Assert.True(Walked(tw, player, Key.I) > 2f, "I walks forward");
            // Has to come before the second store is created, which reads the same path.
            tw.World.Prefs.Save();

            // A restart: the settings read back from the file into a new world.
            var (again, player2) = PlayerOn(new PreferenceStore(path));
            Assert.Equal(Key.I, again.World.Input.Actions[InputAction.Forward]);
            Assert.True(Walked(again, player2, Key.W) < 0.01f);
            Assert.True(Walked(again, player2, Key.I) > 2f);
        }
        finally { dir.Delete(recursive: true); }
    }

    /// <summary>
    /// After the description come the action, the key asked for, the expected outcome, the action
    /// expected to clash, and the key that one holds after a swap. For example, use is on E and
    /// flashlight on F: binding use to F puts flashlight on E.
    /// </summary>
    public static TheoryData<string, InputAction, Key, BindOutcome, InputAction?, Key> BindCases => new()
    {
        { "free key", InputAction.Use, Key.Q, BindOutcome.Bound, null, Key.None },
        { "another action's key swaps", InputAction.Use, Key.F, BindOutcome.Swapped, InputAction.Flashlight, Key.E },
        { "a mouse button", InputAction.Flashlight, Key.MouseRight, BindOutcome.Bound, null, Key.None },
        { "Escape is the cancel key", InputAction.Use, Key.Escape, BindOutcome.Refused, null, Key.None },
        { "full screen key", InputAction.Run, Key.F11, BindOutcome.Refused, null, Key.None },
        { "pad buttons are fixed", InputAction.Use, Key.PadX, BindOutcome.Refused, null, Key.None },
        // The pause cannot hand its Escape to the action whose key it wants.
        { "pause onto a taken key", InputAction.Pause, Key.E, BindOutcome.Taken, InputAction.Use, Key.E },
        { "pause onto a free key", InputAction.Pause, Key.P, BindOutcome.Bound, null, Key.None },
    };

    [Theory]
    [MemberData(nameof(BindCases))]
    public void Bind_ClashesSwapOrAreRefused(string why, InputAction action, Key key, BindOutcome outcome, InputAction? other, Key otherAfter)
    {
        var prefs = new PreferenceStore();
        var map = new ActionMap(prefs);
        // Taken in the order of ActionMap.All and indexed by the action's number further down, so
        // that list must follow the enum's values.
        var before = ActionMap.All.Select(a => map[a]).ToArray();
        Assert.Equal(outcome, map.Bind(action, key, out var clash));
        Assert.Equal(other, clash);
        bool changed = outcome is BindOutcome.Bound or BindOutcome.Swapped;
        Assert.True(changed ? map[action] == key : map[action] == before[(int)action], why);
        if (outcome == BindOutcome.Swapped) Assert.Equal(otherAfter, map[other!.Value]);
        // A request that is turned down must leave all bindings as they were, not only that of the
        // action asked for.
        if (!changed) Assert.Equal(before, ActionMap.All.Select(a => map[a]).ToArray());
        // No key ever works two actions.
        var keys = ActionMap.All.Select(a => map[a]).Where(k => k != Key.None).ToList();
        // Actions without a key were filtered out above, since several may share Key.None.
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // What was stored reads back the same in a fresh map over the same store.
        var reread = new ActionMap(prefs);
        Assert.Equal(ActionMap.All.Select(a => map[a]), ActionMap.All.Select(a => reread[a]));
    }

    [Fact]
    public void StoreEditedByHand_WithOneKeyForTwoActions_OrNonsense_StillGivesEachKeyOneAction()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(ActionMap.PrefKey(InputAction.Forward), (int)Key.E); // Use's key as well
        // A number that is no key, and on the next line a key that run may not have: both actions
        // fall back to their defaults, S and left shift.
        prefs.SetInt(ActionMap.PrefKey(InputAction.Back), 99999);
        prefs.SetInt(ActionMap.PrefKey(InputAction.Run), (int)Key.Escape);
        var map = new ActionMap(prefs);
        Assert.Equal(Key.E, map[InputAction.Forward]);
        Assert.Equal(Key.S, map[InputAction.Back]);
        Assert.Equal(Key.LeftShift, map[InputAction.Run]);
        // Use's default is taken by forward, so use is left without a key rather than sharing one.
        Assert.Equal(Key.None, map[InputAction.Use]);

        map.ResetToDefaults();
        Assert.True(map.IsDefault);
        // Resetting removes the stored entries instead of writing the defaults into them.
        Assert.DoesNotContain(prefs.Values.Keys, k => k.StartsWith(ActionMap.PrefPrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void ArrowsWalkUntilGivenAway_AndThePadsButtonsFollowTheRebinding()
    {
        var (tw, player) = PlayerOn(new PreferenceStore());
        var input = tw.World.Input;
        Assert.True(Walked(tw, player, Key.Up) > 2f, "the up arrow is a second forward key");
        // Taking the arrow for use ends its role as second forward key.
        input.Actions.Bind(InputAction.Use, Key.Up, out _);
        Assert.True(Walked(tw, player, Key.Up) < 0.01f, "an arrow given to use walks no more");

        // The pad's A stands for the use key, whichever that is now.
        input.Press(Key.PadA);
        // Use is on the up arrow now, so pressing the pad's A reads as that arrow being held. No
        // frame is stepped in between: the press and the release below show at once.
        Assert.True(input.GetKey(Key.Up));
        Assert.True(input.GetActionDown(InputAction.Use));
        input.Release(Key.PadA);
        Assert.False(input.GetKey(Key.Up));
    }

    [Fact]
    public void PauseKey_RebindsWhileEscapeKeepsPausing()
    {
        var (tw, _) = KitScene.PlayerWorld((s, p) =>
        {
            var panel = s.CreateObject("Panel");
            p.AddComponent<PauseState>().PausePanel = panel;
        });
        var input = tw.World.Input;
        input.Actions.Bind(InputAction.Pause, Key.P, out _);
        var pause = tw.World.Kit.Pause!;
        // P pauses and resumes, then Escape does the same, so each press must flip the state. The
        // key is released for a frame each time, so that the next one counts as a new press.
        foreach (var key in new[] { Key.P, Key.P, Key.Escape, Key.Escape })
        {
            bool was = pause.IsPaused;
            input.Press(key);
            tw.Frames(1);
            input.Release(key);
            tw.Frames(1);
            Assert.NotEqual(was, pause.IsPaused);
        }
    }
}
