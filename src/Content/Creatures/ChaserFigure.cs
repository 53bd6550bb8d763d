/*
 * Assembles a chaser from rigid meshes hung on a tree of empty joint objects, with proportions and
 * materials chosen by look. Create makes the hips, torso and neck first, adds the trunk and the
 * parts peculiar to the look, then builds both arms and legs in one mirrored loop. Joint makes the
 * hinges that clips rotate, and Part hangs a mesh on a hinge so that it follows. Joint names and
 * nesting must agree with Paths, or the clips in ChaserAnimations no longer match the body.
 * HeightOf reads the same measures as Create, so size changes belong in MeasuresOf.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Content.Creatures;

/// <summary>The three chasers' looks; each reads as its own figure from across a dark room.</summary>
public enum ChaserLook
{
    /// <summary>A man in a long coat with nothing above the collar but a wet stump.</summary>
    Headless,
    /// <summary>A thin woman in a torn white dress, black hair hanging over her face to the waist.</summary>
    Bride,
    /// <summary>A broad man in a stained apron and a sack hood with two red eye holes, a cleaver in his right hand.</summary>
    Butcher,
}

/// <summary>
/// The chasers' bodies, hinged at the same joints as the hunter's (hips, torso, neck, shoulders, elbows,
/// hips and knees) so that one set of clips moves all three. Feet at the origin, facing +Z.
/// </summary>
public static class ChaserFigure
{
    /// <summary>
    /// Hinge paths start below this object: they begin with "Hips", not "Model/Hips".
    /// </summary>
    public const string RootName = "Model";

    /// <summary>Paths of the hinges from the model, as the clips name them.</summary>
    internal static class Paths
    {
        /// <summary>
        /// Each path spells out the chain of names passed to Joint in Create. Renaming a joint or
        /// giving it another parent there means changing its path here too.
        /// </summary>
        public const string Hips = "Hips";
        public const string Torso = "Hips/Torso";
        public const string Neck = "Hips/Torso/Neck";
        public const string ShoulderL = "Hips/Torso/ShoulderL";
        public const string ShoulderR = "Hips/Torso/ShoulderR";
        public const string ElbowL = "Hips/Torso/ShoulderL/ElbowL";
        public const string ElbowR = "Hips/Torso/ShoulderR/ElbowR";
        public const string HipL = "Hips/HipL";
        public const string HipR = "Hips/HipR";
        public const string KneeL = "Hips/HipL/KneeL";
        public const string KneeR = "Hips/HipR/KneeR";
    }

    /// <summary>Body measures, metres.</summary>
    private readonly record struct Build(float Hip, float Thigh, float Shin, float Torso, float Shoulders, float UpperArm, float Forearm, float Girth);

    /// <summary>
    /// Hip height has to match the leg: the hip joint sits 0.03 below the hips, so the butcher's
    /// 1.0 - 0.03 - 0.5 - 0.47 puts the end of the shin at 0, on the floor. Lengthening a thigh or
    /// shin alone would push the feet through it.
    /// </summary>
    private static Build MeasuresOf(ChaserLook look) => look switch
    {
        ChaserLook.Headless => new(0.98f, 0.48f, 0.46f, 0.62f, 0.2f, 0.32f, 0.34f, 1f),
        ChaserLook.Bride => new(0.92f, 0.45f, 0.44f, 0.56f, 0.16f, 0.34f, 0.38f, 0.75f),
        _ => new(1.0f, 0.5f, 0.47f, 0.66f, 0.27f, 0.34f, 0.34f, 1.45f),
    };

    /// <summary>How tall the figure stands, for its collider and agent.</summary>
    public static float HeightOf(ChaserLook look)
    {
        // Gives 1.68 m for the headless man, whose neck adds just the stump, 1.78 m for the bride
        // and 1.96 m for the butcher.
        var m = MeasuresOf(look);
        return m.Hip + m.Torso + (look == ChaserLook.Headless ? 0.08f : 0.3f);
    }

    public static GameObject Create(Scene scene, Transform parent, ChaserLook look)
    {
        var m = MeasuresOf(look);
        var (skin, cloth, accent, glow) = Materials(look);
        var model = scene.CreateObject(RootName, parent);
        var hips = Joint(scene, "Hips", model.Transform, new Vector3(0f, m.Hip, 0f));
        var torso = Joint(scene, "Torso", hips, new Vector3(0f, 0.04f, 0f), MathEx.Euler(look == ChaserLook.Butcher ? 10f : 4f, 0f, 0f));
        var neck = Joint(scene, "Neck", torso, new Vector3(0f, m.Torso, 0.02f));

        // Trunk: a chest over a waist, broad or narrow by girth.
        var trunk = new MeshBuilder();
        // The base capsule is 1 wide and 2 tall, so the x and z scales are widths in metres and
        // the y scale is half the height. The waist thus fills 0 to 0.6 of the torso's length and
        // the chest 0.4 to 0.96; the overlap hides the join.
        trunk.Append(Mesh.Capsule(0.5f, 2f, 14, 5), new Vector3(0f, m.Torso * 0.3f, 0f), scale: new Vector3(0.26f * m.Girth, m.Torso * 0.3f, 0.18f * m.Girth));
        trunk.Append(Mesh.Capsule(0.5f, 2f, 14, 5), new Vector3(0f, m.Torso * 0.68f, 0f), scale: new Vector3(0.36f * m.Girth, m.Torso * 0.28f, 0.22f * m.Girth));
        Part(scene, "Chest", torso, trunk.ToMesh($"Chaser{look}Chest"), cloth);

        // The default arm is the butcher's, as in MeasuresOf and Materials. A new look would
        // inherit those, but not the stoop, sleeves or cleaver, which test for Butcher by name.
        switch (look)
        {
            case ChaserLook.Headless:
            {
                // The coat hangs from the shoulders to the knees; above the collar, only the stump.
                var coat = new MeshBuilder();
                // Hung on the torso, the coat leans and sways with it while the legs swing
                // beneath. The hem is 0.6 below the torso joint and the knees 0.55, so it just
                // covers them.
                AddFrustum(coat, new Vector3(0f, m.Torso * 0.92f, 0f), new Vector3(0f, -m.Thigh - 0.12f, 0f), 0.22f, 0.34f, 16);
                Part(scene, "Coat", torso, coat.ToMesh("ChaserCoat"), cloth);
                var stump = new MeshBuilder();
                stump.Append(Mesh.Cylinder(0.07f, 0.08f, 12), new Vector3(0f, 0.02f, 0f));
                stump.Append(Mesh.Sphere(0.5f, 12, 6), new Vector3(0f, 0.06f, 0f), scale: new Vector3(0.13f, 0.05f, 0.13f));
                Part(scene, "Stump", neck, stump.ToMesh("ChaserStump"), glow);
                break;
            }
            case ChaserLook.Bride:
            {
                var dress = new MeshBuilder();
                // The dress hangs on the hips, not the torso, so the hem keeps its height when she
                // sways: 0.92 down from the hips less 0.03 leaves it 3 cm above the floor.
                AddFrustum(dress, new Vector3(0f, m.Torso * 0.85f, 0f), new Vector3(0f, -m.Hip + 0.03f, 0f), 0.15f, 0.46f, 20);
                Part(scene, "Dress", hips, dress.ToMesh("ChaserDress"), cloth);
                var head = new MeshBuilder();
                head.Append(Mesh.Sphere(0.5f, 16, 10), new Vector3(0f, 0.14f, 0f), scale: new Vector3(0.17f, 0.23f, 0.19f));
                head.Append(Mesh.Cylinder(0.04f, 0.1f, 10), new Vector3(0f, 0.01f, 0f));
                Part(scene, "Head", neck, head.ToMesh("ChaserBrideHead"), skin);
                // Hair over the face and down the back, nearly to the waist.
                var hair = new MeshBuilder();
                hair.AddBox(new Vector3(0f, -0.05f, 0.1f), new Vector3(0.2f, 0.5f, 0.04f));
                hair.AddBox(new Vector3(0f, -0.12f, -0.08f), new Vector3(0.24f, 0.62f, 0.05f));
                hair.Append(Mesh.Sphere(0.5f, 14, 8), new Vector3(0f, 0.18f, 0f), scale: new Vector3(0.2f, 0.22f, 0.22f));
                Part(scene, "Hair", neck, hair.ToMesh("ChaserBrideHair"), accent);
                break;
            }
            default:
            {
                var apron = new MeshBuilder();
                apron.AddBox(new Vector3(0f, m.Torso * 0.35f - 0.25f, 0.2f * m.Girth), new Vector3(0.42f, m.Torso + 0.45f, 0.03f));
                Part(scene, "Apron", torso, apron.ToMesh("ChaserApron"), accent);
                var hood = new MeshBuilder();
                hood.Append(Mesh.Sphere(0.5f, 14, 10), new Vector3(0f, 0.16f, 0f), scale: new Vector3(0.26f, 0.3f, 0.26f));
                hood.AddCylinder(new Vector3(0f, 0.02f, 0f), 0.09f, 0.1f, 10);
                Part(scene, "Hood", neck, hood.ToMesh("ChaserHood"), skin);
                var eyes = new MeshBuilder();
                // The eyes must lie outside the hood or it would hide them. At this spot the
                // hood's surface is at about z = 0.113, and the eyes reach from 0.115 to 0.135.
                eyes.Append(Mesh.Sphere(0.5f, 8, 6), new Vector3(-0.055f, 0.2f, 0.125f), scale: new Vector3(0.045f, 0.03f, 0.02f));
                eyes.Append(Mesh.Sphere(0.5f, 8, 6), new Vector3(0.055f, 0.2f, 0.125f), scale: new Vector3(0.045f, 0.03f, 0.02f));
                Part(scene, "EyeHoles", neck, eyes.ToMesh("ChaserEyeHoles"), glow).CastShadows = false;
                break;
            }
        }

        var limbs = look == ChaserLook.Headless || look == ChaserLook.Butcher ? cloth : skin;
        // The sign x mirrors the sideways offsets, with left at -X, and the suffix completes the
        // joint names that Paths expects.
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            var shoulder = Joint(scene, "Shoulder" + side, torso, new Vector3(m.Shoulders * x, m.Torso - 0.06f, 0f), MathEx.Euler(0f, 0f, 4f * x));
            var upper = new MeshBuilder();
            // A limb mesh hangs down from its joint's origin, so turning the joint swings it from
            // its upper end. The extra 0.06 carries it past both hinges to cover the gap when they
            // bend. The square root thickens limbs less than the trunk: girth 1.45 gives a radius
            // of 0.06, not 0.0725.
            upper.AddCapsule(new Vector3(0f, -m.UpperArm / 2f, 0f), 0.05f * MathF.Sqrt(m.Girth), m.UpperArm + 0.06f, 10, 4);
            Part(scene, "UpperArm" + side, shoulder, upper.ToMesh($"Chaser{look}UpperArm"), limbs);
            var elbow = Joint(scene, "Elbow" + side, shoulder, new Vector3(0f, -m.UpperArm, 0f), MathEx.Euler(-8f, 0f, 0f));
            var fore = new MeshBuilder();
            fore.AddCapsule(new Vector3(0f, -m.Forearm / 2f, 0f), 0.04f * MathF.Sqrt(m.Girth), m.Forearm, 10, 4);
            fore.Append(Mesh.Sphere(0.5f, 8, 6), new Vector3(0f, -m.Forearm - 0.04f, 0f), scale: new Vector3(0.06f, 0.11f, 0.08f));
            Part(scene, "Forearm" + side, elbow, fore.ToMesh($"Chaser{look}Forearm"), skin);
            if (look == ChaserLook.Butcher && side == "R")
            {
                var cleaver = new MeshBuilder();
                // Placed just below the forearm's end and parented to the elbow, the handle and
                // blade follow the right hand through the strike.
                cleaver.AddBox(new Vector3(0f, -m.Forearm - 0.08f, 0.05f), new Vector3(0.025f, 0.12f, 0.03f));
                cleaver.AddBox(new Vector3(0f, -m.Forearm - 0.14f, 0.16f), new Vector3(0.01f, 0.13f, 0.22f));
                Part(scene, "Cleaver", elbow, cleaver.ToMesh("ChaserCleaver"), Steel);
            }

            var hip = Joint(scene, "Hip" + side, hips, new Vector3(0.1f * m.Girth * x, -0.03f, 0f));
            var thigh = new MeshBuilder();
            thigh.AddCapsule(new Vector3(0f, -m.Thigh / 2f, 0f), 0.065f * MathF.Sqrt(m.Girth), m.Thigh + 0.06f, 10, 4);
            Part(scene, "Thigh" + side, hip, thigh.ToMesh($"Chaser{look}Thigh"), cloth);
            var knee = Joint(scene, "Knee" + side, hip, new Vector3(0f, -m.Thigh, 0f));
            var shin = new MeshBuilder();
            shin.AddCapsule(new Vector3(0f, -m.Shin / 2f, 0f), 0.05f * MathF.Sqrt(m.Girth), m.Shin, 10, 4);
            // The foot is part of the shin mesh, as there is no ankle hinge. Its forward offset
            // makes it reach 0.17 ahead of the leg and 0.07 behind.
            shin.AddBox(new Vector3(0f, -m.Shin - 0.01f, 0.05f), new Vector3(0.09f, 0.05f, 0.24f));
            Part(scene, "Shin" + side, knee, shin.ToMesh($"Chaser{look}Shin"), look == ChaserLook.Bride ? skin : Boots);
        }
        return model;
    }

    /// <summary>
    /// Steel and Boots are shared by all figures that use them, so recolouring one at run time
    /// shows on each; the materials from Materials are new for every Create call.
    /// </summary>
    private static readonly Material Steel = new() { Color = new Color(0.55f, 0.56f, 0.6f) };
    private static readonly Material Boots = new() { Color = new Color(0.08f, 0.07f, 0.06f) };

    /// <summary>
    /// The slots are roles that vary by look: accent is the bride's hair and the butcher's apron,
    /// glow the headless stump and the butcher's eyes. The bride's cloth is double-sided because
    /// her dress is an open cone whose inside can show.
    /// </summary>
    private static (Material Skin, Material Cloth, Material Accent, Material Glow) Materials(ChaserLook look) => look switch
    {
        ChaserLook.Headless => (
            new Material { MainTexture = HunterFigure.Skin, Color = new Color(0.6f, 0.55f, 0.52f), RimColor = HunterFigure.FigureRim },
            new Material { MainTexture = Art.TextureLibrary.Plaster, Color = new Color(0.2f, 0.16f, 0.13f), RimColor = HunterFigure.FigureRim },
            new Material { Color = new Color(0.1f, 0.08f, 0.07f) },
            new Material { Color = new Color(0.45f, 0.04f, 0.03f), EmissionColor = new Color(0.18f, 0.01f, 0f) }),
        ChaserLook.Bride => (
            new Material { MainTexture = HunterFigure.Skin, Color = new Color(1.25f, 1.25f, 1.3f), RimColor = HunterFigure.FigureRim },
            new Material { MainTexture = Art.TextureLibrary.Paper, Color = new Color(0.92f, 0.9f, 0.86f), DoubleSided = true, RimColor = HunterFigure.FigureRim },
            new Material { Color = new Color(0.02f, 0.02f, 0.025f) },
            new Material { Color = Color.White }),
        _ => (
            new Material { MainTexture = Art.TextureLibrary.Paper, Color = new Color(0.62f, 0.52f, 0.38f), RimColor = HunterFigure.FigureRim },
            new Material { MainTexture = Art.TextureLibrary.Plaster, Color = new Color(0.25f, 0.23f, 0.22f), RimColor = HunterFigure.FigureRim },
            new Material { MainTexture = Art.TextureLibrary.Rust, Color = new Color(0.75f, 0.62f, 0.55f) },
            new Material(Shader.Unlit) { Color = new Color(1f, 0.15f, 0.08f), EmissionColor = new Color(2.4f, 0.25f, 0.1f) }),
    };

    /// <summary>An open-ended cone cut off at both ends, from a ring of <paramref name="topRadius"/> down to one of <paramref name="bottomRadius"/>.</summary>
    internal static void AddFrustum(MeshBuilder b, Vector3 top, Vector3 bottom, float topRadius, float bottomRadius, int segments)
    {
        // The wall widens downward, so its normals tip up by the radius gained per unit of length:
        // for the coat 0.12 / 1.17, about 0.1. The floor on the distance prevents division by zero
        // when the rings coincide. Rings lie flat in XZ, so the axis is expected to be vertical,
        // top above bottom.
        float slope = (bottomRadius - topRadius) / MathF.Max(1e-4f, Vector3.Distance(top, bottom));
        // Indices count from here, so a frustum can be added to a builder that already holds
        // vertices.
        int first = b.VertexCount;
        // One pair more than there are segments: the last repeats the first position with u = 1,
        // so the texture does not run backwards across the seam. 16 segments give 34 vertices.
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var normal = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            b.AddVertex(top + dir * topRadius, normal, new Vector2(i / (float)segments, 0f));
            b.AddVertex(bottom + dir * bottomRadius, normal, new Vector2(i / (float)segments, 1f));
        }
        for (int i = 0; i < segments; i++)
        {
            // Vertices alternate top and bottom, so segment i starts at first + 2i and shares its
            // far edge with the next segment.
            int t0 = first + i * 2, b0 = t0 + 1, t1 = t0 + 2, b1 = t0 + 3;
            float a = MathF.Tau * (i + 0.5f) / segments;
            var outward = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            b.AddTriangle(t0, b0, t1, outward);
            b.AddTriangle(t1, b0, b1, outward);
        }
    }

    private static Transform Joint(Scene scene, string name, Transform parent, Vector3 at, Quaternion? rest = null)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = at;
        // Without a rest rotation the joint keeps the one it was created with.
        if (rest is { } r) go.Transform.LocalRotation = r;
        return go.Transform;
    }

    private static MeshRenderer Part(Scene scene, string name, Transform joint, Mesh mesh, Material material)
    {
        // The part gets no offset of its own, so mesh coordinates are measured from the joint.
        var go = scene.CreateObject(name, joint);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }
}
