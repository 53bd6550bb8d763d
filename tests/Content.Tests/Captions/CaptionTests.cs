using System.Numerics;
using Duskhouse.Content.Creatures;
using Duskhouse.Content.Level;
using Duskhouse.Content.Scenes;
using Duskhouse.Content.Sound;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;
using Duskhouse.Game;

namespace Duskhouse.Content.Tests;

/// <summary>Captions of what the player hears, as the scenes wire them.</summary>
public class CaptionTests
{
    private static string[] Lines(World world)
    {
        var c = world.FindObjectOfType<Captions>()!;
        var lines = new string[c.LiveCount];
        for (int i = 0; i < lines.Length; i++) lines[i] = c.LineText(i)!;
        return lines;
    }

    [Fact]
    public void EverySound_HasACaptionWithThreeTexts_OrIsLeftWithoutOneOnPurpose()
    {
        foreach (var name in Sounds.Shared.Names)
        {
            var caption = Sounds.Shared.CaptionOf(name);
            bool silent = SoundCaptions.Uncaptioned.Contains(name);
            Assert.True(caption is null == silent, $"'{name}' must have a caption or be listed as uncaptioned, not both or neither.");
            if (caption is null) continue;
            Assert.Equal(caption, Sounds.Get(name).CaptionKey);
            var texts = TextTable.CaptionTexts[caption];
            Assert.All(texts, t => Assert.False(string.IsNullOrWhiteSpace(t)));
        }
        foreach (var side in new[] { Captions.LeftKey, Captions.RightKey, Captions.BehindKey, Captions.AboveKey, Captions.BelowKey, Captions.AheadKey })
            Assert.True(TextTable.CaptionTexts.ContainsKey(side), side);
    }

