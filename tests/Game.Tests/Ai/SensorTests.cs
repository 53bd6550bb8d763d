/*
 * Steps small scenes holding one sight, hearing or touch sensor and checks which events it raises
 * and which providers it lists. Sight and Hearing each build a trigger volume with the sensor on
 * it, start the scene and hand back the live components; the touch test builds its own. A test
 * then moves, mutes or destroys something, steps frames and compares the collected events.
 * Listeners are attached after Start, because the component variables are filled by the scene
 * builder and hold null before it has run.
 */
using System.Numerics;
using Duskhouse.Engine;
using static Duskhouse.Game.Tests.AiWorld;
using static Duskhouse.Testing.SteppedWorld;

namespace Duskhouse.Game.Tests;

public class SensorTests
{
    /// <summary>
    /// A layer index, not a mask: tests shift it into one, so 1 &lt;&lt; 8 = 256 selects the walls
    /// and 1 &lt;&lt; 9 = 512 misses them.
    /// </summary>
    private const int BlockerLayer = 8;

    /// <summary>A sight sensor at eye height at the origin, looking over a volume of radius 8, with walls built by the test.</summary>
    private static (AiWorld, VisualSensor, Player, List<string>) Sight(int blockers, Action<Scene>? walls = null, Vector3? playerAt = null)
    {
        VisualSensor eye = null!;
        Player p = null!;
        var t = new AiWorld().Scene("Sight", s =>
        {
            var go = s.CreateObject("Eye");
            // Bit 3 is in none of the masks the tests pass, so the sensor's own object cannot
            // count as a blocker.
            go.Layer = 3;
            go.Transform.Position = new Vector3(0f, 1.6f, 0f);
            var volume = go.AddComponent<SphereCollider>();
            volume.IsTrigger = true;
            volume.Radius = 8f;
            eye = go.AddComponent<VisualSensor>();
            eye.visibilityBlockers = blockers;
            walls?.Invoke(s);
            // The default spot is 5 units off, inside the radius of 8 and behind walls placed at z
            // = 2.5 or 4. A test that moves the player beyond 8 takes it out of the volume.
            p = MakePlayer(s, playerAt ?? new Vector3(0f, 0f, 5f));
        });
        var events = new List<string>();
        t.Start("Sight");
        // The frame number lets a test check when an event came as well as that it came; Kinds
        // strips it where only the order matters.
        eye.OnBecomeVisible.AddListener(v => events.Add($"visible {t.World.Time.FrameCount}"));
        eye.OnBecomeInvisible.AddListener(v => events.Add($"invisible {t.World.Time.FrameCount}"));
        // These frames let the sensor find the player, so the returned list may already hold a
        // "visible" entry. A test interested in later events has to clear the list or count that
        // entry in.
        t.Frames(2);
        return (t, eye, p, events);
    }

    private static string[] Kinds(List<string> events) => events.Select(e => e.Split(' ')[0]).ToArray();

    [Theory]
    [InlineData(1 << BlockerLayer, false)]
    [InlineData(1 << (BlockerLayer + 1), true)]
    [InlineData(0, true)]
    public void Sight_WallBetween_BlocksOnlyWhenItsLayerIsAmongTheBlockers(int blockers, bool seen)
    {
        // The wall spans y 0 to 3 and z 2.4 to 2.6, squarely between the eye at 1.6 and the
        // player, so the mask alone decides the result.
        var (_, eye, p, events) = Sight(blockers, s => Wall(s, new Vector3(0f, 1.5f, 2.5f), new Vector3(4f, 3f, 0.2f), BlockerLayer));
        Assert.Equal(seen ? 1 : 0, eye.VisibleCount);
        Assert.Equal(seen ? new[] { "visible" } : Array.Empty<string>(), Kinds(events));
        Assert.Equal(seen ? p.Sight : null, eye.GetVisible(0));
    }

    [Theory]
    [InlineData(0.5f, false)] // narrower than twice the 0.3 m sphere
    [InlineData(0.8f, true)]
    public void Sight_ThroughAGap_NeedsTwiceTheMinimumHole(float gap, bool seen)
    {
        var (_, eye, _, _) = Sight(1 << BlockerLayer, s =>
        {
            // Each wall is 2 wide, so its centre sits half the gap plus 1 from the middle. For a
            // gap of 0.5 that is 1.25: the walls begin at -0.25 and 0.25.
            float half = gap / 2f + 1f;
            Wall(s, new Vector3(-half, 1.5f, 2.5f), new Vector3(2f, 3f, 0.2f), BlockerLayer);
            Wall(s, new Vector3(half, 1.5f, 2.5f), new Vector3(2f, 3f, 0.2f), BlockerLayer);
        });
        Assert.Equal(seen ? 1 : 0, eye.VisibleCount);
    }

