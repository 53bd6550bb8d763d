using Duskhouse.Content.Scenes;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;
using Duskhouse.Game;

namespace Duskhouse.Content.Tests.Flow;

/// <summary>
/// A new game from the first launch through the whole night in the house, as a careful player plays it: every
/// creature awake where the level puts it, the player mortal, nothing switched off and no shortcut taken.
/// </summary>
public class NewGameTests
{
    private static string RepoFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, relative);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"{relative} not found above {AppContext.BaseDirectory}");
    }

    [Fact]
    public void NewGame_FromFirstLaunch_ThroughTheEightTotems_ToTheResults()
    {
        GameState.ResetForNewRun();
        var w = new ContentWorld(GameScenes.Catalog, GameScenes.Boot, new PreferenceStore());
        var ctx = new ScenarioContext(w.World, ContentWorld.Dt, w.Frames);
        var result = ScenarioRunner.Run(File.ReadAllText(RepoFile("tests/Content.Tests/Flow/NewGame.scenario")), ctx);
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
        Assert.Empty(w.World.Log.Entries.Where(e => e.Level is LogLevel.Error or LogLevel.Warning).Select(e => e.ToString()));
    }
}
