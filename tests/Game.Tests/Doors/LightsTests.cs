/*
 * Checks the blinking lamps and the flashlight. The lamp tests record thousands of steps and
 * compare ranges and averages with what even random draws would give, so their bounds leave room
 * for chance. The flashlight tests build their scene with Torch, press keys through Tap, and read
 * the beam, IsOn and the two click sources.
 */
using Duskhouse.Engine;

namespace Duskhouse.Game.Tests;

public class LightsTests
{
    [Fact]
    public void Lamp_WithDefaults_FlickersTenToAHundredMillisecondsAtATimeWithAFreshIntensityEachTime()
    {
        Light light = null!;
        var t = new GameWorld().Scene("Room", s =>
        {
            var go = s.CreateObject("Lamp");
            light = go.AddComponent<Light>();
            go.AddComponent<Lamp>();
        });
        t.Start("Room");
        // A 1 ms step is fine enough to time periods as short as 10 ms. A measured period can be
        // off by about one step, which the limits 0.0095 and 0.1015 below allow for.
        const float dt = 0.001f;
        var on = new List<float>();
        var off = new List<float>();
        var intensities = new List<float>();
        bool was = light.Enabled;
        float since = 0f;
        bool first = true;
        for (int i = 0; i < 20000; i++)
        {
            t.World.Step(dt);
            since += dt;
            if (light.Enabled == was) continue;
            // A change has just been seen, so since holds the length of the period that ended, and
            // was tells whether the lamp was lit during it. The first one is dropped because the
            // count did not start on a change.
            if (!first) (was ? on : off).Add(since);
            if (light.Enabled) intensities.Add(light.Intensity);
            first = false;
            was = light.Enabled;
            since = 0f;
        }
        // Periods averaging 0.055 s give about 360 in 20 s, roughly 180 of each kind, so 100 is an
        // easy floor.
        Assert.True(on.Count > 100 && off.Count > 100, $"{on.Count} on and {off.Count} off periods in 20 s");
        foreach (var periods in new[] { on, off })
        {
            Assert.All(periods, p => Assert.InRange(p, 0.0095f, 0.1015f));
            // An even draw between 0.01 and 0.1 averages 0.055.
            Assert.InRange(periods.Average(), 0.05f, 0.06f);
            Assert.True(periods.Min() < 0.02f && periods.Max() > 0.09f, "the whole range is drawn");
        }
        Assert.All(intensities, v => Assert.InRange(v, 0f, 1f));
        Assert.InRange(intensities.Average(), 0.45f, 0.55f);
        Assert.True(intensities.Distinct().Count() > intensities.Count * 0.95, "a new intensity for every on period");
    }

    [Fact]
    public void CharacteLamp_BothObjectsBlinkTogetherOnAboutHalfTheFramesIndependently()
    {
        CharacteLamp blink = null!;
        GameObject a = null!, b = null!;
        var t = new GameWorld().Scene("Room", s =>
        {
            a = s.CreateObject("Lamp");
            b = s.CreateObject("Glow");
            blink = s.CreateObject("Blink").AddComponent<CharacteLamp>();
            blink.lamp = a;
            blink.lamp1 = b;
        });
        t.Start("Room");
        int frames = 4000, lit = 0, onOn = 0, offOff = 0;
        // Null on the first frame, so that frame counts as a repeat of neither state.
        bool? last = null;
        for (int i = 0; i < frames; i++)
        {
            t.Frames(1);
            Assert.Equal(a.ActiveSelf, b.ActiveSelf);
            Assert.InRange(blink.rand, 0, 99);
            // Of the 100 values from 0 to 99, the 50 below 50 switch the objects on, which gives
            // one half.
            Assert.Equal(blink.rand < 50, a.ActiveSelf);
            if (a.ActiveSelf) lit++;
            if (last == true && a.ActiveSelf) onOn++;
            if (last == false && !a.ActiveSelf) offOff++;
            last = a.ActiveSelf;
        }
        // Over 4000 independent frames the share strays by about 0.008 as a standard deviation, so
        // 0.04 either way is about five of them.
        Assert.InRange(lit / (float)frames, 0.46f, 0.54f);
        // Independent frames: a repeat of either state about a quarter of the time.
        Assert.InRange(onOn / (float)frames, 0.21f, 0.29f);
        Assert.InRange(offOff / (float)frames, 0.21f, 0.29f);
    }

