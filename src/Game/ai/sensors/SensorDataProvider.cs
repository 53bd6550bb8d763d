using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>Makes its object perceivable by one kind of sensor; sits on the same object as the collider that enters the sensor's volume.</summary>
public abstract class SensorDataProvider : Behaviour
{
    /// <summary>Whether <paramref name="sensor"/> may perceive this provider now.</summary>
    public abstract bool IsDetecting(Sensor sensor);
}
