using System.Numerics;
using Duskhouse.Content.Art;
using Duskhouse.Engine;

namespace Duskhouse.Content.Creatures;

/// <summary>
/// The hunter's body: a tall, gaunt figure of primitives, hinged at hips, knees, shoulders, elbows and
/// neck so that its clips can swing the limbs. About 2.4 m tall, with arms that hang past the knees,
/// a narrow stooped chest, a long skull and two pale glowing eyes that read in the dark before the rest does.
/// </summary>
public static class HunterFigure
{
    /// <summary>Name of the object that carries the animator; the clips' paths start below it.</summary>
    public const string RootName = "Figure";
    public const float Height = 2.4f;

    // Joint heights and lengths, metres. The hips sit high: most of the height is leg.
    internal const float HipHeight = 1.22f;
    private const float ThighLength = 0.62f;
    private const float ShinLength = 0.6f;
    private const float TorsoLength = 0.7f;
    private const float UpperArmLength = 0.58f;
    private const float ForearmLength = 0.62f;

    /// <summary>Paths of the hinges from <see cref="RootName"/>, as the clips name them.</summary>
    internal static class Paths
    {
        public const string Hips = "Hips";
        public const string Torso = "Hips/Torso";
        public const string Head = "Hips/Torso/Neck";
        public const string ShoulderL = "Hips/Torso/ShoulderL";
        public const string ShoulderR = "Hips/Torso/ShoulderR";
        public const string ElbowL = "Hips/Torso/ShoulderL/ElbowL";
        public const string ElbowR = "Hips/Torso/ShoulderR/ElbowR";
        public const string HipL = "Hips/HipL";
        public const string HipR = "Hips/HipR";
        public const string KneeL = "Hips/HipL/KneeL";
        public const string KneeR = "Hips/HipR/KneeR";
    }

    private static readonly Lazy<Texture> SkinTexture = new(PaintSkin);
    /// <summary>The outline light the house's creatures share, so each reads as a figure from across a room.</summary>
    internal static readonly Color FigureRim = new(0.24f, 0.25f, 0.29f);
    private static readonly Lazy<Meshes> Shapes = new(BuildMeshes);

    /// <summary>The mottled, veined grey hide, painted once.</summary>
    public static Texture Skin => SkinTexture.Value;

