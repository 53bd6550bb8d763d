/*
 * Checks the timed sequences that end a game: death, the death screen, the results, the closing
 * button and the level exit. Each test registers the scene under test, plus an empty scene under
 * the name it should load next where there is one, then starts it and measures delays in game
 * time. The waits in a test share one start time and run one after another, so they have to follow
 * the order of the events. FadeInOut is read through static members, which show the direction and
 * speed of the current fade.
 */
using Duskhouse.Engine;

namespace Duskhouse.Game.Tests.Flow;

public class EndingTests
{
    /// <summary>A level with a tagged player and UI root, and an inactive death object.</summary>
    private sealed class Level
    {
        public GameObject Player = null!, UiRoot = null!, Death = null!;
    }

    /// <summary>
    /// Returns the holder next to the world because the scene callback fills its fields; the test
    /// starts the scene before reading them.
    /// </summary>
    private static (GameWorld, Level) LevelWithDeath()
    {
        var l = new Level();
        var g = new GameWorld().Empty("DeadL").Scene("Level1d", s =>
        {
            s.Overlay();
            l.Player = s.Make("Player");
            l.Player.Tag = "Player";
            l.UiRoot = s.Make("UI");
            l.UiRoot.Tag = "UiRoot";
            // The object starts inactive so that the test chooses the moment of death by
            // activating it.
            l.Death = s.Make("Death", active: false);
            l.Death.AddComponent<DeadLevel>();
        });
        return (g, l);
    }

    [Fact]
    public void Death_FadesThenRemovesPlayerAndUiAndLoadsDeathScreenAt2s()
    {
        var (g, l) = LevelWithDeath();
        g.Start("Level1d");
        // Lets the level run before the death, so the two seconds measured below can only count
        // from the activation and not from the scene's start.
        g.Seconds(3f);
        l.Death.SetActive(true);
        g.Frames(1);
        float start = g.Now;
        var dead = l.Death.GetComponent<DeadLevel>()!;
        // The test never assigns these two fields, so DeadLevel must have found the tagged objects
        // itself.
        Assert.Same(l.Player, dead.Player);
        Assert.Same(l.UiRoot, dead.UiRoot);
        Assert.Equal((1, 0.5f), (FadeInOut.fadeDir, FadeInOut.fadeSpeed));

        float gone = g.Until(() => l.Player.IsDestroyed) - start;
        Assert.True(l.UiRoot.IsDestroyed);
        Assert.InRange(gone, 2f, 2.05f);
        // No frame runs after the wait ends, so the death screen must already be the active scene
        // when the player is seen destroyed.
        Assert.Equal("DeadL", g.SceneName);
    }

    [Fact]
    public void DeathScreen_ShowsItsElementsAndReturnsToMenuAt6s()
    {
        GameObject konec = null!, lengui = null!;
        var g = new GameWorld().Empty("MainMenu").Scene("DeadL", s =>
        {
            konec = s.Make("Konec", active: false);
            lengui = s.Make("Lengui", active: false);
            var e = s.CreateObject("Screen").AddComponent<DeadLevelE>();
            (e.Konec, e.Lengui) = (konec, lengui);
        });
        g.Start("DeadL");
        g.Frames(1);
        float start = g.Now;
        Assert.True(konec.ActiveSelf);
        Assert.False(lengui.ActiveSelf);
        Assert.InRange(g.Until(() => lengui.ActiveSelf) - start, 2f, 2.05f);
        // A fadeDir of 1 means darkening. If it were already 1, the wait would end at once and
        // fail the lower bound of 5, so this also proves the fade had not begun earlier.
        Assert.InRange(g.Until(() => FadeInOut.fadeDir == 1) - start, 5f, 5.05f);
        Assert.InRange(g.Until(() => g.SceneName == "MainMenu") - start, 6f, 6.07f);
    }

    /// <summary>The results screen; slot 0 holds the caption, 1 to 4 the ratings.</summary>
    private static (GameWorld, GameObject[] objects) Results()
    {
        var objects = new GameObject[5];
        var rez = new GameObject[4];
        var g = new GameWorld().Scene("Rezultat", s =>
        {
            s.Overlay();
            objects[0] = s.Make("Konec", active: false);
            for (int i = 1; i <= 4; i++) objects[i] = s.Make($"REZ{i}", active: false);
            var r = s.CreateObject("Results").AddComponent<ResultatLevel>();
            (r.Konec, r.REZ1, r.REZ2, r.REZ3, r.REZ4) = (objects[0], objects[1], objects[2], objects[3], objects[4]);
        });
        return (g, objects);
    }

    /// <summary>
    /// The rows sit on both sides of each limit: up to 4 gives rating 1, 5 to 8 gives 2, 9 to 15
    /// gives 3 and 16 or more gives 4. A missing or negative count falls into the lowest rating.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(8, 2)]
    [InlineData(9, 3)]
    [InlineData(15, 3)]
    [InlineData(16, 4)]
    [InlineData(1000, 4)]
    [InlineData(-3, 1)]
    public void Results_RateTheStoredShakeCount(int? count, int rating)
    {
        var (g, objects) = Results();
        // For null the key is left unwritten, which tests the missing value and not a stored zero.
        if (count is { } c) g.Prefs.SetInt("AccelerationCounter", c);
        g.Start("Rezultat");
        // The rating appears about four seconds in, so five is late enough to see it.
        g.Seconds(5f);
        for (int i = 1; i <= 4; i++) Assert.Equal(i == rating, objects[i].ActiveSelf);
    }

