using Duskhouse.Content.Level;
using Duskhouse.Engine;

namespace Duskhouse.Content.Scenes;

public static partial class ContinueScene
{
    private static void Goal(Scene s, LevelRig rig, DepthsBuilder.Thresholds thresholds)
    {
    }
}
