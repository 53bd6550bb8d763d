using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>Turns its object steadily about its own axes: 10, 20 and 30 degrees a second about x, y and z.</summary>
public sealed class Rotate : Behaviour
{
    public static readonly Vector3 DegreesPerSecond = new(10f, 20f, 30f);

    protected override void OnFrame() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime, local: true);
}
