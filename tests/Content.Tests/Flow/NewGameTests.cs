using Duskhouse.Content.Scenes;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;
using Duskhouse.Game;
using Duskhouse.Testing;

namespace Duskhouse.Content.Tests.Flow;

/// <summary>
/// A new game from the first launch through the whole night in the house, as a careful player plays it: every
/// creature awake where the level puts it, the player mortal, nothing switched off and no shortcut taken.
/// </summary>
public class NewGameTests
{
    [Fact]
    public void NewGame_FromFirstLaunch_ThroughTheEightTotems_ToTheResults()
    {
        GameState.ResetForNewRun();
        var w = new ContentWorld(GameScenes.Catalog, GameScenes.Boot, new PreferenceStore());
        var ctx = new ScenarioContext(w.World, ContentWorld.Dt, w.Frames);
        var result = ScenarioRunner.Run(File.ReadAllText(RepoFiles.Path("tests/Content.Tests/Flow/NewGame.scenario")), ctx);
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
        Assert.Empty(w.World.Log.Entries.Where(e => e.Level is LogLevel.Error or LogLevel.Warning).Select(e => e.ToString()));
    }
}
