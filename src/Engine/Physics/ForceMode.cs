namespace Duskhouse.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons (torque in newton-metres), applied over the next physics step; mass matters.</summary>
    Force,
    /// <summary>An instant impulse in newton-seconds; mass matters.</summary>
    Impulse,
    /// <summary>An instant change of velocity in metres (radians) per second; mass is ignored.</summary>
    VelocityChange,
    /// <summary>An acceleration in metres (radians) per second squared over the next physics step; mass is ignored.</summary>
    Acceleration,
}
