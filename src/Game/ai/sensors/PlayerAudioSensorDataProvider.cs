using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// The player's footsteps as monsters hear them: louder the faster the player moves, fading with
/// distance from the listening sensor. A player standing still makes no sound.
/// </summary>
public sealed class PlayerAudioSensorDataProvider : AudioSensorDataProvider
{
    /// <summary>Volume factor by distance (metres) from the listening sensor.</summary>
    public AnimationCurve falloff = AnimationCurve.Linear(0f, 1f, 10f, 0f);
    /// <summary>Volume by the player's speed in metres per second.</summary>
    public AnimationCurve runVolumeBySpeed = AnimationCurve.Linear(0f, 0f, 5f, 10f);
    [RuntimeField] public FirstPersonController? characterController;

    protected override void OnEnable() => characterController = GetComponent<FirstPersonController>();

    public override float GetVolume(Vector3 position)
    {
        var controller = characterController;
        if (controller.IsNone() || falloff is null || runVolumeBySpeed is null) return 0f;
        float distance = Vector3.Distance(Transform.Position, position);
        float speed = controller.CurrentVelocity.Length();
        return falloff.Evaluate(distance) * runVolumeBySpeed.Evaluate(speed);
    }
}
