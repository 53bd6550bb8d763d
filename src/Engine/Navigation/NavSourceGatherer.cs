/*
 * Turns scene objects into the world-space shapes and doorways that NavMeshBuilder reads.
 * NavMeshSystem calls Gather for a rebuild of the loaded scenes, or with a pending scene before it
 * starts a background build. Gather empties the source, filters objects and components, and
 * records doors itself; solid static colliders go on to AddCollider, which converts each by its
 * shape.
 */
using System.Numerics;

namespace Duskhouse.Engine.Navigation;

/// <summary>Reads the build input from a world: enabled, solid colliders on static objects, and every door threshold.</summary>
internal static class NavSourceGatherer
{
    public static void Gather(World world, NavSource source, Scene? pending = null)
    {
        source.Clear();
        // A scene about to be swapped in counts as if it were: its active objects, and the persistent scene's live ones.
        var scenes = pending is null ? world.LoadedScenes : new[] { pending, world.PersistentScene };
        foreach (var scene in scenes)
            foreach (var go in scene.AllObjects())
            {
                // The pending scene's objects are judged by their active state, the other scenes'
                // by IsLive.
                if (ReferenceEquals(scene, pending) ? go.IsDestroyed || !go.ActiveInHierarchy : !go.IsLive) continue;
                var components = go.Components;
                for (int i = 0; i < components.Count; i++)
                {
                    var c = components[i];
                    if (c.IsDestroyed) continue;
                    if (c is NavDoor door)
                    {
                        // Row vectors apply the left matrix first, so the door's centre is an
                        // offset in object space. The matrix also carries the object's scale, so
                        // the half extents stay unscaled.
                        var world4 = Matrix4x4.CreateTranslation(door.Center) * go.Transform.LocalToWorld;
                        source.Doors.Add(new NavDoorSource(go.Name, world4, Vector3.Abs(door.Size) * 0.5f) { Behaviour = door, Open = door.Open });
                        continue;
                    }
                    // Doors were handled above, so a threshold counts even on an object that is
                    // not static.
                    if (!go.IsStatic || c is not Collider collider || !collider.Enabled || collider.IsTrigger) continue;
                    AddCollider(go.Transform, collider, source, world.Log);
                }
            }
    }

    private static void AddCollider(Transform t, Collider collider, NavSource source, GameLog log)
    {
        switch (collider)
        {
            case BoxCollider box:
                source.AddBox(Matrix4x4.CreateTranslation(box.Center) * t.LocalToWorld, Vector3.Abs(box.Size) * 0.5f);
                break;
            case SphereCollider sphere:
            {
                var s = Vector3.Abs(t.LossyScale);
                var c = t.TransformPoint(sphere.Center);
                // A sphere stays round under uneven scale by taking the largest axis: radius 0.5
                // at scale (1, 2, 1) gives 1.
                source.AddCapsule(c, c, MathF.Abs(sphere.Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
                break;
            }
            case CapsuleCollider capsule:
            {
                // The capsule stands along the object's Y axis.
                var s = Vector3.Abs(t.LossyScale);
                float radius = MathF.Abs(capsule.Radius) * MathF.Max(s.X, s.Z);
                // Height includes both caps. At scale 1, height 2 and radius 0.5 give 0.5 each way
                // from the centre; height 0.8 would give -0.1, so it becomes 0, a sphere.
                float half = MathF.Max(0f, MathF.Abs(capsule.Height) * 0.5f * s.Y - radius);
                var c = t.TransformPoint(capsule.Center);
                var up = t.TransformDirection(Vector3.UnitY);
                source.AddCapsule(c - up * half, c + up * half, radius);
                break;
            }
            case MeshCollider mesh:
                if (mesh.Vertices is not { Length: > 0 } v || mesh.Triangles is not { Length: > 0 } tris) break;
                // Every index is checked first because AddTriangles throws on a bad one after it
                // has already added vertices.
                foreach (int index in tris)
                    if ((uint)index >= (uint)v.Length)
                    {
                        log.Warning($"NAV: the mesh collider on '{t.Name}' has a triangle index outside its vertices; it is left out of the navigation mesh.");
                        return;
                    }
                source.AddTriangles(v, tris, t.LocalToWorld);
                break;
        }
    }
}
