namespace Duskhouse.Engine;

/// <summary>The transform or object property that a clip's curve drives.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    /// <summary>Local Euler angle about X, in degrees (rotations blend as quaternions).</summary>
    RotationX,
    RotationY,
    RotationZ,
    ScaleX, ScaleY, ScaleZ,
    /// <summary>The target object's active flag: active while the curve is above 0.5.</summary>
    Active,
}
