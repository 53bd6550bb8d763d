/*
 * Checks the shake counter, from acceleration readings to label text and stored count, along with
 * a one-time vibration. Frame feeds a resting reading plus any strong ones and runs one frame.
 * Strong readings are counted once per timed window, when it closes, so tests run quiet frames
 * before looking at the total. Shake.Instance is static and refers to the counter that is kept
 * across scenes.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game.Tests.Settings;

public class ShakeTests
{
    private static readonly Vector3 Rest = new(0, -1, 0);
    private static readonly Vector3 Strong = new(0.9f, -1.1f, 0.2f); // about 1.43 g

    private sealed class Hud
    {
        public Shake Shake = null!;
        public UiLabel Label = null!;
        public GameObject Root = null!;
    }

    /// <summary>
    /// The second scene builds its UI into a Hud of its own, so loading it does not overwrite the
    /// references the test holds to the first counter.
    /// </summary>
    private static GameWorld Game(Hud hud)
    {
        return new GameWorld()
            .Scene("Level1d", s => BuildHud(s, hud))
            .Scene("Next", s => BuildHud(s, new Hud()))
            .Empty("Rezultat");
    }

    private static void BuildHud(Scene s, Hud hud)
    {
        hud.Root = s.Make("UI");
        hud.Root.Tag = "UiRoot";
        hud.Label = s.Make("Counter", parent: hud.Root.Transform).AddComponent<UiLabel>();
        hud.Shake = hud.Root.AddComponent<Shake>();
        hud.Shake.view = new ShakeView { counter = hud.Label };
    }

    /// <summary>One frame with these readings (none: the device at rest).</summary>
    private static void Frame(GameWorld g, params Vector3[] readings)
    {
        g.World.Input.AddAcceleration(Rest);
        foreach (var r in readings) g.World.Input.AddAcceleration(r);
        g.Frames(1);
    }

    [Fact]
    public void Counter_SeveralStrongReadingsInOneWindowCountOnce()
    {
        var hud = new Hud();
        var g = Game(hud);
        g.Start("Level1d");
        Assert.Equal("0", hud.Label.Text);
        Frame(g);
        Frame(g, Strong, Strong);
        Frame(g, Strong);
        // Three strong readings over two frames fall in one window, and 40 quiet frames are enough
        // for it to close. The next 40 must add nothing, which shows that the flag does not carry
        // over.
        for (int i = 0; i < 40; i++) Frame(g);
        Assert.Equal(1, hud.Shake.AccelerationCounter);
        Assert.Equal("1", hud.Label.Text);

        for (int i = 0; i < 40; i++) Frame(g);
        Assert.Equal(1, hud.Shake.AccelerationCounter);

        Frame(g, Strong);
        for (int i = 0; i < 40; i++) Frame(g);
        Assert.Equal(2, hud.Shake.AccelerationCounter);
        Assert.Equal("2", hud.Label.Text);
    }

    [Fact]
    public void Counter_StrongReadingRightAfterAWindowClosed_CountsForTheNext()
    {
        var hud = new Hud();
        var g = Game(hud);
        g.Start("Level1d");
        // The timer grows during a window and drops when it closes, so the loop below ends on the
        // first frame whose value is lower than the one before.
        float before = hud.Shake.timer;
        // Run quietly until a window closes (its timer falls back).
        do { before = hud.Shake.timer; Frame(g); } while (hud.Shake.timer >= before);
        Frame(g, Strong);
        // Still 0, because a strong reading only marks the window; the count goes up when that
        // window ends.
        Assert.Equal(0, hud.Shake.AccelerationCounter);
        for (int i = 0; i < 35; i++) Frame(g);
        Assert.Equal(1, hud.Shake.AccelerationCounter);
    }

    [Fact]
    public void SecondCounter_RemovesItself_KeptOneCountsOnAndSavesWhenDestroyed()
    {
        var first = new Hud();
        var g = Game(first);
        // The stored 5 is the starting point: one shake makes 6, and another after the scene
        // change makes 7.
        g.Prefs.SetInt("AccelerationCounter", 5);
        g.Start("Level1d");
        Assert.Equal("5", first.Label.Text);
        Assert.Same(first.Shake, Shake.Instance);
        Frame(g, Strong);
        for (int i = 0; i < 40; i++) Frame(g);
        Assert.Equal(6, first.Shake.AccelerationCounter);

        g.World.LoadScene("Next");
        g.Frames(2);
        Assert.Equal("Next", g.SceneName);
        Assert.False(first.Root.IsDestroyed);
        Assert.Same(first.Shake, Shake.Instance);
        // Nothing named UI is found in the new scene: its own counter removed its root, and the
        // kept root does not turn up in this search.
        var second = g.World.ActiveScene.Find("UI");
        Assert.Null(second);
        // The store still holds 5 although the counter stands at 6, so changing scenes does not
        // save while the kept counter lives.
        Assert.Equal(5, g.Prefs.GetInt("AccelerationCounter"));

        Frame(g, Strong);
        for (int i = 0; i < 40; i++) Frame(g);
        Assert.Equal(7, first.Shake.AccelerationCounter);

        // The level exit removes the UI root: that is when the count reaches the store.
        g.World.Destroy(first.Root);
        g.Frames(1);
        Assert.Equal(7, g.Prefs.GetInt("AccelerationCounter"));
        Assert.Null(Shake.Instance);
    }

    [Fact]
    public void ResetCounter_ShowsZeroAtOnceAndForgetsStoredCount()
    {
        var hud = new Hud();
        var g = Game(hud);
        g.Prefs.SetInt("AccelerationCounter", 12);
        g.Start("Level1d");
        Assert.Equal(12, hud.Shake.AccelerationCounter);
        // No frame is run after the reset, so both the label and the stored key must change within
        // the call itself.
        hud.Shake.ResetCounter();
        Assert.Equal("0", hud.Label.Text);
        Assert.False(g.Prefs.HasKey("AccelerationCounter"));
    }

    [Fact]
    public void Vibra_VibratesOnceWhenItsObjectStarts()
    {
        GameObject scare = null!;
        var g = new GameWorld().Scene("S", s =>
        {
            scare = s.Make("Scare", active: false);
            scare.AddComponent<Vibra>();
        });
        g.Start("S");
        // Frames pass while the object is inactive to show that having the component is not
        // enough. After activation, three frames must still give only one vibration.
        g.Frames(3);
        Assert.Equal(0, g.World.Haptics.Count);
        scare.SetActive(true);
        g.Frames(3);
        Assert.Equal(1, g.World.Haptics.Count);
        Assert.True(g.World.Haptics.CurrentAmplitude > 0f);
    }

    [Fact]
    public void QuittingMidLevel_StillStoresTheCount()
    {
        var hud = new Hud();
        var g = Game(hud);
        g.Start("Level1d");
        Frame(g, Strong);
        for (int i = 0; i < 40; i++) Frame(g);
        Assert.Equal(1, hud.Shake.AccelerationCounter);
        // Nothing is destroyed by the test here, so shutting the world down must itself lead to
        // the save.
        g.World.Shutdown();
        Assert.Equal(1, g.Prefs.GetInt("AccelerationCounter"));
    }
}
