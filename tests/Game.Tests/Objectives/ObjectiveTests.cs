/*
 * Tests two countdowns kept in static fields, LevelQest.mainCount from 25 and
 * PicapTotemL.mainCount from 9, and a few timer behaviours. Pickups and totems lower a counter; a
 * watcher in the scene compares it with set values frame by frame and fires the effect tied to the
 * value it finds. A value passed over within one frame therefore loses its effect, so the helpers
 * Take and TakeTotems leave a frame between steps. Being static, the counters outlive a scene and
 * are reset by the watcher's first frame or by GameState.ResetForNewRun.
 */
using Duskhouse.Engine;

namespace Duskhouse.Game.Tests.Objectives;

/// <summary>The two class-wide counters, their watchers and what collects toward them.</summary>
public class ObjectiveTests
{
    // ---- the depths: LevelQest and its pickups ----

    private sealed class Depths
    {
        public LevelQest Watcher = null!;
        public GameObject Block1 = null!, Block2 = null!, Win1 = null!, Win = null!;
        public readonly List<GameObject> Pickups = new();
        public readonly List<GameObject> Things = new();
    }

    /// <summary>
    /// The default of 24 pickups takes the counter from 25 down to 1, the last value with an
    /// effect.
    /// </summary>
    private static (GameWorld, Depths) DepthsScene(int pickups = 24)
    {
        var d = new Depths();
        var g = new GameWorld().Scene("Continue", s =>
        {
            d.Block1 = s.Make("DoorBlocDoom1");
            d.Block2 = s.Make("DoorBlocDoom2");
            d.Win1 = s.Make("LevelWin1", active: false);
            d.Win = s.Make("LevelWin", active: false);
            d.Watcher = s.Make("LevelQest").AddComponent<LevelQest>();
            (d.Watcher.DoorBlocDoom1, d.Watcher.DoorBlocDoom2, d.Watcher.LevelWin1, d.Watcher.LevelWin) = (d.Block1, d.Block2, d.Win1, d.Win);
            for (int i = 0; i < pickups; i++)
            {
                var thing = s.Make($"Thing{i}");
                // Inactive until taken: activating the object is what makes LevelPicap count and
                // hide its thing.
                var pickup = s.Make($"Picap{i}", active: false);
                pickup.AddComponent<LevelPicap>().Dinozavr = thing;
                d.Things.Add(thing);
                d.Pickups.Add(pickup);
            }
        });
        return (g, d);
    }

    /// <summary>Takes the pickups one per frame, as a player does.</summary>
    private static void Take(GameWorld g, Depths d, int from, int count)
    {
        // The frame inside the loop lets the watcher meet each value in turn; activating several
        // at once would skip some.
        for (int i = from; i < from + count; i++)
        {
            d.Pickups[i].SetActive(true);
            g.Frames(1);
        }
        // One more frame, so the watcher has seen the last value whichever of the two updates
        // first.
        g.Frames(1);
    }

    /// <summary>
    /// The rows sit on both sides of each threshold: 25 - 10 = 15 does nothing and 25 - 11 = 14
    /// removes the first blocker, 22 and 23 pickups do the same around 2 for the second, and 24
    /// reaches 1 and opens the way.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, false)]
    [InlineData(10, true, true, false)]
    [InlineData(11, false, true, false)]
    [InlineData(22, false, true, false)]
    [InlineData(23, false, false, false)]
    [InlineData(24, false, false, true)]
    public void LevelQest_AfterNPickups_BlockersGoAt14And2AndTheWayAppearsAt1(int taken, bool block1, bool block2, bool win)
    {
        var (g, d) = DepthsScene();
        g.Start("Continue");
        g.Frames(1);
        Take(g, d, 0, taken);
        Assert.Equal(LevelQest.StartCount - taken, LevelQest.mainCount);
        Assert.Equal((block1, block2, win, win), (d.Block1.ActiveSelf, d.Block2.ActiveSelf, d.Win1.ActiveSelf, d.Win.ActiveSelf));
        // Values already met are spent and lower ones still wait. After 10 pickups the counter
        // reads 15, so 25 down to 15 are no longer pending while 14 down to 1 are.
        for (int k = LevelQest.StartCount; k >= 1; k--)
            Assert.Equal(k < LevelQest.StartCount - taken, d.Watcher.IsPending(k));
        // Pickup i hides thing i and no other, so the first ones taken are gone and the rest
        // remain.
        for (int i = 0; i < d.Things.Count; i++) Assert.Equal(i >= taken, d.Things[i].ActiveSelf);
    }

