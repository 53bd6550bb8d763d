using System.Numerics;

namespace Duskhouse.Game;

/// <summary>Something that makes noise: how loud it is, heard from a point.</summary>
public abstract class AudioSensorDataProvider : SensorDataProvider
{
    public override bool IsDetecting(Sensor sensor) => true;

    /// <summary>This provider's loudness as heard at world point <paramref name="position"/>.</summary>
    public abstract float GetVolume(Vector3 position);
}
