namespace Duskhouse.Game;

/// <summary>Something monsters feel when it bumps into them.</summary>
public sealed class TouchSensorDataProvider : SensorDataProvider
{
    public override bool IsDetecting(Sensor sensor) => true;
}