    /// <summary>
    /// Beam is null when withLight is false. The clicks sit on objects of their own because the
    /// torch is given GameObjects, not sources.
    /// </summary>
    private static (GameWorld T, Flashlight Torch, Light? Beam, AudioSource On, AudioSource Off) Torch(bool withLight, bool sceneLightOn = true)
    {
        Flashlight torch = null!;
        Light? beam = null;
        AudioSource on = null!, off = null!;
        // The clip has to outlast the two frames of a Tap, as IsPlaying is read only after them.
        var clip = new AudioClip("click", Enumerable.Repeat(0.2f, 4800).ToArray());
        var t = new GameWorld().Scene("Room", s =>
        {
            var go = s.CreateObject("Flashlight");
            if (withLight)
            {
                beam = go.AddComponent<Light>();
                beam.Type = LightType.Spot;
                beam.Enabled = sceneLightOn;
            }
            torch = go.AddComponent<Flashlight>();
            torch.spotlight = beam;
            AudioSource Source(string name)
            {
                var holder = s.CreateObject(name);
                var a = holder.AddComponent<AudioSource>();
                a.Clip = clip;
                a.PlayOnEnable = false;
                return a;
            }
            on = Source("On");
            off = Source("Off");
            torch.Onsound = on.GameObject;
            torch.Offsound = off.GameObject;
        });
        t.Start("Room");
        t.Frames(1);
        return (t, torch, beam, on, off);
    }

    /// <summary>
    /// The release gets a frame of its own, so a second tap of the same key counts as a new press.
    /// </summary>
    private static void Tap(GameWorld t, Key key)
    {
        t.World.Input.Press(key);
        t.Frames(1);
        t.World.Input.Release(key);
        t.Frames(1);
    }

    [Fact]
    public void Flashlight_StartsDarkAndFTogglesItWithTheMatchingClick()
    {
        var (t, torch, beam, on, off) = Torch(withLight: true, sceneLightOn: true);
        // The scene had the light switched on, so the dark start is the torch's own doing.
        Assert.False(beam!.Enabled);
        t.Frames(30);
        Assert.False(beam.Enabled);

        (Key Key, bool Lit, bool OnClick, bool OffClick)[] steps =
        {
            (Key.F, true, true, false),
            (Key.G, true, false, false),
            (Key.F, false, false, true),
            (Key.F, true, true, false),
        };
        foreach (var step in steps)
        {
            // Silences both sources first, so IsPlaying afterwards speaks only for this step. The
            // G step expects neither click and an unchanged beam.
            on.Stop();
            off.Stop();
            Tap(t, step.Key);
            Assert.Equal(step.Lit, beam.Enabled);
            Assert.Equal(step.Lit, torch.IsOn);
            Assert.Equal(step.OnClick, on.IsPlaying);
            Assert.Equal(step.OffClick, off.IsPlaying);
        }
    }

    [Fact]
    public void Flashlight_WithNoLight_IgnoresFWithoutAFault()
    {
        var (t, torch, _, on, off) = Torch(withLight: false);
        Tap(t, Key.F);
        Tap(t, Key.F);
        // Without a light the torch must not even change its own state, and so it makes no click.
        Assert.False(torch.IsOn);
        Assert.False(on.IsPlaying || off.IsPlaying);
        Assert.Equal(0, t.World.Log.Count(LogLevel.Error));
    }
}
