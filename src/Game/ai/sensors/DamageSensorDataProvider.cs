namespace Duskhouse.Game;

/// <summary>Something whose blows a monster's damage sensor reports.</summary>
public sealed class DamageSensorDataProvider : SensorDataProvider
{
    public override bool IsDetecting(Sensor sensor) => true;
}