    [Fact]
    public void Sight_OnlyTheLastOfThreePointsBlocked_SwitchesInAndOutWithinOnePass()
    {
        // A low wall hides the feet only; the points are tried head, chest, feet.
        var (t, eye, p, events) = Sight(1 << BlockerLayer, s => Wall(s, new Vector3(0f, 0.15f, 4f), new Vector3(3f, 0.3f, 0.2f), BlockerLayer));
        // The line from the eye at 1.6 to the 0.1 point is about 0.4 high at z = 4, and a 0.3
        // sphere there reaches down to 0.1, into the 0.3 high wall. Toward the 1.2 point it is
        // 1.28 high and passes clear.
        p.Sight.visibilityPoints.Clear();
        p.Sight.visibilityPoints.AddRange(new[] { new Vector3(0f, 1.6f, 0f), new Vector3(0f, 1.2f, 0f), new Vector3(0f, 0.1f, 0f) });
        t.Frames(1);
        // The frame before this one absorbs the change of points; clearing here leaves exactly one
        // frame's events to compare.
        events.Clear();
        t.Frames(1);
        int frame = t.World.Time.FrameCount;
        Assert.Equal(new[] { $"visible {frame}", $"invisible {frame}" }, events);
        // The count and potentiallyVisible are separate records: here the count stays 1 although
        // the last event emptied the list.
        Assert.Equal(1, eye.VisibleCount);
        Assert.Empty(eye.potentiallyVisible);
        Assert.Null(eye.GetVisible(1));
        Assert.Null(eye.GetVisible(-1));
    }

    [Fact]
    public void Sight_ProviderLeavingTheVolumeWhileVisible_IsLostAtOnce()
    {
        var (t, eye, p, events) = Sight(0);
        Assert.Single(eye.potentiallyVisible);
        p.Position = new Vector3(0f, 0f, 20f);
        t.Frames(1);
        Assert.Equal(new[] { "visible", "invisible" }, Kinds(events));
        // The event carries the current frame number, so the loss was reported in the very frame
        // that followed the move, not in a later pass.
        Assert.EndsWith($" {t.World.Time.FrameCount}", events[1]);
        Assert.Empty(eye.dataProviders);
        Assert.Empty(eye.potentiallyVisible);
    }

    [Fact]
    public void Sight_DestroyedWhileVisible_StaysCountedWithoutAnEvent()
    {
        var (t, eye, p, events) = Sight(0);
        // Destroys the provider component alone; the player object stays in the volume.
        t.World.Destroy(p.Sight);
        t.Frames(2);
        Assert.Equal(new[] { "visible" }, Kinds(events));
        Assert.Single(eye.potentiallyVisible);
        Assert.Equal(0, eye.VisibleCount);
    }

    [Fact]
    public void Sight_DisabledAndEnabledAgain_LooksOncePerFrame()
    {
        var (t, eye, p, events) = Sight(0, s => Wall(s, new Vector3(0f, 1.5f, 2.5f), new Vector3(4f, 3f, 0.2f), BlockerLayer));
        eye.Enabled = false;
        eye.Enabled = true;
        // Read without stepping a frame, so a looking routine left running from before the disable
        // would show up here as 2.
        Assert.Equal(1, t.World.RunningRoutineCount);
    }

    /// <summary>
    /// Starts the scene but steps no frames itself, unlike Sight, so a listener added right after
    /// it can hear the first passes.
    /// </summary>
    private static (AiWorld, AudioSensor) Hearing(Action<Scene> build)
    {
        AudioSensor ear = null!;
        var t = new AiWorld().Scene("Hearing", s =>
        {
            Floor(s);
            var go = s.CreateObject("Ear");
            go.Transform.Position = new Vector3(0f, 1f, 0f);
            var volume = go.AddComponent<SphereCollider>();
            volume.IsTrigger = true;
            volume.Radius = 10f;
            ear = go.AddComponent<AudioSensor>();
            build(s);
        });
        t.Start("Hearing");
        return (t, ear);
    }

    [Fact]
    public void Hearing_LoudProvider_IsReportedOncePerPassNotPerFrame()
    {
        var (t, ear) = Hearing(s =>
        {
            Noise(s, new Vector3(3f, 0f, 0f));
        });
        var heard = new List<float>();
        ear.OnDetected.AddListener(_ => heard.Add(t.Time));
        t.Seconds(3f);
        // A pass: the provider's own frame, then the 0.3 s rest.
        Assert.InRange(heard.Count, 9, 10);
        // Reporting per frame would give gaps of one Dt. The upper bound allows two frames on top
        // of the rest, and 1e-4 takes up float rounding.
        for (int i = 1; i < heard.Count; i++) Assert.InRange(heard[i] - heard[i - 1], 0.3f, 0.3f + 2 * Dt + 1e-4f);
    }

