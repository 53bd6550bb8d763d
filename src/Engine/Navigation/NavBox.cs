using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>A solid parallelepiped: the box ±HalfExtents in its own space, mapped to world by World.</summary>
public readonly record struct NavBox(Matrix4x4 World, Vector3 HalfExtents);
