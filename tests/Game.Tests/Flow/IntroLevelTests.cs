/*
 * Plays the IntroLevel timeline in a stepped world and compares what it switches with a table of
 * times. Level builds a scene holding one object per name in Names and hands them to the
 * behaviour, along with an empty MainMenu to leave for. One test samples the active flags after
 * each frame and records the changes. The other leaves the scene early and checks that the rest of
 * the timeline dies with it.
 */
using Duskhouse.Engine;

namespace Duskhouse.Game.Tests.Flow;

public class IntroLevelTests
{
    private static readonly string[] Names =
        { "Dialog1", "Dialog2", "Dialog3", "Dialog4", "Dialog5", "SaundHorror", "SaundStart", "StartQest", "CameraUiRoot", "PlayerUiRoot", "CameraRolik" };

    private static (GameWorld g, Dictionary<string, GameObject> objects) Level()
    {
        var objects = new Dictionary<string, GameObject>();
        var g = new GameWorld().Empty("MainMenu").Scene("Level1d", s =>
        {
            // SaundStart and CameraRolik begin active because the timeline switches them off; the
            // rest begin hidden so that being shown registers as a change.
            foreach (var n in Names) objects[n] = s.Make(n, active: n is "SaundStart" or "CameraRolik");
            var intro = s.CreateObject("Intro").AddComponent<IntroLevel>();
            // Object names double as field names, so a field renamed in IntroLevel makes GetField
            // return null and the build throws.
            foreach (var n in Names) typeof(IntroLevel).GetField(n)!.SetValue(intro, objects[n]);
        });
        return (g, objects);
    }

    [Fact]
    public void Intro_RunsItsTimeline_LinesNeverOverlap()
    {
        var (g, objects) = Level();
        g.Start("Level1d");
        g.Frames(1);
        float start = g.Now;
        var state = Names.ToDictionary(n => n, n => objects[n].ActiveSelf);
        var changes = new List<(string name, bool active, float at)>();
        // Runs two seconds past the last expected change at 44, so a stray late switch would raise
        // the count.
        while (g.Now - start < 46f)
        {
            g.Frames(1);
            int dialogs = 0;
            foreach (var n in Names)
            {
                bool now = objects[n].ActiveSelf;
                if (n.StartsWith("Dialog") && now) dialogs++;
                if (now == state[n]) continue;
                state[n] = now;
                changes.Add((n, now, g.Now - start));
            }
            Assert.True(dialogs <= 1, "two dialogue lines shown at once");
        }

        (string, bool, float)[] expected =
        {
            ("Dialog1", true, 2), ("Dialog1", false, 7), ("Dialog2", true, 10), ("Dialog2", false, 20),
            ("Dialog3", true, 23), ("Dialog3", false, 28), ("Dialog4", true, 30), ("Dialog4", false, 35),
            ("Dialog5", true, 37), ("SaundHorror", true, 37), ("SaundStart", false, 37), ("StartQest", true, 37),
            ("CameraUiRoot", true, 37), ("PlayerUiRoot", true, 37), ("CameraRolik", false, 37),
            ("Dialog5", false, 44),
        };
        // The equal count rules out extra changes, while Single below rules out missing or
        // repeated ones.
        Assert.Equal(expected.Length, changes.Count);
        foreach (var (name, active, at) in expected)
        {
            var c = Assert.Single(changes, x => x.name == name && x.active == active);
            Assert.InRange(c.at, at, at + 0.1f);
        }
    }

    [Fact]
    public void Intro_SceneLeftBeforeHandOver_HandOverNeverHappens()
    {
        var (g, objects) = Level();
        g.Start("Level1d");
        g.Seconds(20f);
        var ui = objects["PlayerUiRoot"];
        g.World.LoadScene("MainMenu");
        // 20 + 20 = 40 seconds passes the hand-over due at 37.
        g.Seconds(20f);
        Assert.False(ui.ActiveSelf);
        Assert.Equal(0, g.World.RunningRoutineCount);
    }
}
