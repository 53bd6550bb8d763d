/*
 * Builds boxes, floors and crates for the physics tests, which import these helpers with using
 * static, and supplies behaviours that record engine callbacks. A test adds a recorder to an
 * object, steps the world and then reads the public fields. The recorders only add to their counts
 * and lists and never reset them, so a test sees totals since the start.
 */
using System.Numerics;

namespace Duskhouse.Engine.Tests;

/// <summary>Scene-building helpers for the physics tests.</summary>
internal static class PhysicsFixture
{
    public static BoxCollider Box(Scene s, string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, bool isStatic = true)
    {
        var go = s.CreateObject(name);
        go.Transform.Position = position;
        go.Layer = layer;
        go.IsStatic = isStatic;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// The slab is 1 m thick, so its centre lies half a metre below the requested top.
    /// </summary>
    public static BoxCollider Floor(Scene s, float top = 0f) => Box(s, "Floor", new Vector3(0, top - 0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>
    /// Not marked static, unlike Box by default, because the Rigidbody is meant to be simulated.
    /// </summary>
    public static Rigidbody Crate(Scene s, string name, Vector3 position, float size = 0.5f)
    {
        var go = s.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(size);
        return go.AddComponent<Rigidbody>();
    }
}

/// <summary>Counts the trigger notifications its object receives.</summary>
internal sealed class TriggerCounter : Behaviour
{
    public int Enter, Stay, Exit;
    /// <summary>
    /// Gains an entry on every enter and loses none on exit, so a collider that comes back is
    /// listed twice.
    /// </summary>
    public readonly List<Collider> Others = new();
    protected internal override void OnTriggerEnter(Collider other) { Enter++; Others.Add(other); }
    protected internal override void OnTriggerStay(Collider other) => Stay++;
    protected internal override void OnTriggerExit(Collider other) => Exit++;
}

/// <summary>Records the collision notifications its object receives.</summary>
internal sealed class CollisionRecorder : Behaviour
{
    public readonly List<(Collider other, Vector3 relative, Vector3 normal, Vector3 point)> Enters = new();
    public int Exits;
    /// <summary>
    /// Copies the values out during the callback, so the record does not rely on the Collision
    /// object afterwards.
    /// </summary>
    protected internal override void OnCollisionEnter(Collision c) => Enters.Add((c.Collider, c.RelativeVelocity, c.Normal, c.Point));
    protected internal override void OnCollisionExit(Collision c) => Exits++;
}

/// <summary>Counts physics steps, to compare stay notifications with.</summary>
internal sealed class StepCounter : Behaviour
{
    public int Steps;
    protected internal override void OnPhysicsStep() => Steps++;
}
