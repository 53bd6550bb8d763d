/*
 * Plays scripted scares in a small simulated world and checks what can be seen and heard at chosen
 * moments. A test builds a scene whose scare object is inactive, or whose figure carries an
 * animation clip, then starts it and notes the clock. Apart from the timer test, the tests hand
 * Timeline a list of times and a closure that turns the live state into a string, and compare the
 * strings in one go. Sample times sit just before and just after an expected change, which pins
 * that change to a narrow window. The fade overlay is static state on FadeInOut, so the tests that
 * read it first set its direction and speed.
 */
using Duskhouse.Engine;

namespace Duskhouse.Game.Tests;

public class CameraScareTests
{
    /// <summary>
    /// The camera object with the two screen effects that the scares switch. The fields stay null
    /// until In has built them.
    /// </summary>
    private sealed class Eye
    {
        public GameObject Camera = null!;
        public TapeTrackingEffect Tape = null!;
        public FilmNoiseEffect Noise = null!;

        public static Eye In(Scene s)
        {
            var e = new Eye { Camera = s.CreateObject("PlayerCamera") };
            e.Camera.AddComponent<Camera>();
            e.Tape = e.Camera.AddComponent<TapeTrackingEffect>();
            // Both effects start disabled, so an "on" in a timeline has to come from the scare
            // under test.
            e.Tape.Enabled = false;
            e.Noise = e.Camera.AddComponent<FilmNoiseEffect>();
            e.Noise.Enabled = false;
            return e;
        }
    }

    /// <summary>Steps to each time (seconds after the scare's first frame) and records what <paramref name="read"/> says there.</summary>
    private static List<string> Timeline(GameWorld t, float start, float[] times, Func<string> read)
    {
        var seen = new List<string>();
        foreach (var at in times)
        {
            // Waits for what is left until the target, not for the gap between two samples, so
            // overshooting one sample does not push back the next. With start 2 and at 1.05, a
            // clock already at 2.97 moves on by 0.08. The times must therefore ascend.
            t.Seconds(start + at - t.Now);
            seen.Add($"{at}: {read()}");
        }
        return seen;
    }

    private static string On(bool b) => b ? "on" : "off";

    [Fact]
    public void EffectCamera1_FiguresBehindTheCover_NoiseWhileSeen_FadesAlternate()
    {
        Eye eye = null!;
        GameObject jena = null!, ubica = null!, zvuk = null!, zvuk2 = null!, scare = null!;
        var t = new GameWorld().Scene("Room", s =>
        {
            s.Overlay();
            eye = Eye.In(s);
            jena = s.Make("Jena", active: false);
            ubica = s.Make("Ubica", active: false);
            zvuk = s.Make("Zvuk", active: false);
            zvuk2 = s.Make("Zvuk2", active: false);
            // Made inactive with its fields filled in first, so the scare's time zero is the later
            // SetActive call and not the scene load.
            scare = s.Make("Scare", active: false);
            scare.With<EffectCamera1>(e => { e.PlayerCamera = eye.Camera; e.Jena = jena; e.Ubica = ubica; e.Zvuk = zvuk; e.Zvuk2 = zvuk2; });
        });
        t.Start("Room");
        t.Seconds(2f);
        // Puts the fade in a known direction before the scare, so the 1 read at 0.05 s must be the
        // scare's doing.
        FadeInOut.SetFade(-1, 0.5f);
        float start = t.Now;
        scare.SetActive(true);
        t.Frames(1);
        // Pairs 0.1 s apart bracket the changes. The figures are off at 0.95 and on at 1.05, so
        // they appear about 1 s in, while the fade is still 1; at 2 s the fade turns to -1 and the
        // noise comes on. The closing mirrors this: fade 1 at 10 s, figures and noise off at 11 s,
        // then fade -1 and the sounds swapped at 12 s.
        var seen = Timeline(t, start, new[] { 0.05f, 0.95f, 1.05f, 1.95f, 2.05f, 9.95f, 10.05f, 11.05f, 12.05f },
            () => $"fade {FadeInOut.fadeDir} noise {On(eye.Noise.Enabled)} figures {On(jena.ActiveSelf)}/{On(ubica.ActiveSelf)} sounds {On(zvuk.ActiveSelf)}/{On(zvuk2.ActiveSelf)}");
        Assert.Equal(new[]
        {
            "0.05: fade 1 noise off figures off/off sounds on/off",
            "0.95: fade 1 noise off figures off/off sounds on/off",
            "1.05: fade 1 noise off figures on/on sounds on/off",
            "1.95: fade 1 noise off figures on/on sounds on/off",
            "2.05: fade -1 noise on figures on/on sounds on/off",
            "9.95: fade -1 noise on figures on/on sounds on/off",
            "10.05: fade 1 noise on figures on/on sounds on/off",
            "11.05: fade 1 noise off figures off/off sounds on/off",
            "12.05: fade -1 noise off figures off/off sounds off/on",
        }, seen);
        // The scare turns the fade direction several times; the speed set before it must still
        // hold at the end.
        Assert.Equal(0.5f, FadeInOut.fadeSpeed);
    }

