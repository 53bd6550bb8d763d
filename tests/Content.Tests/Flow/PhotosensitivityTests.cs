/*
 * Boots the game without stored preferences and checks that the photosensitivity notice stays up
 * until its button is clicked.
 */
using Duskhouse.Content;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;

namespace Duskhouse.Content.Tests;

public class PhotosensitivityTests
{
    [Fact]
    public void FirstLaunchWarnsUntilConfirmedAndNeverAgain()
    {
        var w = new ContentWorld(GameScenes.Catalog, GameScenes.Boot);
        var ctx = new ScenarioContext(w.World, ContentWorld.Dt, w.Frames);
        // The wait shows that the notice does not go by itself. Loading Leng again in the same
        // world then proves that the stored PhotoNotice, not merely the closed dialog, keeps it
        // away.
        var result = ScenarioRunner.Run("""
            wait 5
            expect-scene Leng
            expect-active PhotosensitivityDialog
            click-ui PhotosensitivityOk
            frames 2
            expect-gone PhotosensitivityDialog
            expect-pref PhotoNotice 1
            load Leng
            frames 2
            expect-gone PhotosensitivityDialog
            press ENGLEN
            wait 1.5
            expect-scene MainMenu
            expect-no-errors
            """, ctx);
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
    }
}
