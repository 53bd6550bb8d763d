/*
 * Tests session recording from both ends: whole random runs replayed against their checksums, and
 * small hand-made recordings. The long test steps a live world with a recorder attached, parses
 * the text it wrote, and feeds that to a second world through SessionPlayer. Both runs take a
 * checksum every 60 frames, so a divergence is reported near where it began. Static game state
 * outlives a world, which is why it is reset before each one is created.
 */
using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Game;
using Duskhouse.Testing;

namespace Duskhouse.Content.Tests.Replay;

/// <summary>A night recorded under random hands plays back to the same world, checkpoint after checkpoint.</summary>
public class ReplayTests
{
    private static readonly Key[] MenuKeys =
    {
        Key.W, Key.A, Key.S, Key.D, Key.LeftShift, Key.E, Key.F, Key.Space, Key.Enter, Key.Escape,
        Key.Up, Key.Down, Key.Left, Key.Right, Key.Tab, Key.MouseLeft, Key.PadA, Key.PadB,
    };
    // In the house the hands play rather than pause: walking, running, looking, using, the flashlight.
    private static readonly Key[] PlayKeys = { Key.W, Key.W, Key.A, Key.S, Key.D, Key.LeftShift, Key.E, Key.F, Key.MouseLeft, Key.PadA, Key.PadY };

    [Theory]
    [InlineData("Boot", 11, 3000)]
    [InlineData("Level1d", 12, 4200)]
    public void ARandomNight_RecordedAndReplayed_AgreesAtEveryCheckpoint(string scene, int seed, int frames)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.LengSett, 1);
        prefs.SetInt(PrefKeys.NewLeng, 2);
        prefs.SetInt(PrefKeys.PhotoNotice, 1);
        var text = new StringWriter();
        var recorded = new List<ulong>();

        GameState.ResetForNewRun();
        var live = EngineSetup.CreateWorld(GameScenes.Catalog, new WorldOptions { Seed = seed, Prefs = prefs });
        // The recorder is attached before Start, so it is in place from the first frame on.
        var recorder = SessionRecorder.Attach(live, text, seed, scene);
        live.Start(scene);
        // One seeded generator drives both the keys and the frame lengths, which stay within 2 ms
        // of 1/60 s, so a failing case can be run again with the same hands.
        var hands = new Random(seed * 7919);
        var held = new HashSet<Key>();
        for (int f = 1; f <= frames; f++)
        {
            Monkey(live.Input, hands, held, scene == "Boot" ? MenuKeys : PlayKeys);
            // Frame times as a real machine gives them: never quite the same twice.
            live.Step(1f / 60f + (float)(hands.NextDouble() - 0.5) * 0.004f);
            if (f % 60 == 0) recorded.Add(Checksum(live));
        }
        live.Shutdown();
        Assert.Equal(frames, recorder.FramesWritten);

        var recording = SessionRecording.Parse(text.ToString());
        GameState.ResetForNewRun();
        // Seed, preferences and scene come from the parsed text, not from the locals above, so a
        // setting the recording lost can show up as a mismatch.
        var again = EngineSetup.CreateWorld(GameScenes.Catalog, new WorldOptions { Seed = recording.Seed, Prefs = SessionPlayer.Prepare(recording) });
        again.Start(recording.Scene);
        var player = new SessionPlayer(recording);
        int frame = 0;
        while (player.Next(again, out var dt))
        {
            again.Step(dt);
            // Counted after the step, as in the live loop, so frame 60 is compared with
            // recorded[0] and frame 120 with recorded[1].
            frame++;
            if (frame % 60 == 0)
                Assert.True(recorded[frame / 60 - 1] == Checksum(again), $"the replay left the recorded night at frame {frame} (scene {again.ActiveScene.Name})");
        }
        // Without this a replay that ended early would pass, having skipped the later checkpoints.
        Assert.Equal(frames, frame);
        again.Shutdown();
    }

    /// <summary>
    /// The fade lives in static fields outside the world, so it is mixed in by hand. Alpha goes in
    /// by its bits, so even the smallest rounding difference counts.
    /// </summary>
    private static ulong Checksum(World w) => WorldChecksum.Of(w, (ulong)FadeInOut.fadeDir * 31 + BitConverter.SingleToUInt32Bits(FadeInOut.alpha));

    /// <summary>Random hands: keys down and up, the pointer wandering over the screen, the mouse looking, focus lost now and then.</summary>
    private static void Monkey(InputState input, Random r, HashSet<Key> held, Key[] keys)
    {
        if (r.NextDouble() < 0.15)
        {
            // A drawn key is toggled: released if held, pressed if not. A key listed twice, as W
            // is in PlayKeys, is drawn twice as often.
            var k = keys[r.Next(keys.Length)];
            if (held.Remove(k)) input.Release(k); else if (held.Add(k)) input.Press(k);
        }
        if (r.NextDouble() < 0.1) input.PointerPosition = new Vector2(r.Next(0, 1280), r.Next(0, 720));
        // The upper bound of Next is exclusive, so these give -12 to 12 and -6 to 6, with no drift
        // to one side.
        if (r.NextDouble() < 0.5) input.PointerDelta = new Vector2(r.Next(-12, 13), r.Next(-6, 7));
        if (r.NextDouble() < 0.002)
        {
            input.FocusLost = true;
            input.ReleaseAll();
            // Kept in step with ReleaseAll; otherwise the next draw of such a key would release
            // one that is already up.
            held.Clear();
        }
        input.AddAcceleration(new Vector3(0f, -1f, 0f));
    }
}

