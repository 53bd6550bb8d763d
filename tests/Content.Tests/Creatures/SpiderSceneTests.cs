/*
 * Lets a scene's spiders loose through SpiderSoak and judges the tallies it returns. Both theories
 * end in the same Soak method; the long one returns early unless its environment variable is set
 * to 1.
 */
using Duskhouse.Engine;
using Xunit.Abstractions;

namespace Duskhouse.Content.Tests;

public class SpiderSceneTests
{
    private readonly ITestOutputHelper _out;
    public SpiderSceneTests(ITestOutputHelper output) { _out = output; }

    [Theory]
    [InlineData("Level1d", "NurseryCrack", 60, 30f)]
    [InlineData("Continue", "CellarNest", 60, 30f)]
    public void SpidersLetLoose_StayOnTheSurfaces(string scene, string spawner, int count, float seconds) => Soak(scene, spawner, count, seconds);

    /// <summary>The long soak: 200 spiders for ten minutes of game time; run with DUSKHOUSE_SOAK=1.</summary>
    [Theory]
    [InlineData("Level1d", "NurseryCrack")]
    [InlineData("Continue", "CellarNest")]
    public void TwoHundredSpiders_TenMinutes(string scene, string spawner)
    {
        if (Environment.GetEnvironmentVariable("DUSKHOUSE_SOAK") != "1") return;
        Soak(scene, spawner, 200, 600f);
    }

    private void Soak(string scene, string spawner, int count, float seconds)
    {
        // The house's one floor below the ground floor: the foot of the cellar stairs.
        Func<System.Numerics.Vector3, float> floorAt = p =>
            scene == "Level1d" && Duskhouse.Content.Level.HousePlan.Stairwell.Contains(p) ? Duskhouse.Content.Level.HousePlan.CellarLandingY : 0f;
        var soak = SpiderSoak.Run(scene, spawner, count, seconds, floorAt);
        _out.WriteLine($"{scene}: {soak}");
        // Spiders holds the number active at the last check, so the full count must still be there
        // at the end.
        Assert.True(soak.Spiders >= count, soak.ToString());
        // These tallies add up over all the checks, so a single bad sighting of one spider fails
        // the run.
        Assert.True(soak.BelowFloor == 0 && soak.InsideSolid == 0 && soak.NotANumber == 0, soak.ToString());
        // Guards against an empty pass in which the spiders never left the floor.
        Assert.True(soak.OnWallsOrCeilings > 0, soak.ToString());
    }
}