    [Fact]
    public void StartTarget1_FlickersBetweenThePlacesUnderTapeTracking()
    {
        Eye eye = null!;
        var alma = new GameObject[3];
        GameObject scare = null!;
        var t = new GameWorld().Scene("Pantry", s =>
        {
            eye = Eye.In(s);
            for (int i = 0; i < 3; i++) alma[i] = s.Make($"Alma{i + 1}", active: false);
            scare = s.Make("Scare", active: false);
            scare.With<StartTarget1>(e => { e.Alma1 = alma[0]; e.Alma2 = alma[1]; e.Alma3 = alma[2]; e.PlayerCamera = eye.Camera; });
        });
        t.Start("Pantry");
        t.Frames(5);
        float start = t.Now;
        scare.SetActive(true);
        t.Frames(1);
        // Joins the numbers of the active places, so two shown at once would read "12" and fail
        // the comparison. An empty join becomes "-".
        string Shown() => string.Join("", alma.Select((a, i) => a.ActiveSelf ? (i + 1).ToString() : "")) is var s && s.Length > 0 ? s : "-";
        // The expected order is 1, 2, 1, 3, 2, changing near 2, 2.7, 4.7 and 5.2 s. Near 6.2 s the
        // last figure and the tape effect go off together.
        var seen = Timeline(t, start, new[] { 0.05f, 1.95f, 2.05f, 2.65f, 2.75f, 4.65f, 4.75f, 5.15f, 5.25f, 6.15f, 6.25f, 8f },
            () => $"{Shown()} tape {On(eye.Tape.Enabled)}");
        Assert.Equal(new[]
        {
            "0.05: 1 tape on", "1.95: 1 tape on", "2.05: 2 tape on", "2.65: 2 tape on", "2.75: 1 tape on", "4.65: 1 tape on",
            "4.75: 3 tape on", "5.15: 3 tape on", "5.25: 2 tape on", "6.15: 2 tape on", "6.25: - tape off", "8: - tape off",
        }, seen);
    }