    [Fact]
    public void Hearing_Threshold_ReportsOnlyProvidersAtOrAboveIt()
    {
        FixedNoise quiet = null!, loud = null!;
        var (t, ear) = Hearing(s =>
        {
            for (int i = 0; i < 2; i++)
            {
                var n = Noise(s, new Vector3(3f, 0f, 2f * i));
                if (i == 0) quiet = n; else loud = n;
            }
        });
        // The two volumes straddle the threshold of 10 as closely as is practical, which shows
        // that the limit itself counts as heard.
        quiet.Volume = 9.99f;
        loud.Volume = 10f;
        // A set, because the loud provider is reported again on each pass during the second.
        var heard = new HashSet<AudioSensorDataProvider>();
        ear.OnDetected.AddListener(p => heard.Add(p));
        t.Seconds(1f);
        // Both providers are listed, so the threshold filters the event and not the membership of
        // the volume.
        Assert.Equal(2, ear.dataProviders.Count);
        Assert.Equal(new AudioSensorDataProvider[] { loud }, heard);
    }

    [Fact]
    public void PlayerNoise_DefaultCurves_StillIsSilentRunningAtTheSensorIsHeard()
    {
        Player p = null!;
        PlayerAudioSensorDataProvider steps = null!;
        var (t, ear) = Hearing(s =>
        {
            p = MakePlayer(s, new Vector3(0f, 0f, 1f));
            p.Object.AddComponent<FirstPersonController>();
            steps = p.Object.AddComponent<PlayerAudioSensorDataProvider>();
        });
        int heard = 0;
        ear.OnDetected.AddListener(_ => heard++);
        t.Seconds(1f);
        // Asked at the player's own position, where distance takes nothing away, so the zero comes
        // from standing still.
        Assert.Equal(0f, steps.GetVolume(p.Position));
        Assert.Equal(0, heard);

        t.World.Input.Press(Key.W);
        t.World.Input.Press(Key.LeftShift);
        // Gives the controller time to build up speed; the volumes below are checked only once it
        // has reached 5.
        t.Frames(20);
        float speed = steps.characterController!.CurrentVelocity.Length();
        Assert.True(speed >= 5f, $"running at {speed}");
        Assert.Equal(10f, steps.GetVolume(p.Position), 3);
        Assert.Equal(5f, steps.GetVolume(p.Position + new Vector3(5f, 0f, 0f)), 3);
        Assert.Equal(0f, steps.GetVolume(p.Position + new Vector3(0f, 0f, 12f)));
    }

    [Fact]
    public void PlayerNoise_WithoutAController_IsSilent()
    {
        Player p = null!;
        PlayerAudioSensorDataProvider steps = null!;
        // The returned sensor is not needed: the scene only has to start so that the provider can
        // look for a controller, and GetVolume is then asked directly.
        Hearing(s =>
        {
            p = MakePlayer(s, new Vector3(0f, 0f, 1f));
            steps = p.Object.AddComponent<PlayerAudioSensorDataProvider>();
        });
        Assert.Null(steps.characterController);
        Assert.Equal(0f, steps.GetVolume(p.Position));
    }

    [Fact]
    public void Touch_TwoCollidersOfOneProvider_StartAndEndOnce()
    {
        TouchSensor skin = null!;
        Player p = null!;
        var t = new AiWorld().Scene("Touch", s =>
        {
            var go = s.CreateObject("Skin");
            var volume = go.AddComponent<SphereCollider>();
            volume.IsTrigger = true;
            volume.Radius = 1f;
            skin = go.AddComponent<TouchSensor>();
            p = MakePlayer(s, new Vector3(0f, 0f, 10f));
            // A second collider on the same player enters and leaves along with the first, so a
            // sensor that counted colliders would log "start" and "end" twice.
            p.Object.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        });
        t.Start("Touch");
        var log = new List<string>();
        skin.OnTouchStart.AddListener(x => log.Add("start"));
        skin.OnTouchEnd.AddListener(x => log.Add("end"));
        // Steps while the player is 10 units away from a volume of radius 1; a false touch here
        // would break the first comparison below.
        t.Frames(2);
        p.Position = new Vector3(0f, 0f, 0.5f);
        t.Frames(2);
        Assert.Equal(new[] { "start" }, log);
        Assert.Single(skin.providers);
        p.Position = new Vector3(0f, 0f, 10f);
        t.Frames(2);
        Assert.Equal(new[] { "start", "end" }, log);
        Assert.Empty(skin.providers);
    }
}
