/*
 * Covers choosing a language in the options menu and applying the stored choice when a scene
 * object starts. OptionsPanel wires three buttons to the same three language objects, and a press
 * stores NewLeng and switches them about a second later, under a covered screen. The RUSENG tests
 * read the same NewLeng key from the other side, once per component. The numbers are 1 for
 * Russian, 2 for English and 3 for Portuguese, and FadeInOut holds its fade state in static
 * members that the tests read directly.
 */
using Duskhouse.Engine;

namespace Duskhouse.Game.Tests.Flow;

public class LanguageTests
{
    private sealed class Options
    {
        public GameObject Rus = null!, Eng = null!, Por = null!, OtherRu = null!, OtherEng = null!;
        public readonly ClickRig Click = new();
    }

    private static (GameWorld, Options) OptionsPanel()
    {
        var o = new Options();
        var g = new GameWorld().Scene("MainMenu", s =>
        {
            s.Overlay();
            o.Click.In(s);
            o.Rus = s.Make("TextRU");
            o.Eng = s.Make("TextENG", active: false);
            o.Por = s.Make("TextPOR", active: false);
            // This pair is never passed to Wire, so it shows what a press leaves alone.
            o.OtherRu = s.Make("OtherRU");
            o.OtherEng = s.Make("OtherENG", active: false);
            Wire(s.Button<RUSO>("RUSO"));
            Wire(s.Button<ENGO>("ENGO"));
            Wire(s.Button<PORO>("PORO"));
        });

        void Wire(OptionLanguageButton b)
        {
            (b.RUS, b.ENG, b.POR) = (o.Rus, o.Eng, o.Por);
            (b.touchSound, b.Sound) = (o.Click.Clip, o.Click.Source);
        }
        return (g, o);
    }

    [Theory]
    [InlineData("RUSO", 1)]
    [InlineData("ENGO", 2)]
    [InlineData("PORO", 3)]
    public void OptionButton_SwitchesItsObjectsWhenTheScreenIsCovered_ThenClears(string button, int language)
    {
        var (g, o) = OptionsPanel();
        // Matches the scene as built, where the Russian text is the active one.
        g.Prefs.SetInt("NewLeng", 1);
        g.Start("MainMenu");
        // The scene's opening fade must finish first, so that the press starts from a clear
        // screen.
        g.Until(() => FadeInOut.alpha == 0f);

        GameWorld.Press(g.World.ActiveScene.Find(button)!);
        float pressed = g.Now;
        Assert.Equal(1, o.Click.Voices);
        var before = (o.Rus.ActiveSelf, o.Eng.ActiveSelf, o.Por.ActiveSelf);
        bool[] expected = { language == 1, language == 2, language == 3 };

        // Nothing changes until the screen is covered; the objects switch in the frame that follows.
        float drawnBefore = 0f;
        // Two exits are needed: choosing RUSO stores 1 over 1, so there the preference never
        // appears to change and only the fade turning back ends the loop.
        while (g.Prefs.GetInt("NewLeng") == 1 && FadeInOut.fadeDir == 1)
        {
            Assert.Equal(before, (o.Rus.ActiveSelf, o.Eng.ActiveSelf, o.Por.ActiveSelf));
            // Read before the step, so after the loop it holds the cover reached in the last frame
            // that still showed the old objects.
            drawnBefore = FadeInOut.alpha;
            g.Frames(1);
        }
        Assert.InRange(g.Now - pressed, 1f, 1.02f);
        Assert.InRange(drawnBefore, 0.98f, 1f);
        Assert.Equal(expected, new[] { o.Rus.ActiveSelf, o.Eng.ActiveSelf, o.Por.ActiveSelf });
        Assert.Equal(language, g.Prefs.GetInt("NewLeng"));
        Assert.Equal((-1, 0.5f), (FadeInOut.fadeDir, FadeInOut.fadeSpeed));
        // Language objects wired to no button keep the old language until the next load.
        Assert.True(o.OtherRu.ActiveSelf);
        Assert.False(o.OtherEng.ActiveSelf);

        g.Until(() => FadeInOut.alpha == 0f, limit: 1.1f);
    }