    [Fact]
    public void TheENDAlma_NoiseFadeThenPlayerAndUiGoneUnderTheCover_ThenResults()
    {
        Eye eye = null!;
        GameObject player = null!, ui = null!, end = null!;
        // The empty Rezultat scene is registered too, because the ending switches to it by the
        // last sample.
        var t = new GameWorld().Scene("Depths", s =>
        {
            s.Overlay();
            eye = Eye.In(s);
            player = s.Make("Player");
            player.Tag = "Player";
            ui = s.Make("UiRoot");
            ui.Tag = "UiRoot";
            end = s.Make("TheEnd", active: false);
            end.With<TheENDAlma>(e => { e.PlayerCamera = eye.Camera; e.PL = player; e.UiRoot = ui; });
        }).Empty("Rezultat");
        t.Start("Depths");
        t.Seconds(2.5f);
        FadeInOut.SetFade(-1, 0.5f);
        float start = t.Now;
        end.SetActive(true);
        t.Frames(1);
        // The last time, 4.6 s, is there to step the world past the scene change near 4.5 s.
        // Take(6) drops its string from the comparison, and the scene name is checked directly
        // instead.
        var seen = Timeline(t, start, new[] { 0.05f, 2.45f, 2.55f, 3.45f, 3.55f, 4.45f, 4.6f },
            () => $"noise {On(eye.Noise.Enabled)} fade {FadeInOut.fadeDir} player {On(player.IsSome())} ui {On(ui.IsSome())} scene {t.SceneName}");
        Assert.Equal(new[]
        {
            "0.05: noise on fade -1 player on ui on scene Depths",
            "2.45: noise on fade -1 player on ui on scene Depths",
            "2.55: noise on fade 1 player on ui on scene Depths",
            "3.45: noise on fade 1 player on ui on scene Depths",
            "3.55: noise on fade 1 player off ui off scene Depths",
            "4.45: noise on fade 1 player off ui off scene Depths",
        }, seen.Take(6));
        Assert.Equal("Rezultat", t.SceneName);
        // The overlay had covered the screen by the time the player went.
        Assert.True(FadeInOut.alpha > 0.9f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TimerOBJTarget_ShowsTheFirstThenTheSecondTwoSecondsLater(bool secondAlreadyShown)
    {
        GameObject a = null!, b = null!, timer = null!;
        var t = new GameWorld().Scene("Room", s =>
        {
            a = s.Make("OBJ1", active: false);
            // In the second case OBJ2 is active from the outset and must stay so throughout,
            // before and after its turn comes.
            b = s.Make("OBJ2", active: secondAlreadyShown);
            timer = s.Make("Timer", active: false);
            timer.With<TimerOBJTarget>(x => { x.OBJ1 = a; x.OBJ2 = b; });
        });
        t.Start("Room");
        timer.SetActive(true);
        t.Frames(1);
        Assert.True(a.ActiveSelf);
        Assert.Equal(secondAlreadyShown, b.ActiveSelf);
        // Waits of 1.9 s and then 0.2 s straddle the two-second delay, so OBJ2 may not appear
        // early and must be there by 2.1 s.
        t.Seconds(1.9f);
        Assert.Equal(secondAlreadyShown, b.ActiveSelf);
        t.Seconds(0.2f);
        Assert.True(a.ActiveSelf && b.ActiveSelf);
    }

    /// <summary>The apparition's clip calls the three operations by its events, as the scene wires them.</summary>
    [Fact]
    public void AlmaEffectCamera_DrivenByTheApparitionsClipEvents()
    {
        Eye eye = null!;
        AudioSource level = null!;
        ClipPlayer clips = null!;
        var t = new GameWorld().Scene("Corridor", s =>
        {
            eye = Eye.In(s);
            level = s.CreateObject("Level").AddComponent<AudioSource>();
            // Nothing here calls Play, so the level sound read at 0.4 s has started by itself. The
            // clip must outlast the 9.1 s sample, or its natural end could pass for the silence
            // the ending is meant to bring.
            level.Clip = new AudioClip("drone", new float[48000 * 20]);
            var girl = s.CreateObject("Girl");
            girl.With<AlmaEffectCamera>(a => { a.PlayerCamera = eye.Camera; a.SaundLevel = level; });
            // A length of 10 s puts the clip's own end after the last sample.
            var clip = new AnimationClip("Appear", 10f, WrapMode.Once);
            // Attack at 0.5 s, a stop that clears it 2 s later, a second attack inside those 2 s, then the 5 s ending at 4 s.
            clip.AddEvent(0.5f, nameof(AlmaEffectCamera.AlmaAtack)).AddEvent(0.5f, nameof(AlmaEffectCamera.AlmaStop))
                .AddEvent(1.5f, nameof(AlmaEffectCamera.AlmaAtack)).AddEvent(4f, nameof(AlmaEffectCamera.AlmaWre));
            clips = girl.AddComponent<ClipPlayer>();
            clips.Clip = clip;
            clips.Clips.Add(clip);
            clips.PlayAutomatically = true;
        });
        t.Start("Corridor");
        float start = t.Now;
        // The stop called at 0.5 s clears the tape near 2.5 s. AlmaWre at 4 s brings it back until
        // near 9 s, when the level sound stops with it.
        var seen = Timeline(t, start, new[] { 0.4f, 0.6f, 2.4f, 2.6f, 4.1f, 8.9f, 9.1f },
            () => $"tape {On(eye.Tape.Enabled)} level {On(level.IsPlaying)}");
        Assert.Equal(new[]
        {
            "0.4: tape off level on", "0.6: tape on level on",
            // The second attack is cut short by the stop still pending from the first.
            "2.4: tape on level on", "2.6: tape off level on",
            "4.1: tape on level on", "8.9: tape on level on", "9.1: tape off level off",
        }, seen);
    }
}
