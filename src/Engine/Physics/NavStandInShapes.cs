/*
 * Declares four collider types that only hold shape data. A new box measures one unit per axis,
 * while sphere and capsule sizes start at zero.
 */
using System.Numerics;

namespace Duskhouse.Engine;

public class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;
}

public class SphereCollider : Collider
{
    public Vector3 Center;
    public float Radius;
}

public class CapsuleCollider : Collider
{
    public Vector3 Center;
    public float Radius;
    public float Height;
}

public class MeshCollider : Collider
{
    public Vector3[] Vertices = System.Array.Empty<Vector3>();
    public int[] Triangles = System.Array.Empty<int>();
}
