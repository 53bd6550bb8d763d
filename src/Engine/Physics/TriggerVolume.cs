using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// The ray policy for trigger volumes: a volume that senses who walks in (a door's monster trigger, a scare's
/// threshold, a trigger door's zone) sits on <see cref="LayerMask.IgnoreRaycast"/>, so that the pointer's
/// presses, the use ray and the gaze pass through it to what the player actually aims at. Only a trigger that is
/// itself a press target stays on a ray layer.
/// </summary>
public static class TriggerVolume
{
    /// <summary>Adds a box trigger to <paramref name="go"/> and moves the object onto the ignore-raycast layer.</summary>
    public static BoxCollider AddVolume(this GameObject go, Vector3 size, Vector3 center = default)
    {
        go.Layer = LayerMask.IgnoreRaycast;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = center;
        return box;
    }

}