    [Theory]
    [InlineData(-4f, 0f, 1, 1, "Рычание — слева")]
    [InlineData(0f, -5f, 1, 3, "Rosnado — atrás")]
    [InlineData(5f, 1f, 1, 2, "Growling — right")]
    [InlineData(0f, 6f, 1, 2, "Growling")]       // in front, on the screen: no side to tell
    [InlineData(0f, 9f, 1, 2, "Growling — ahead")] // in front, but behind the wall across the room
    [InlineData(0f, -5f, 0, 2, null)]            // captions off
    public void HuntersGrowl_IsCaptionedWithItsSide_InTheChosenLanguage(float x, float z, int captions, int language, string? expected)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.Captions, captions);
        prefs.SetInt(PrefKeys.NewLeng, language);
        var w = ContentWorld.Of(s =>
        {
            Solid.Box(s, "Floor", new Vector3(0f, -0.1f, 0f), new Vector3(30f, 0.2f, 30f), new Material(), collide: true);
            Solid.Box(s, "Wall", new Vector3(0f, 1.5f, 7.5f), new Vector3(8f, 3f, 0.2f), new Material(), collide: true);
            PlayerBody.Build(s, Vector3.Zero);
            var at = new Vector3(x, 0f, z);
            Hunter.Build(s, "Hunter", at, new[] { at });
        }, prefs);
        w.Frames(30);
        Assert.DoesNotContain(Lines(w.World), l => l.StartsWith(TextTable.CaptionTexts["caption.growl"][language - 1], StringComparison.Ordinal));

        w.World.Find("Hunter")!.GetComponent<Destructable>()!.GetDamage(1f);
        Assert.True(w.World.Find("Voice")!.GetComponent<AudioSource>()!.IsPlaying);
        w.Frames(3);
        var lines = Lines(w.World);
        if (expected is null) { Assert.Empty(lines); return; }
        Assert.Contains(expected, lines);
        // The breathing it started with is captioned too, from the same side.
        Assert.Contains(lines, l => l.StartsWith(TextTable.CaptionTexts["caption.breathing"][language - 1], StringComparison.Ordinal));

        // A few seconds on, with nothing heard again, the lines are gone.
        w.Frames(60 * 5);
        Assert.Empty(Lines(w.World));
    }

    [Fact]
    public void OneWalkersSteps_KeepOneLine_AndAFullStripGivesUpItsFaintestLine()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.Captions, 1);
        prefs.SetInt(PrefKeys.NewLeng, 2);
        AudioSource Source(Scene s, string name, Vector3 at, float volume, float spatial = 1f)
        {
            var src = s.CreateObject(name).AddComponent<AudioSource>();
            src.Transform.Position = at;
            src.PlayOnEnable = false;
            src.SpatialBlend = spatial;
            src.Volume = volume;
            return src;
        }
        var w = ContentWorld.Of(s =>
        {
            // The eye alone, without the player's body and its own frame's work, so that the count is the captions'.
            var eye = s.CreateObject("Eye");
            eye.Tag = "MainCamera";
            eye.Transform.Position = new Vector3(0f, 1.6f, 0f);
            eye.AddComponent<Camera>().FieldOfView = 70f;
            eye.AddComponent<AudioListener>();
            s.CreateObject("Captions").AddComponent<Captions>().Texts = TextTable.CaptionTexts;
            Source(s, "Walker", new Vector3(-3f, 1.6f, 0f), 0.8f);
            Source(s, "Doll", new Vector3(0f, 1.6f, -20f), 1f);      // a giggle at the far end of the house, just within hearing
            Source(s, "Door", new Vector3(4f, 1.6f, 0.5f), 1f);
            Source(s, "Dog", new Vector3(0f, 1.6f, -4f), 1f);
            Source(s, "Sting", Vector3.Zero, 0.85f, spatial: 0f);
        }, prefs);
        AudioSource Find(string name) => w.World.Find(name)!.GetComponent<AudioSource>()!;

        long allocated = 0;
        var walker = Find("Walker");
        for (int step = 0; step < 12; step++)
        {
            var clip = Sounds.Get($"step_wood_{step % Sounds.FootstepVariants + 1}");
            long before = GC.GetAllocatedBytesForCurrentThread();
            walker.PlayOneShot(clip);
            w.Frames(30);
            if (step >= 4) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(new[] { "Footsteps — left" }, Lines(w.World));
        }
        // A line heard on costs nothing per frame once its text is made.
        Assert.True(allocated == 0, $"{allocated} bytes over 240 frames of steps");

        Find("Doll").PlayOneShot(Sounds.Get("doll_giggle"));
        w.Frames(2);
        Find("Door").PlayOneShot(Sounds.Get("door_slam"));
        w.Frames(2);
        Assert.Equal(new[] { "Footsteps — left", "A doll laughs — behind", "A door slams — right" }, Lines(w.World));
        // Three at most: the far giggle, the faintest, goes for the bark...
        Find("Dog").PlayOneShot(Sounds.Get("dog_bark"));
        w.Frames(2);
        Assert.Equal(new[] { "Footsteps — left", "A door slams — right", "A dog barks — behind" }, Lines(w.World));
        // ...and the bark four metres off, fainter than the steps at three, for the sting.
        Find("Sting").PlayOneShot(Sounds.Get("scare_sting"));
        w.Frames(2);
        Assert.Equal(new[] { "Footsteps — left", "A door slams — right", "Shrieking strings" }, Lines(w.World));
    }

    [Fact]
    public void PantryScare_ItsStingIsCaptioned_InPortuguese()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("LengSett", 1);
        prefs.SetInt(PrefKeys.NewLeng, 3);
        prefs.SetInt(PrefKeys.Captions, 1);
        var w = new ContentWorld(GameScenes.Catalog, GameScenes.Boot, prefs);
        var ctx = new ScenarioContext(w.World, ContentWorld.Dt, w.Frames);
        var result = ScenarioRunner.Run($"""
            load {Level1dScene.Name}
            wait 38
            call HouseGoal.OpenTheWay
            walk-through PantryDoor
            press PantryDoorLeaf
            wait 1.2
            walk-through PantryThreshold
            wait 0.3
            expect @TapeTrackingEffect.Enabled == true
            """, ctx);
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
        // The sting plays flat over the whole picture, so it has no side.
        Assert.Contains("Cordas estridentes", Lines(w.World));
    }
}