public class SessionRecordingTests
{
    private const string Header = "# Duskhouse session\nseed 3\nscene Test\n";

    [Theory]
    [InlineData("seed 3\nscene Test\ninput 0.016\n", "not a session recording")]
    [InlineData(Header + "input 0\n", "line 4")]
    [InlineData(Header + "input 0.016 +Nokey\n", "no key is called 'Nokey'")]
    [InlineData(Header + "input 0.016 q7\n", "unknown input item")]
    [InlineData(Header + "walk W\n", "unknown line kind 'walk'")]
    [InlineData("# Duskhouse session\nseed 3\n", "names no scene")]
    public void ABrokenRecording_IsRefused_SayingWhere(string text, string expected)
    {
        var e = Assert.Throws<FormatException>(() => SessionRecording.Parse(text));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void APadButtonInPlay_IsRecordedAsThePlayerPressedIt_AndReplaysItsStandInOnce()
    {
        int uses = 0;
        var catalog = new SceneCatalog().Add("Test", s => s.CreateObject("Hand").AddComponent<UseCounter>().Used = () => uses++);
        var live = new SteppedWorld(catalog);
        live.Start("Test");
        var text = new StringWriter();
        SessionRecorder.Attach(live.World, text, 3, "Test");
        live.World.Input.CursorLocked = true;
        live.World.Input.Press(Key.PadA);
        live.Frames(2);
        live.World.Input.Release(Key.PadA);
        live.Frames(2);
        Assert.Equal(1, uses);
        var lines = text.ToString();
        Assert.Contains(" +PadA", lines);
        // The text must hold just the button really pressed, since the replay works out E from
        // PadA again.
        Assert.DoesNotContain("+E", lines);

        // Both worlds come from the same catalog and raise this same variable, so it has to start
        // again from zero.
        uses = 0;
        var again = new SteppedWorld(catalog);
        again.Start("Test");
        again.World.Input.CursorLocked = true;
        var player = new SessionPlayer(SessionRecording.Parse(lines));
        while (player.Next(again.World, out var dt)) again.World.Step(dt);
        Assert.Equal(1, uses);
    }

    private sealed class UseCounter : Behaviour
    {
        public Action Used = () => { };
        /// <summary>
        /// GetKeyDown is true only on the frame the key goes down, so holding it for two frames
        /// still counts one use.
        /// </summary>
        protected override void OnFrame() { if (Input.GetKeyDown(Key.E)) Used(); }
    }
}