    [Fact]
    public void Results_Timeline_RatingAppearsUnderCoverAsTheScreenClears()
    {
        var (g, objects) = Results();
        // A count of 6 falls in the 5 to 8 band, so the rating to wait for is objects[2].
        g.Prefs.SetInt("AccelerationCounter", 6);
        g.Start("Rezultat");
        var konec = objects[0];
        g.Frames(1);
        float start = g.Now;
        Assert.True(konec.ActiveSelf);
        Assert.InRange(g.Until(() => FadeInOut.fadeDir == 1) - start, 2f, 2.05f);
        Assert.InRange(g.Until(() => !konec.ActiveSelf) - start, 3f, 3.05f);
        Assert.InRange(g.Until(() => objects[2].ActiveSelf) - start, 4f, 4.05f);
        Assert.Equal((-1, 0.5f), (FadeInOut.fadeDir, FadeInOut.fadeSpeed));
        // The rating is switched on while the overlay is still almost opaque, so the player sees
        // it emerge with the fade and not pop in.
        Assert.True(FadeInOut.alpha > 0.95f);
        g.Seconds(10f);
        // Ten more seconds change nothing, so this component does not leave the results screen by
        // itself.
        Assert.Equal("Rezultat", g.SceneName);
    }

    [Fact]
    public void ClosingScreen_ButtonAppearsAt5s_PressLeadsToMenuOnce()
    {
        GameObject logo = null!, cey = null!;
        END1 button = null!;
        var g = new GameWorld().Empty("MainMenu").Scene("Rezultat", s =>
        {
            logo = s.Make("BattnLogo", active: false);
            cey = s.Make("BattnCey", active: false);
            var end = s.CreateObject("End").AddComponent<END>();
            (end.BattnLogo, end.BattnCey) = (logo, cey);
            button = s.Button<END1>("Back");
            // The button is handed its own object, and after the first press a second one is
            // refused.
            button.DoorO = button.GameObject;
        });
        g.Start("Rezultat");
        g.Frames(1);
        float start = g.Now;
        Assert.InRange(g.Until(() => logo.ActiveSelf && cey.ActiveSelf) - start, 5f, 5.05f);

        Assert.True(GameWorld.Press(button.GameObject));
        float pressed = g.Now;
        g.Seconds(0.5f);
        Assert.False(GameWorld.Press(button.GameObject));
        Assert.InRange(g.Until(() => g.SceneName == "MainMenu") - pressed, 1f, 1.1f);
        // Runs past the load so that a second, delayed load would show up in the build count.
        g.Seconds(1f);
        Assert.Equal(1, g.Builds["MainMenu"]);
    }

    [Fact]
    public void LevelExit_ClosesWithin7sAndOpensContinue()
    {
        GameObject konec = null!, player = null!, ui = null!, exit = null!;
        Camera cam1 = null!, rolic = null!;
        WinLevelPT2 win = null!;
        var g = new GameWorld().Empty("Rezultat").Scene("Level1d", s =>
        {
            s.Overlay();
            konec = s.Make("Konec", active: false);
            player = s.Make("Player");
            ui = s.Make("UI");
            cam1 = s.CreateObject("Camera1").AddComponent<Camera>();
            rolic = s.CreateObject("CameraRolic").AddComponent<Camera>();
            exit = s.Make("Exit");
            exit.AddComponent<BoxCollider>();
            win = s.CreateObject("Win").AddComponent<WinLevelPT2>();
            (win.Konec, win.Camera1, win.PL, win.UiRoot, win.DoorOFFpicap, win.CameraRolic) = (konec, cam1, player, ui, exit, rolic);
        });
        g.Start("Level1d");
        g.Seconds(2f);
        // Calls the handler by name. No frame runs before the next asserts, so the camera,
        // caption, collider and saved value must all change within the call itself.
        win.SendMessage("Picap");
        float start = g.Now;
        Assert.False(cam1.Enabled);
        Assert.True(konec.ActiveSelf);
        Assert.False(exit.GetComponent<Collider>()!.Enabled);
        Assert.Equal(1, g.Prefs.GetInt("CON"));

        Assert.InRange(g.Until(() => FadeInOut.fadeDir == 1) - start, 5f, 5.05f);
        // The player, the UI and the second camera go one second after the fade starts and one
        // second before the next scene loads.
        Assert.InRange(g.Until(() => player.IsDestroyed) - start, 6f, 6.05f);
        Assert.True(ui.IsDestroyed);
        Assert.False(rolic.Enabled);
        Assert.InRange(g.Until(() => g.SceneName == "Rezultat") - start, 7f, 7.05f);
        Assert.Equal(1, g.Builds["Rezultat"]);
    }
}