    [Fact]
    public void LevelQest_EffectIsOneShot_AndASkippedValueHasNone()
    {
        var (g, d) = DepthsScene();
        g.Start("Continue");
        g.Frames(1);
        Take(g, d, 0, 11);
        Assert.False(d.Block1.ActiveSelf);
        // Put back by something else while the counter still reads 14: the watcher does not take it away again.
        d.Block1.SetActive(true);
        // Five frames with the counter unchanged give the watcher repeated chances to act on 14
        // again.
        g.Frames(5);
        Assert.True(d.Block1.ActiveSelf);

        // 3 -> 1 in one frame: the second blocker (the effect of 2) never goes, the way at 1 appears.
        Take(g, d, 11, 11);
        // 25 - 11 - 11 = 3, one step above the second blocker's value.
        Assert.Equal(3, LevelQest.mainCount);
        d.Pickups[22].SetActive(true);
        d.Pickups[23].SetActive(true);
        g.Frames(2);
        Assert.Equal(1, LevelQest.mainCount);
        Assert.True(d.Block2.ActiveSelf);
        // Effects hang on equality, not on having passed a value, so the skipped 2 is still
        // waiting.
        Assert.True(d.Watcher.IsPending(2));
        Assert.True(d.Win1.ActiveSelf && d.Win.ActiveSelf);
    }

    [Fact]
    public void LevelQest_TwoPickupsInOneFrameAt15_SkipTheFirstBlocker()
    {
        var (g, d) = DepthsScene();
        g.Start("Continue");
        g.Frames(1);
        // 25 - 10 = 15, one above the first blocker's value.
        Take(g, d, 0, 10);
        d.Pickups[10].SetActive(true);
        d.Pickups[11].SetActive(true);
        g.Frames(3);
        // Two pickups in one frame took 15 to 13, so the watcher had no frame in which to find 14.
        Assert.Equal(13, LevelQest.mainCount);
        Assert.True(d.Block1.ActiveSelf);
    }

    [Fact]
    public void LevelPicap_CountsOnItsFirstActiveFrameOnly()
    {
        var (g, d) = DepthsScene(pickups: 1);
        g.Start("Continue");
        g.Frames(3);
        // The inactive pickup has not counted during these frames.
        Assert.Equal(25, LevelQest.mainCount);
        d.Pickups[0].SetActive(true);
        g.Frames(1);
        Assert.Equal(24, LevelQest.mainCount);
        Assert.False(d.Things[0].ActiveSelf);
        // Hiding and showing the pickup again must not lower the counter a second time, since a
        // component starts once.
        d.Pickups[0].SetActive(false);
        g.Frames(1);
        d.Pickups[0].SetActive(true);
        g.Frames(3);
        Assert.Equal(24, LevelQest.mainCount);
    }

    [Fact]
    public void Counters_ComeBackForANewRunAndAtEachWatchersFirstFrame()
    {
        // Values a half-played run would leave behind in the static fields.
        LevelQest.mainCount = 3;
        PicapTotemL.mainCount = 2;
        GameState.ResetForNewRun();
        Assert.Equal((25, 9), (LevelQest.mainCount, PicapTotemL.mainCount));

        // A level loaded again in the same run starts counting from the top as well.
        var (g, d) = DepthsScene(pickups: 2);
        g.Start("Continue");
        g.Frames(1);
        Take(g, d, 0, 2);
        Assert.Equal(23, LevelQest.mainCount);
        // The same scene is loaded again without a reset in between, so the return to 25 comes
        // from the new watcher.
        g.World.LoadScene("Continue");
        g.Frames(3);
        Assert.Equal(25, LevelQest.mainCount);
    }

