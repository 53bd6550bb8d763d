using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>A doorway threshold of a built mesh. Its polygons can be walked through only while it is open.</summary>
public sealed class NavMeshDoor
{
    private bool _flag;

    internal NavMeshDoor(int index, string name, Matrix4x4 world, Vector3 halfExtents, NavDoor? behaviour, bool open)
    {
        Index = index; Name = name; World = world; HalfExtents = halfExtents; Behaviour = behaviour; _flag = open;
    }

    public int Index { get; }
    public string Name { get; }
    /// <summary>Threshold box to world.</summary>
    public Matrix4x4 World { get; }
    public Vector3 HalfExtents { get; }
    public Vector3 Center => new(World.M41, World.M42, World.M43);
    /// <summary>The scene's door behaviour this threshold follows, if any.</summary>
    public NavDoor? Behaviour { get; }

    /// <summary>
    /// Whether agents may cross. A door behaviour that is disabled, deactivated or destroyed no longer
    /// closes the way, as if the door were gone.
    /// </summary>
    public bool IsOpen => Behaviour is { } b ? !b.IsActiveAndEnabled || b.Open : _flag;

    internal void SetOpen(bool open)
    {
        if (Behaviour is { } b) b.Open = open;
        else _flag = open;
    }
}
