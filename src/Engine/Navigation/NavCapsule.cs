using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>A solid capsule between two centres.</summary>
public readonly record struct NavCapsule(Vector3 A, Vector3 B, float Radius);
