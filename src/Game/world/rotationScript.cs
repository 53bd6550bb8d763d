using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// Sways its object about where it stood on its first frame, along the chosen world axes, each on a
/// sine or a cosine curve of its own amplitude. A hanging lamp that swings, a creaking sign.
/// </summary>
public sealed class rotationScript : Behaviour
{
    public bool wiggleX, wiggleY, wiggleZ;
    /// <summary>Per axis: cosine curve when set, sine otherwise.</summary>
    public bool xCos, yCos, zCos;
    /// <summary>Metres: per-axis amplitude.</summary>
    public float amountX, amountY, amountZ;
    /// <summary>Radians per second the curve's argument grows.</summary>
    public float animationSpeed;
    /// <summary>Radians: the curve's current argument.</summary>
    public float animationProgres;
    /// <summary>The centre of the sway: the object's world position on its first frame.</summary>
    [RuntimeField] public Vector3 tempVector;

    protected override void OnFirstFrame() => tempVector = Transform.Position;

    protected override void OnFrame()
    {
        if (wiggleX) Set(0, tempVector.X + Curve(xCos) * amountX);
        if (wiggleY) Set(1, tempVector.Y + Curve(yCos) * amountY);
        if (wiggleZ) Set(2, tempVector.Z + Curve(zCos) * amountZ);
        animationProgres += animationSpeed * Time.DeltaTime;
    }

    private float Curve(bool cosine) => cosine ? MathF.Cos(animationProgres) : MathF.Sin(animationProgres);

    private void Set(int axis, float value)
    {
        var p = Transform.Position;
        if (axis == 0) p.X = value;
        else if (axis == 1) p.Y = value;
        else p.Z = value;
        Transform.Position = p;
    }
}
