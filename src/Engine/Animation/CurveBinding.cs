namespace Duskhouse.Engine;

/// <summary>A curve of a clip and what it drives: a property of the object at <see cref="Path"/> below the animated one.</summary>
public readonly record struct CurveBinding(string Path, AnimatedProperty Property, AnimationCurve Curve);
