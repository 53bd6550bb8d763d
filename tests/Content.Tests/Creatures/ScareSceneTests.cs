/*
 * Checks that the catalogue's scenes hold each listed doll, dissolve and spider behaviour, that
 * four dolls together play their whole set of sounds, and that holding the button on the menu wall
 * makes spiders while a click on a menu button does not. The menu tests share helpers that open
 * the menu, count its spiders and turn a world position into a pointer position. Each test builds
 * its own world, so none relies on another's state.
 */
using System.Numerics;
using Duskhouse.Content.Creatures;
using Duskhouse.Content.Sound;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Tests;

/// <summary>The dolls, the spiders and the apparitions as the scenes place them.</summary>
public class ScareSceneTests
{
    [Fact]
    public void EveryDissolveDollAndSpiderBehaviour_IsInAGameScene()
    {
        var types = new[]
        {
            typeof(DS), typeof(DS1), typeof(DSAvto), typeof(DSAvto1), typeof(DSTrigger), typeof(DVTest), typeof(DVTriggerNOT),
            typeof(DVTriggerProsto), typeof(DissolveOnCollision), typeof(DissolveOnSceneLoad), typeof(HauntedBabyDoll),
            typeof(HauntedLaughingDoll), typeof(HauntedMonkeyDoll), typeof(HauntedVentriloquistDoll), typeof(SpiderMove),
            typeof(SpiderSpawn), typeof(CreateSpidersOnKlick),
        };
        var world = EngineSetup.CreateWorld(GameScenes.Catalog, new WorldOptions { Seed = 1, Prefs = new PreferenceStore() });
        // The set gathers exact types over all the scenes together, so one scene holding a
        // behaviour is enough, but a subclass would not stand in for its base.
        var found = new HashSet<Type>();
        foreach (var name in GameScenes.Catalog.Names)
            foreach (var go in world.BuildDetached(name).AllObjects())
                foreach (var c in go.Components) found.Add(c.GetType());
        Assert.Empty(types.Where(t => !found.Contains(t)));
    }

    [Fact]
    public void TheNurseryDolls_PlayAllThirteenOfTheirSounds()
    {
        var w = ContentWorld.Of(s =>
        {
            DollFigures.Baby(s, new Vector3(2f, 0f, 0f), 0f);
            DollFigures.Laughing(s, new Vector3(0f, 3f, 0f), 0f, 1.9f);
            DollFigures.Monkey(s, new Vector3(-2f, 0f, 0f), 0f);
            DollFigures.Ventriloquist(s, new Vector3(0f, 0f, 2f), 0f);
        });
        var sources = w.World.ActiveScene.AllObjects().Select(o => o.GetComponent<AudioSource>()).OfType<AudioSource>().ToArray();
        Assert.Equal(4, sources.Length);
        var heard = new HashSet<string>();
        // Ninety seconds at sixty frames each, sampled every frame so that a short clip is not
        // missed between two looks.
        for (int f = 0; f < 90 * 60; f++)
        {
            w.Frames(1);
            foreach (var a in sources)
                if (a.IsPlaying && a.Clip is { } clip) heard.Add(clip.Name);
        }
        var all = DollSounds.Baby.Concat(DollSounds.Laughing).Concat(DollSounds.Monkey).Concat(DollSounds.Ventriloquist).ToArray();
        // Adding or dropping a sound in the lists fails here, so the expected total has to change
        // with them.
        Assert.Equal(13, all.Length);
        Assert.Empty(all.Where(n => !heard.Contains(n)));
        Assert.DoesNotContain(w.World.Log.Entries, e => e.Level != LogLevel.Info);
    }

    private static ContentWorld Menu()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("LengSett", 1);
        prefs.SetInt("PhotoNotice", 1);
        prefs.SetInt("BrightnessSet", 1);
        return new ContentWorld(GameScenes.Catalog, "MainMenu", prefs);
    }

    /// <summary>
    /// Inactive objects are left out, so the count covers only spiders switched on themselves.
    /// </summary>
    private static int MenuSpiders(ContentWorld w) =>
        w.World.ActiveScene.AllObjects().Count(o => o.Name == "MenuSpider" && o.ActiveSelf && o.GetComponent<SpiderMove>() is not null);

    /// <summary>
    /// The result holds only for the camera's present view and screen size, so call it just before
    /// placing the pointer.
    /// </summary>
    private static Vector2 OnScreen(ContentWorld w, Vector3 at)
    {
        var screen = w.World.Screen;
        return Camera.Main(w.World)!.WorldToScreenPoint(at, screen.Width, screen.Height, out _);
    }

    [Fact]
    public void TheMenuWall_TakesSpidersWhereThePlayerHoldsTheButton_AtARateAndUpToACap()
    {
        var w = Menu();
        w.World.Input.PointerPosition = OnScreen(w, new Vector3(1.2f, 1.8f, 7f));
        w.World.Input.Press(Key.MouseLeft);
        w.Seconds(1f);
        int first = MenuSpiders(w);
        // Even at the lowest rate allowed here, 8 a second, fifteen seconds would give 120
        // spiders, so the exact 60 below shows the cap at work.
        Assert.InRange(first, 8, 14);
        w.Seconds(14f);
        Assert.Equal(60, MenuSpiders(w));
        w.World.Input.Release(Key.MouseLeft);
        w.Frames(2);
        // A dot product above 0.9 puts the spider's up within about 26 degrees of -X; one that
        // already reports a touch may have turned, so its direction is not checked.
        var spider = w.World.ActiveScene.AllObjects().Last(o => o.Name == "MenuSpider" && o.ActiveSelf);
        // Drawn clinging to the wall it was drawn on, its belly to the wall.
        Assert.True(Vector3.Dot(spider.Transform.Up, -Vector3.UnitX) > 0.9f || spider.GetComponent<SpiderMove>()!._touchsomething);
    }

    [Fact]
    public void AClickOnAMenuButton_DrawsNoSpider()
    {
        var w = Menu();
        var options = w.World.ActiveScene.Find("Options")!;
        w.World.Input.PointerPosition = OnScreen(w, options.Transform.Position);
        w.World.Input.Press(Key.MouseLeft);
        // Half a second of holding would draw several spiders on the bare wall, so a count of zero
        // means the button kept the press to itself.
        w.Frames(30);
        w.World.Input.Release(Key.MouseLeft);
        w.Frames(2);
        Assert.Equal(0, MenuSpiders(w));
        // The open panel proves the click landed on the button, so the zero above is not due to a
        // missed click.
        Assert.True(w.World.ActiveScene.Find("OptionsPanel")!.ActiveSelf);
    }
}