    // ---- the house: PicapTotemL and the totems ----

    private sealed class House
    {
        public PicapTotemL Watcher = null!;
        public readonly List<PicapTotem> Totems = new();
        /// <summary>
        /// Scene objects by name, for the many plain objects that need no component access.
        /// </summary>
        public readonly Dictionary<string, GameObject> O = new();
        public TvArtefactsEffect Filter = null!;
        public AudioSource Enter = null!;
        /// <summary>
        /// Long enough to be still playing when the last stage is checked a frame or two after it
        /// starts.
        /// </summary>
        public AudioClip Final = new("final", Enumerable.Repeat(0.2f, 48000).ToArray());
    }

    /// <summary>
    /// Ordered by totems taken, so the index is 9 minus the counter: none taken shows Namber0, one
    /// shows Namber7, eight show NamberWin. In between, the number shown is one below the counter,
    /// as with Namber7 at 8.
    /// </summary>
    private static readonly string[] Numbers = { "Namber0", "Namber7", "Namber6", "Namber5", "Namber4", "Namber3", "Namber2", "Namber1", "NamberWin" };

    private static (GameWorld, House) HouseScene()
    {
        var h = new House();
        var g = new GameWorld().Scene("Level1d", s =>
        {
            var eye = s.Make("Eye");
            h.Filter = eye.AddComponent<TvArtefactsEffect>();
            // Off from the start, so finding it on later proves that a totem's routine did it.
            h.Filter.Enabled = false;
            h.Enter = s.Make("AudioEnter").AddComponent<AudioSource>();
            h.Enter.PlayOnEnable = false;
            // Even Namber0 starts hidden; its appearance with no totem taken is the watcher's
            // effect for the value 9.
            foreach (var n in Numbers) h.O[n] = s.Make(n, active: false);
            foreach (var n in new[] { "DoorO1", "DoorO2", "DoorO3", "DoorBlocDoom1OPEN", "AlmaV", "AlmaPortal", "TotemEffect", "TriggerTeleport", "Zadanie2", "TextPauseRUS", "TextPauseENG", "TextPausePOR" })
                h.O[n] = s.Make(n, active: false);
            foreach (var n in new[] { "DoorC1", "DoorC2", "DoorC3", "DoorBlocDoom1CLOSE", "TextPauseRUSOFF", "TextPauseENGOFF", "TextPausePOROFF" })
                h.O[n] = s.Make(n);
            var w = h.Watcher = s.Make("PicapTotemL").AddComponent<PicapTotemL>();
            (w.Namber0, w.Namber7, w.Namber6, w.Namber5, w.Namber4) = (h.O["Namber0"], h.O["Namber7"], h.O["Namber6"], h.O["Namber5"], h.O["Namber4"]);
            (w.Namber3, w.Namber2, w.Namber1, w.NamberWin) = (h.O["Namber3"], h.O["Namber2"], h.O["Namber1"], h.O["NamberWin"]);
            (w.DoorO1, w.DoorO2, w.DoorO3, w.DoorC1, w.DoorC2, w.DoorC3) = (h.O["DoorO1"], h.O["DoorO2"], h.O["DoorO3"], h.O["DoorC1"], h.O["DoorC2"], h.O["DoorC3"]);
            (w.DoorBlocDoom1CLOSE, w.DoorBlocDoom1OPEN, w.AlmaV, w.AlmaPortal, w.TotemEffect) = (h.O["DoorBlocDoom1CLOSE"], h.O["DoorBlocDoom1OPEN"], h.O["AlmaV"], h.O["AlmaPortal"], h.O["TotemEffect"]);
            (w.TriggerTeleport, w.Zadanie2) = (h.O["TriggerTeleport"], h.O["Zadanie2"]);
            (w.TextPauseRUS, w.TextPauseENG, w.TextPausePOR) = (h.O["TextPauseRUS"], h.O["TextPauseENG"], h.O["TextPausePOR"]);
            (w.TextPauseRUSOFF, w.TextPauseENGOFF, w.TextPausePOROFF) = (h.O["TextPauseRUSOFF"], h.O["TextPauseENGOFF"], h.O["TextPausePOROFF"]);
            (w.audioEnter, w.finalSound) = (h.Enter, h.Final);
            // Eight totems take the counter from 9 to 1, where the final stage lies.
            for (int i = 1; i <= 8; i++)
            {
                // The behaviour sits above both looks: hiding the totem as found must not end its routine.
                var totem = s.CreateObject($"Totem{i}");
                var t = totem.AddComponent<PicapTotem>();
                t.TotemOFF = s.Make($"Totem{i}OFF", parent: totem.Transform);
                t.TotemON = s.Make($"Totem{i}ON", active: false, parent: totem.Transform);
                // All totems share one camera object and with it one filter, so their routines can
                // disturb each other.
                t.PlayerCamera = eye;
                h.Totems.Add(t);
            }
        });
        return (g, h);
    }