    /// <summary>Builds the figure under <paramref name="parent"/>, feet at its origin, facing its +Z; returns the object for the animator.</summary>
    public static GameObject Build(Scene scene, Transform parent)
    {
        var shapes = Shapes.Value;
        // A cold outline: in the dark and the fog past the beam the figure still reads as a shape, not just two eyes.
        var skin = new Material { MainTexture = Skin, MainTextureScale = new Vector2(1f, 2f), Color = new Color(0.68f, 0.7f, 0.74f), RimColor = FigureRim };
        var eyes = new Material(Shader.Unlit) { Color = new Color(0.95f, 0.9f, 0.7f), EmissionColor = new Color(2.6f, 2.2f, 1.2f) };

        var figure = scene.CreateObject(RootName, parent);
        var hips = Joint(scene, "Hips", figure.Transform, new Vector3(0f, HipHeight, 0f));
        Part(scene, "Pelvis", hips, shapes.Pelvis, skin);

        // A stoop: the chest leans forward and the neck pushes the head out in front of it.
        var torso = Joint(scene, "Torso", hips, new Vector3(0f, 0.06f, 0f), MathEx.Euler(14f, 0f, 0f));
        Part(scene, "Chest", torso, shapes.Chest, skin);
        var neck = Joint(scene, "Neck", torso, new Vector3(0f, TorsoLength, 0.04f), MathEx.Euler(-6f, 0f, 0f));
        Part(scene, "Skull", neck, shapes.Head, skin);
        // Not "Eyes": that is the sense volume's name, and scenarios reach objects by name.
        var eye = Part(scene, "EyeShine", neck, shapes.Eyes, eyes);
        eye.CastShadows = false;

        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            var shoulder = Joint(scene, "Shoulder" + side, torso, new Vector3(0.22f * x, TorsoLength - 0.06f, 0f), MathEx.Euler(4f, 0f, 5f * x));
            Part(scene, "UpperArm" + side, shoulder, shapes.UpperArm, skin);
            var elbow = Joint(scene, "Elbow" + side, shoulder, new Vector3(0f, -UpperArmLength, 0f), MathEx.Euler(-10f, 0f, 0f));
            Part(scene, "Forearm" + side, elbow, shapes.Forearm, skin);

            var hip = Joint(scene, "Hip" + side, hips, new Vector3(0.11f * x, -0.04f, 0f));
            Part(scene, "Thigh" + side, hip, shapes.Thigh, skin);
            var knee = Joint(scene, "Knee" + side, hip, new Vector3(0f, -ThighLength, 0f));
            Part(scene, "Shin" + side, knee, shapes.Shin, skin);
        }
        return figure;
    }

    private static Transform Joint(Scene scene, string name, Transform parent, Vector3 at, Quaternion? rest = null)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = at;
        if (rest is { } r) go.Transform.LocalRotation = r;
        return go.Transform;
    }

    private static MeshRenderer Part(Scene scene, string name, Transform joint, Mesh mesh, Material material)
    {
        var go = scene.CreateObject(name, joint);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    private sealed record Meshes(Mesh Pelvis, Mesh Chest, Mesh Head, Mesh Eyes, Mesh UpperArm, Mesh Forearm, Mesh Thigh, Mesh Shin);

    // Each part hangs from (or rises above) its hinge, so a hinge's rotation swings the whole part.
    private static Meshes BuildMeshes()
    {
        var pelvis = new MeshBuilder();
        pelvis.Append(Mesh.Sphere(0.5f, 16, 10), Vector3.Zero, scale: new Vector3(0.34f, 0.2f, 0.2f));

        var chest = new MeshBuilder();
        // A narrow ribcage over a waist thinner still, and bony shoulders.
        chest.Append(Mesh.Capsule(0.5f, 2f, 16, 6), new Vector3(0f, 0.2f, 0f), scale: new Vector3(0.16f, 0.2f, 0.14f));
        chest.Append(Mesh.Capsule(0.5f, 2f, 16, 6), new Vector3(0f, 0.5f, 0f), scale: new Vector3(0.34f, 0.22f, 0.2f));
        chest.Append(Mesh.Sphere(0.5f, 12, 8), new Vector3(0f, TorsoLength - 0.05f, 0f), scale: new Vector3(0.52f, 0.1f, 0.16f));
        chest.Append(Mesh.Cylinder(0.045f, 0.16f, 10), new Vector3(0f, TorsoLength + 0.02f, 0.02f));

        var head = new MeshBuilder();
        // A long skull, jaw hanging open a little, and hollow brows over the eyes.
        head.Append(Mesh.Sphere(0.5f, 18, 12), new Vector3(0f, 0.17f, 0.02f), scale: new Vector3(0.17f, 0.3f, 0.21f));
        head.Append(Mesh.Sphere(0.5f, 12, 8), new Vector3(0f, 0.04f, 0.06f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f), new Vector3(0.12f, 0.08f, 0.16f));
        head.Append(Mesh.Box(0.17f, 0.03f, 0.05f), new Vector3(0f, 0.215f, 0.1f));

        var eyes = new MeshBuilder();
        eyes.Append(Mesh.Sphere(0.5f, 10, 6), new Vector3(-0.042f, 0.19f, 0.108f), scale: new Vector3(0.04f, 0.022f, 0.02f));
        eyes.Append(Mesh.Sphere(0.5f, 10, 6), new Vector3(0.042f, 0.19f, 0.108f), scale: new Vector3(0.04f, 0.022f, 0.02f));

        var upperArm = new MeshBuilder();
        upperArm.AddCapsule(new Vector3(0f, -UpperArmLength / 2f, 0f), 0.045f, UpperArmLength + 0.06f, 10, 4);
        var forearm = new MeshBuilder();
        forearm.AddCapsule(new Vector3(0f, -ForearmLength / 2f, 0f), 0.035f, ForearmLength, 10, 4);
        // The hand: a flat palm and four long fingers that hang nearly to the knee.
        forearm.AddBox(new Vector3(0f, -ForearmLength - 0.05f, 0f), new Vector3(0.025f, 0.1f, 0.07f));
        for (int f = 0; f < 4; f++)
            forearm.Append(Mesh.Capsule(0.008f, 0.16f, 6, 2), new Vector3(0f, -ForearmLength - 0.17f, -0.027f + f * 0.018f));

        var thigh = new MeshBuilder();
        thigh.AddCapsule(new Vector3(0f, -ThighLength / 2f, 0f), 0.06f, ThighLength + 0.08f, 10, 4);
        var shin = new MeshBuilder();
        shin.AddCapsule(new Vector3(0f, -ShinLength / 2f, 0f), 0.045f, ShinLength, 10, 4);
        shin.AddBox(new Vector3(0f, -ShinLength - 0.01f, 0.07f), new Vector3(0.07f, 0.04f, 0.2f));

        return new Meshes(pelvis.ToMesh("HunterPelvis"), chest.ToMesh("HunterChest"), head.ToMesh("HunterHead"), eyes.ToMesh("HunterEyes"),
            upperArm.ToMesh("HunterUpperArm"), forearm.ToMesh("HunterForearm"), thigh.ToMesh("HunterThigh"), shin.ToMesh("HunterShin"));
    }

    // Ashen hide, blotched with darker bruising and threaded with dark veins.
    private static Texture PaintSkin()
    {
        const int size = 128;
        var t = new Texture("hunter-skin", size, size);
        var pale = new Color(0.52f, 0.49f, 0.46f);
        var bruise = new Color(0.2f, 0.17f, 0.18f);
        var vein = new Color(0.12f, 0.08f, 0.1f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float blotch = Noise.Fbm(u * 4f, v * 4f, 41, 4, 4);
                var c = Color.Lerp(pale, bruise, MathF.Max(0f, blotch - 0.35f) * 1.6f);
                // Veins: the thin band where a second noise field crosses its middle value.
                float ridge = MathF.Abs(Noise.Fbm(u * 6f, v * 6f, 97, 3, 6) - 0.5f);
                if (ridge < 0.018f) c = Color.Lerp(c, vein, 1f - ridge / 0.018f);
                float grain = 0.9f + 0.1f * Noise.Lattice(x, y, 5);
                t.SetPixel(x, y, new Color(c.R * grain, c.G * grain, c.B * grain));
            }
        return t;
    }
}
