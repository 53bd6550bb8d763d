using System.Numerics;
using Duskhouse.Content.Level;
using Duskhouse.Content.Sound;
using Duskhouse.Engine;

namespace Duskhouse.Content.Scenes;

/// <summary>
/// "Continue", the house's depths (<see cref="DepthsPlan"/>), where a continued game resumes: the
/// player at the foot of the cellar stairs, the HUD, the pause panel and the fade, and the level's
/// beats, each in a file of its own.
/// </summary>
public static partial class ContinueScene
{
    public const string Name = "Continue";
    public static readonly Vector3 PlayerStart = DepthsPlan.Centre("StairsFoot") + new Vector3(0f, 0f, 0.3f);

    /// <summary>The depths built at once (a test's world, the benchmarks).</summary>
    public static void Build(Scene s) => SceneDefinition.RunToEnd(Beats(s));

    /// <summary>The depths' beats in order; coming from the menu the loader ends a frame at each one, under the fade.</summary>
    public static IEnumerable<string> Beats(Scene s)
    {
        var thresholds = DepthsBuilder.Build(s);
        Solid.Sound(s, "DepthsAmbience", Sounds.Get("ambience_depths"), 0.5f, loop: true);
        var rig = LevelRig.Build(s, PlayerStart, yaw: 0f, taskKey: "task.depths");
        Goal(s, rig, thresholds);
        yield return "the depths and the lost things";
        Spiders(s);
        Creatures(s, rig);
        Arrival(s, rig);
    }
}