    [Fact]
    public void OptionButtons_PressedInQuickSuccession_LaterPressDecides()
    {
        var (g, o) = OptionsPanel();
        g.Start("MainMenu");
        g.Frames(2);
        GameWorld.Press(g.World.ActiveScene.Find("ENGO")!);
        g.Seconds(0.4f);
        GameWorld.Press(g.World.ActiveScene.Find("PORO")!);
        // 0.4 + 0.7 = 1.1 seconds after the ENGO press its switch is done, while the PORO switch
        // is not due until 1.4.
        g.Seconds(0.7f);
        Assert.True(o.Eng.ActiveSelf);
        Assert.Equal(2, g.Prefs.GetInt("NewLeng"));
        // Now at 1.6 seconds, past the second switch, which replaces the first result.
        g.Seconds(0.5f);
        Assert.Equal(new[] { false, false, true }, new[] { o.Rus.ActiveSelf, o.Eng.ActiveSelf, o.Por.ActiveSelf });
        Assert.Equal(3, g.Prefs.GetInt("NewLeng"));
    }

    /// <summary>
    /// The expected flags run English, Russian, Portuguese, while the stored numbers run Russian,
    /// English, Portuguese. A missing key and the unknown value 7 both leave the arrangement as
    /// built; 1 to 3 leave one object showing.
    /// </summary>
    [Theory]
    [InlineData(null, true, false, true)]
    [InlineData(7, true, false, true)]
    [InlineData(1, false, true, false)]
    [InlineData(2, true, false, false)]
    [InlineData(3, false, false, true)]
    public void Switch_ShowsStoredLanguage_OrLeavesSceneStateWithoutOne(int? newLeng, bool eng, bool ru, bool por)
    {
        GameObject e = null!, r = null!, p = null!;
        var g = new GameWorld().Scene("S", s =>
        {
            // A deliberately odd arrangement, so that "unchanged" is visible.
            e = s.Make("ENG");
            r = s.Make("RU", active: false);
            p = s.Make("POR");
            var sw = s.CreateObject("Switch").AddComponent<RUSENG>();
            (sw.thisObjectENG, sw.thisObjectRU, sw.thisObjectPOR) = (e, r, p);
        });
        // With null the key is never written, which tests a missing value apart from an unknown
        // one.
        if (newLeng is { } v) g.Prefs.SetInt("NewLeng", v);
        g.Start("S");
        g.Frames(1);
        Assert.Equal((eng, ru, por), (e.ActiveSelf, r.ActiveSelf, p.ActiveSelf));
    }

    [Fact]
    public void Switch_ActsOnceOnItsFirstActiveFrame()
    {
        GameObject holder = null!, e = null!, r = null!, p = null!;
        var g = new GameWorld().Scene("S", s =>
        {
            holder = s.Make("Note", active: false);
            e = s.Make("ENG", parent: holder.Transform);
            r = s.Make("RU", parent: holder.Transform);
            p = s.Make("POR", parent: holder.Transform);
            // The switch sits on the inactive holder itself, so it cannot start until the holder
            // is activated.
            var sw = holder.AddComponent<RUSENG>();
            (sw.thisObjectENG, sw.thisObjectRU, sw.thisObjectPOR) = (e, r, p);
        });
        g.Prefs.SetInt("NewLeng", 3);
        g.Start("S");
        g.Frames(5);
        Assert.True(r.ActiveSelf); // not yet started: the scene's state

        holder.SetActive(true);
        g.Frames(1);
        Assert.Equal((false, false, true), (e.ActiveSelf, r.ActiveSelf, p.ActiveSelf));

        // A different stored language before re-enabling: if the switch ran again, Russian would
        // show instead of Portuguese.
        g.Prefs.SetInt("NewLeng", 1);
        holder.SetActive(false);
        holder.SetActive(true);
        g.Frames(2);
        Assert.Equal((false, false, true), (e.ActiveSelf, r.ActiveSelf, p.ActiveSelf));
    }
}