    /// <summary>What the scene's press binding on a totem does: start its routine.</summary>
    private static void Picap(PicapTotem t) => t.StartRoutine(nameof(PicapTotem.Picap), t.Picap());

    /// <summary>
    /// Starts a different totem each frame so that the watcher sees each value; the frame after the
    /// loop lets it act on the last one.
    /// </summary>
    private static void TakeTotems(GameWorld g, House h, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Picap(h.Totems[i]);
            g.Frames(1);
        }
        g.Frames(1);
    }

    [Theory]
    [InlineData(0, "Namber0")]
    [InlineData(1, "Namber7")]
    [InlineData(3, "Namber5")]
    [InlineData(4, "Namber4")]
    [InlineData(6, "Namber2")]
    [InlineData(7, "Namber1")]
    [InlineData(8, "NamberWin")]
    public void PicapTotemL_AfterNTotems_ShowsOneNumberAndEachStageFromItsTotemOn(int taken, string shown)
    {
        var (g, h) = HouseScene();
        g.Start("Level1d");
        g.Frames(1);
        TakeTotems(g, h, taken);
        Assert.Equal(9 - taken, PicapTotemL.mainCount);
        // Checks the whole set, so a number left over from an earlier stage fails as well.
        foreach (var n in Numbers) Assert.Equal(n == shown, h.O[n].ActiveSelf);
        // The stages open at counter 5 (9 - 4), 2 (9 - 7) and 1 (9 - 8), and what a stage opened
        // stays open in the later ones.
        bool doors = taken >= 4, portal = taken >= 7, last = taken == 8;
        Assert.Equal((doors, doors, doors, doors), (h.O["DoorO1"].ActiveSelf, h.O["DoorO3"].ActiveSelf, !h.O["DoorC2"].ActiveSelf, h.O["AlmaV"].ActiveSelf));
        Assert.Equal((portal, portal, portal, !portal), (h.O["AlmaPortal"].ActiveSelf, h.O["TotemEffect"].ActiveSelf, h.O["DoorBlocDoom1OPEN"].ActiveSelf, h.O["DoorBlocDoom1CLOSE"].ActiveSelf));
        Assert.Equal((last, last, last, !last), (h.O["TriggerTeleport"].ActiveSelf, h.O["Zadanie2"].ActiveSelf, h.O["TextPausePOR"].ActiveSelf, h.O["TextPauseRUSOFF"].ActiveSelf));
        // The final sound belongs to the last totem alone; before that the source must be silent
        // or hold another clip.
        Assert.Equal(last, h.Enter.IsPlaying && h.Enter.Clip == h.Final);
        // A taken totem switches to its lit look, and the others keep theirs.
        for (int i = 0; i < 8; i++) Assert.Equal(i < taken, h.Totems[i].TotemON!.ActiveSelf);
    }

    [Fact]
    public void PicapTotem_PressedTwice_CountsTwice_AndTheSkippedNumberNeverShows()
    {
        var (g, h) = HouseScene();
        g.Start("Level1d");
        g.Frames(1);
        // The same totem's routine started twice before the watcher's next frame: 9 -> 7.
        Picap(h.Totems[0]);
        Picap(h.Totems[0]);
        g.Frames(2);
        // Each start of the routine lowers the counter, even on a totem already taken.
        Assert.Equal(7, PicapTotemL.mainCount);
        Assert.False(h.O["Namber7"].ActiveSelf);
        Assert.True(h.O["Namber6"].ActiveSelf);
        // Namber0 stays up too: hiding it was the effect of the value that was skipped.
        Assert.True(h.O["Namber0"].ActiveSelf);
    }

    [Fact]
    public void PicapTotem_FilterOnFor525Seconds_AndTheFirstOfTwoTotemsEndsItEarly()
    {
        var (g, h) = HouseScene();
        g.Start("Level1d");
        g.Frames(1);
        Picap(h.Totems[0]);
        float first = g.Now;
        // No frame has run since the press: the routine's first part runs as it is started.
        Assert.True(h.Filter.Enabled);
        // The limit of 6 leaves a margin over the expected 5.25 seconds.
        g.Until(() => !h.Filter.Enabled, limit: 6f);
        Assert.InRange(g.Now - first, 5.2f, 5.3f);

        Picap(h.Totems[1]);
        first = g.Now;
        g.Seconds(2f);
        // Started 2 seconds after the previous totem, so its own time would run until about 7.25.
        Picap(h.Totems[2]);
        g.Until(() => !h.Filter.Enabled, limit: 6f);
        // Measured from the earlier totem: its routine turns the filter off at about 5.25,
        // although the later one is still running.
        Assert.InRange(g.Now - first, 5.2f, 5.3f);
        g.Seconds(1f);
        // About 6.25 now, still inside the later totem's time, and its routine has not turned the
        // filter back on.
        Assert.False(h.Filter.Enabled);
    }

    // ---- the small timers ----

    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(2f, 1f)]
    [InlineData(1.5f, 1.5f)]
    public void Sparks05_ShowsAfterVrema1AndHidesAfterVrema_SideBySide(float vrema1, float vrema)
    {
        GameObject on = null!, off = null!;
        var g = new GameWorld().Scene("S", s =>
        {
            on = s.Make("On", active: false);
            off = s.Make("Off");
            var t = s.Make("Timer").AddComponent<Sparks05>();
            (t.Vrema1, t.Vrema, t.OBJTrue, t.OBJFalse) = (vrema1, vrema, on, off);
        });
        g.Start("S");
        // -1 marks an event not seen yet, so just the first frame of each is recorded, and an
        // event that never comes fails the range check.
        float start = g.Now, shown = -1f, hidden = -1f;
        while (g.Now - start < 3f)
        {
            g.Frames(1);
            if (shown < 0f && on.ActiveSelf) shown = g.Now - start;
            if (hidden < 0f && !off.ActiveSelf) hidden = g.Now - start;
        }
        Assert.InRange(shown, vrema1 - 0.02f, vrema1 + 0.05f);
        Assert.InRange(hidden, vrema - 0.02f, vrema + 0.05f);
        // Equal delays must end in the same frame, hence exact equality between the two clock
        // readings.
        if (vrema1 == vrema) Assert.Equal(shown, hidden);
    }

    [Fact]
    public void Sparks03And04_AfterVrema_StopTheEmitterAndShowTheObject()
    {
        ParticleEmitter sparks = null!;
        GameObject obj = null!;
        var g = new GameWorld().Scene("S", s =>
        {
            var go = s.Make("Sparks");
            sparks = go.AddComponent<ParticleEmitter>();
            // Sparks03 needs no reference because it sits on the emitter's own object, while
            // Sparks04 is handed the object to show.
            go.AddComponent<Sparks03>().Vrema = 1f;
            obj = s.Make("Obj", active: false);
            var t = s.Make("Timer").AddComponent<Sparks04>();
            (t.Vrema, t.OBJ) = (1f, obj);
        });
        g.Start("S");
        // The two steps straddle the one-second delay: 0.9 is just before it and 0.9 + 0.2 = 1.1
        // just after.
        g.Seconds(0.9f);
        Assert.True(sparks.IsEmitting);
        Assert.False(obj.ActiveSelf);
        g.Seconds(0.2f);
        Assert.False(sparks.IsEmitting);
        Assert.True(obj.ActiveSelf);
    }
}
