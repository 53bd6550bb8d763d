using System.Numerics;
using Duskhouse.Content.Art;
using Duskhouse.Engine;

namespace Duskhouse.Content.Creatures;

/// <summary>
/// The pale girl as the dissolving apparitions show her: a child of about 1.3 m in a long nightdress, her
/// dark hair hanging over her face, arms at her sides. Her parts are merged into one mesh on one renderer,
/// so that a dissolve burns the whole figure as one body, with one pattern running across it.
/// </summary>
public static class DissolvingGirl
{
    /// <summary>The burning edge: a hot orange that reads in the dark.</summary>
    public static readonly Color EdgeGlow = new(3.2f, 1.1f, 0.25f);

    private static readonly Lazy<Mesh> Figure = new(BuildMesh);

    public static Mesh Mesh => Figure.Value;

    /// <summary>The girl standing at <paramref name="at"/>, facing <paramref name="yaw"/> degrees; her material starts on <paramref name="shader"/>.</summary>
    public static GameObject Build(Scene s, string name, Vector3 at, float yaw, Shader? shader = null, Transform? parent = null)
    {
        var girl = s.CreateObject(name, parent);
        girl.Transform.Position = at;
        girl.Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
        var material = new Material(shader ?? Shader.Lit)
        {
            Color = new Color(0.82f, 0.84f, 0.9f),
            // A faint cold light of her own, so that she is there before the flashlight finds her.
            EmissionColor = new Color(0.05f, 0.06f, 0.08f),
        };
        if (ReferenceEquals(shader, Shader.Dissolve))
        {
            material.SetTexture(Shader.DissolveTex, TextureLibrary.DissolveNoise);
            material.SetColor(Shader.DissolveEmissionColor, EdgeGlow);
            material.SetFloat(Shader.DissolveEmissionThickness, Game.Dissolver.EdgeThickness);
            material.SetFloat(Shader.DissolvePower, Game.Dissolver.PowerStart);
        }
        girl.Add<MeshRenderer>(r => { r.Mesh = Figure.Value; r.Material = material; });
        return girl;
    }

    private static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        var gown = new Color(0.9f, 0.9f, 0.88f);
        var skin = new Color(0.78f, 0.8f, 0.86f);
        var hair = new Color(0.06f, 0.05f, 0.05f);
        // The nightdress: a bell that widens from narrow shoulders to a hem brushing the floor.
        for (int i = 0; i < 5; i++)
        {
            float u = i / 4f;
            b.Append(Mesh.Cylinder(0.5f, 1f, 18), new Vector3(0f, 0.92f - u * 0.8f, 0f), scale: new Vector3(0.24f + u * 0.2f, 0.22f, 0.17f + u * 0.14f), tint: gown);
        }
        b.Append(Mesh.Sphere(0.5f, 16, 10), new Vector3(0f, 1.02f, 0f), scale: new Vector3(0.28f, 0.12f, 0.17f), tint: gown);
        // Thin arms hanging straight, grey hands.
        foreach (float x in new[] { -0.17f, 0.17f })
        {
            b.Append(Mesh.Capsule(0.5f, 2f, 10, 4), new Vector3(x, 0.78f, 0f), scale: new Vector3(0.07f, 0.27f, 0.07f), tint: gown);
            b.Append(Mesh.Capsule(0.5f, 2f, 10, 4), new Vector3(x * 1.05f, 0.42f, 0.02f), scale: new Vector3(0.05f, 0.12f, 0.05f), tint: skin);
        }
        b.Append(Mesh.Cylinder(0.5f, 1f, 10), new Vector3(0f, 1.1f, 0f), scale: new Vector3(0.07f, 0.1f, 0.07f), tint: skin);
        b.Append(Mesh.Sphere(0.5f, 18, 12), new Vector3(0f, 1.22f, 0.01f), scale: new Vector3(0.17f, 0.21f, 0.18f), tint: skin);
        // Hair: a cap over the skull and long strands falling over the face and down the back to the waist.
        b.Append(Mesh.Sphere(0.5f, 16, 10), new Vector3(0f, 1.27f, -0.01f), scale: new Vector3(0.19f, 0.2f, 0.2f), tint: hair);
        for (int i = 0; i < 7; i++)
        {
            float x = -0.075f + i * 0.025f;
            float front = 0.085f - MathF.Abs(x) * 0.25f;
            b.Append(Mesh.Box(0.026f, 0.34f, 0.012f), new Vector3(x, 1.06f - (i % 2) * 0.03f, front), tint: hair);
        }
        b.Append(Mesh.Box(0.2f, 0.62f, 0.03f), new Vector3(0f, 0.92f, -0.1f), tint: hair);
        return b.ToMesh("DissolvingGirl");
    }
}
