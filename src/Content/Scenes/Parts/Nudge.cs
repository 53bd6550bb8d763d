using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Content.Scenes;

/// <summary>A shove to a loose object when something in the scene calls for it: a bottle that rolls off its shelf as the player comes in.</summary>
public sealed class Nudge : Behaviour
{
    /// <summary>Metres per second given to the body, in world axes.</summary>
    public Vector3 Impulse = new(-0.8f, 0.2f, 0f);

    public void Push()
    {
        var body = GetComponent<Rigidbody>();
        if (body.IsNone()) return;
        body.WakeUp();
        body.AddForce(Impulse, ForceMode.VelocityChange);
    }
}
