using System.Numerics;
using Duskhouse.Content.Scenes;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;
using Duskhouse.Game;

namespace Duskhouse.Content.Tests.Goal;

/// <summary>A hunter's hearing reaches through the house; the player's hand must reach through it too.</summary>
public class PressThroughSensesTests
{
    [Fact]
    public void TotemClickedWithTheHunterListeningNearby_IsTaken()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("LengSett", 1);
        var w = new ContentWorld(GameScenes.Catalog, Level1dScene.Name, prefs);
        var ctx = new ScenarioContext(w.World, ContentWorld.Dt, w.Frames);
        var walk = ScenarioRunner.Run("wait 38\nwalk-through Totem1\nhold S 0.35", ctx);
        Assert.True(walk.ExitCode == ScenarioRunner.Passed, walk.Message);
        // Awake two rooms away, just so far that the edge of its hearing passes between the eye and the totem.
        var player = w.World.FindWithTag("Player")!.Transform.Position;
        var ahead = Vector3.Normalize(new Vector3(Level1dScene.TotemAt(0).X - player.X, 0f, Level1dScene.TotemAt(0).Z - player.Z));
        var hunter = w.World.Find("Hunter")!;
        hunter.SetActive(true);
        Assert.True(hunter.GetComponent<NavAgent>()!.Warp(player + ahead * (Duskhouse.Content.Creatures.Hunter.HearingRange + 0.4f)));
        w.Frames(2);
        var take = ScenarioRunner.Run("look-at Totem1OFF\nclick\nframes 2\nexpect-active Totem1ON", ctx);
        Assert.True(take.ExitCode == ScenarioRunner.Passed, take.Message);
    }
}
