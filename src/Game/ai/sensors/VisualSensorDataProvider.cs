using System.Numerics;

namespace Duskhouse.Game;

/// <summary>Something monsters can see: the points of it (head, chest, feet) that a sight sensor tries to see.</summary>
public sealed class VisualSensorDataProvider : SensorDataProvider
{
    /// <summary>Points in this object's local space.</summary>
    public List<Vector3> visibilityPoints = new();

    public int VisiblityPointsCount => visibilityPoints?.Count ?? 0;

    /// <summary>The local point at <paramref name="index"/>; callers stay below <see cref="VisiblityPointsCount"/>.</summary>
    public Vector3 GetVisibilityPoint(int index) => visibilityPoints[index];

    public override bool IsDetecting(Sensor sensor) => true;
}
