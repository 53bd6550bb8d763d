using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>A coloured line segment in world space for a debug overlay.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);
