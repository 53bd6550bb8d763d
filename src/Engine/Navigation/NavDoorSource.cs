using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>A doorway in the build input.</summary>
public sealed class NavDoorSource
{
    public NavDoorSource(string name, Matrix4x4 world, Vector3 halfExtents)
    {
        Name = name; World = world; HalfExtents = halfExtents;
    }

    public string Name { get; }
    public Matrix4x4 World { get; }
    public Vector3 HalfExtents { get; }
    /// <summary>Initial state when no door behaviour drives it.</summary>
    public bool Open { get; set; }
    /// <summary>The scene's door behaviour whose flag the built mesh follows, if any.</summary>
    public NavDoor? Behaviour { get; init; }
}
