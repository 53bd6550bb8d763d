/*
 * Checks that an object's world matrix stays right after something changes on it or above it. Each
 * case builds a chain of three objects, reads the matrix once, makes one change, and compares the
 * next read with a product worked out from the local values.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests;

/// <summary>The kept world matrix must follow every change along the parent chain, the way the renderer reads it.</summary>
public class WorldMatrixTests
{
    /// <summary>
    /// These names select the switch case below and appear in the failure message.
    /// </summary>
    public static TheoryData<string> Changes => new() { "self", "parent", "grandparent", "reparent to an older object", "unparent", "scale" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void WorldMatrix_ReadBeforeAndAfterAChange_MatchesTheChain(string change)
    {
        var t = new TestWorld().Scene("S", _ => { });
        t.Start("S");
        var old = t.World.CreateObject("Old").Transform;
        old.LocalPosition = new Vector3(-4f, 0f, 0f);
        var grand = t.World.CreateObject("Grand").Transform;
        var parent = t.World.CreateObject("Parent", grand).Transform;
        var child = t.World.CreateObject("Child", parent).Transform;
        grand.LocalPosition = new Vector3(1f, 0f, 0f);
        parent.LocalRotation = MathEx.Euler(0f, 90f, 0f);
        child.LocalPosition = new Vector3(0f, 0f, 2f);
        // Makes the matrix get computed before the change; without this read, a stale one could
        // not show up.
        _ = child.LocalToWorld;

        switch (change)
        {
            case "self": child.LocalPosition = new Vector3(0f, 1f, 2f); break;
            case "parent": parent.LocalPosition = new Vector3(0f, 0f, 5f); break;
            case "grandparent": grand.LocalRotation = MathEx.Euler(30f, 0f, 0f); break;
            // With keepWorldPose false the local values stay, so the world pose has to move: local
            // (0, 0, 2) under Old at (-4, 0, 0) gives (-4, 0, 2).
            case "reparent to an older object": child.SetParent(old, keepWorldPose: false); break;
            case "unparent": child.SetParent(null, keepWorldPose: false); break;
            case "scale": grand.LocalScale = new Vector3(2f, 2f, 2f); break;
        }

        // System.Numerics multiplies row vectors from the left, so the order is scale, rotation,
        // translation, with each parent's matrix appended on the right.
        var expected = Matrix4x4.CreateScale(child.LocalScale) * Matrix4x4.CreateFromQuaternion(child.LocalRotation) * Matrix4x4.CreateTranslation(child.LocalPosition);
        for (var p = child.Parent; p is not null; p = p.Parent)
            expected *= Matrix4x4.CreateScale(p.LocalScale) * Matrix4x4.CreateFromQuaternion(p.LocalRotation) * Matrix4x4.CreateTranslation(p.LocalPosition);
        var actual = child.LocalToWorld;
        // The image of the origin catches a wrong translation, that of the X axis a wrong rotation
        // or scale.
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.Zero, expected), Vector3.Transform(Vector3.Zero, actual)) < 1e-5f
                    && Vector3.Distance(Vector3.Transform(Vector3.UnitX, expected), Vector3.Transform(Vector3.UnitX, actual)) < 1e-5f,
            $"after a change of the {change}: {actual} instead of {expected}");
        Assert.True(Vector3.Distance(child.Position, Vector3.Transform(Vector3.Zero, actual)) < 1e-4f);
    }
}
