using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>Caps the frame rate at 50 frames per second.</summary>
public sealed class FPSLow : Behaviour
{
    protected override void OnFirstFrame() => Time.TargetFrameRate = 50;
}
