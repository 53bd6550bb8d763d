using System.Numerics;
using Duskhouse.Content.Art;
using Duskhouse.Engine;

namespace Duskhouse.Content.Creatures;

/// <summary>
/// The dog's body: a lean, scorched four-legged figure of primitives, hinged at the shoulders and hips,
/// the neck, the jaw and the tail so that its clips can move them. About 0.9 m at the shoulder, with a
/// long snout, laid-back ears and two ember-red eyes that show long before the rest of it does.
/// </summary>
public static class DogFigure
{
    /// <summary>Name of the figure's root under the dog's object; the clips' paths start with it.</summary>
    public const string RootName = "Figure";
    public const float ShoulderHeight = 0.9f;
    public const float Length = 1.15f;

    internal const float HipHeight = 0.62f;
    private const float LegLength = 0.58f;

    /// <summary>Paths of the hinges from the dog's own object, where its animator sits.</summary>
    internal static class Paths
    {
        public const string Root = RootName;
        public const string Torso = RootName + "/Torso";
        public const string Neck = RootName + "/Torso/Neck";
        public const string Jaw = RootName + "/Torso/Neck/Jaw";
        public const string Tail = RootName + "/Torso/Tail";
        public const string FrontL = RootName + "/Torso/FrontL";
        public const string FrontR = RootName + "/Torso/FrontR";
        public const string BackL = RootName + "/Torso/BackL";
        public const string BackR = RootName + "/Torso/BackR";
    }

    private sealed record Meshes(Mesh Chest, Mesh Belly, Mesh Skull, Mesh Snout, Mesh Jaw, Mesh Ear, Mesh Eye, Mesh Leg, Mesh Paw, Mesh Tail);

    private static readonly Lazy<Meshes> Shapes = new(() => new Meshes(
        Mesh.Box(0.36f, 0.4f, 0.5f), Mesh.Box(0.28f, 0.3f, 0.55f), Mesh.Box(0.24f, 0.22f, 0.26f),
        Mesh.Box(0.13f, 0.11f, 0.24f), Mesh.Box(0.11f, 0.04f, 0.22f), Mesh.Box(0.05f, 0.12f, 0.04f),
        Mesh.Sphere(0.024f, 8, 6), Mesh.Box(0.08f, LegLength, 0.09f), Mesh.Box(0.09f, 0.05f, 0.13f), Mesh.Box(0.05f, 0.05f, 0.42f)));

    /// <summary>Builds the figure under <paramref name="parent"/>, paws at its origin, facing its +Z.</summary>
    public static GameObject Build(Scene scene, Transform parent)
    {
        var m = Shapes.Value;
        var hide = new Material { MainTexture = TextureLibrary.Rust, MainTextureScale = new Vector2(2f, 2f), Color = new Color(0.42f, 0.32f, 0.27f), RimColor = new Color(0.26f, 0.17f, 0.13f) };
        var mouth = new Material { Color = new Color(0.35f, 0.05f, 0.04f), EmissionColor = new Color(0.25f, 0.03f, 0.01f) };
        var eyes = new Material(Shader.Unlit) { Color = new Color(1f, 0.25f, 0.1f), EmissionColor = new Color(3f, 0.6f, 0.15f) };

        var figure = scene.CreateObject(RootName, parent);
        var torso = Joint(scene, "Torso", figure.Transform, new Vector3(0f, HipHeight + 0.08f, 0f));
        // Deep in the chest, narrow at the loins: the shape reads as a hound even as a silhouette.
        Part(scene, "Chest", torso, m.Chest, hide, new Vector3(0f, 0.04f, 0.22f));
        Part(scene, "Belly", torso, m.Belly, hide, new Vector3(0f, 0.02f, -0.28f));

        var neck = Joint(scene, "Neck", torso, new Vector3(0f, 0.16f, 0.45f), MathEx.Euler(-20f, 0f, 0f));
        Part(scene, "Skull", neck, m.Skull, hide, new Vector3(0f, 0.06f, 0.1f));
        Part(scene, "Snout", neck, m.Snout, hide, new Vector3(0f, 0.02f, 0.32f));
        Part(scene, "EarL", neck, m.Ear, hide, new Vector3(-0.08f, 0.2f, 0.02f)).Transform.LocalRotation = MathEx.Euler(-35f, 0f, -10f);
        Part(scene, "EarR", neck, m.Ear, hide, new Vector3(0.08f, 0.2f, 0.02f)).Transform.LocalRotation = MathEx.Euler(-35f, 0f, 10f);
        Part(scene, "EyeL", neck, m.Eye, eyes, new Vector3(-0.07f, 0.1f, 0.23f)).CastShadows = false;
        Part(scene, "EyeR", neck, m.Eye, eyes, new Vector3(0.07f, 0.1f, 0.23f)).CastShadows = false;
        var jaw = Joint(scene, "Jaw", neck, new Vector3(0f, -0.05f, 0.2f));
        Part(scene, "LowerJaw", jaw, m.Jaw, mouth, new Vector3(0f, 0f, 0.11f));

        var tail = Joint(scene, "Tail", torso, new Vector3(0f, 0.12f, -0.55f), MathEx.Euler(-30f, 0f, 0f));
        Part(scene, "TailBone", tail, m.Tail, hide, new Vector3(0f, 0f, -0.2f));

        Leg(scene, "FrontL", torso, new Vector3(-0.13f, -0.02f, 0.32f), m, hide);
        Leg(scene, "FrontR", torso, new Vector3(0.13f, -0.02f, 0.32f), m, hide);
        Leg(scene, "BackL", torso, new Vector3(-0.12f, -0.02f, -0.38f), m, hide);
        Leg(scene, "BackR", torso, new Vector3(0.12f, -0.02f, -0.38f), m, hide);
        return figure;
    }

    private static void Leg(Scene scene, string name, Transform torso, Vector3 at, Meshes m, Material hide)
    {
        // The hinge at the top: the whole leg swings from the shoulder or hip.
        var hinge = Joint(scene, name, torso, at);
        Part(scene, name + "Bone", hinge, m.Leg, hide, new Vector3(0f, -LegLength / 2f, 0f));
        Part(scene, name + "Paw", hinge, m.Paw, hide, new Vector3(0f, -LegLength - 0.07f, 0.03f));
    }

    private static Transform Joint(Scene scene, string name, Transform parent, Vector3 at, Quaternion? rest = null)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = at;
        if (rest is { } r) go.Transform.LocalRotation = r;
        return go.Transform;
    }

    private static MeshRenderer Part(Scene scene, string name, Transform joint, Mesh mesh, Material material, Vector3 at)
    {
        var go = scene.CreateObject(name, joint);
        go.Transform.LocalPosition = at;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }
}
