using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Creatures;

/// <summary>
/// The house's spiders: a template (body, eight legs in two alternating sets, glinting eyes, the four
/// probes and a physics body) that spawners and the menu wall copy, the silk thread they hang from, and
/// spiders placed by hand on a wall or a ceiling. At size 1 a spider is about five centimetres long; its
/// random size makes it anything from a small house spider to one a hand wide.
/// </summary>
public static class SpiderFigure
{
    /// <summary>The physics layer spiders are on: they crawl over and through each other and never shove the player.</summary>
    public const int Layer = Layers.Spiders;
    public const string Tag = "Spider";
    public const string ModelName = "Model";

    /// <summary>Half the body's height at size 1: the centre sits this far above what the spider stands on.</summary>
    public const float HalfHeight = 0.01f;
    private static readonly Vector3 BodySize = new(0.05f, 2f * HalfHeight, 0.07f);

    private static readonly Lazy<(Mesh Body, Mesh Eyes, Mesh LegsA, Mesh LegsB, Mesh Thread)> Shapes = new(BuildMeshes);
    private static readonly Lazy<(AnimationClip Walk, AnimationClip Descent)> Clips = new(BuildClips);

    /// <summary>
    /// An inactive spider for spawners to copy, kept at <paramref name="at"/> (its nest), so that even woken
    /// where it lies it is a spider on a floor; <paramref name="silkTemplate"/> (when given) lets it descend from ceilings.
    /// </summary>
    public static GameObject Template(Scene s, string name, GameObject? silkTemplate, Transform? parent = null, Vector3? at = null)
    {
        var spider = Build(s, name, at ?? Vector3.Zero, Quaternion.Identity, silkTemplate, parent);
        spider.SetActive(false);
        return spider;
    }

    /// <summary>A live spider at <paramref name="at"/>, its belly on the surface whose outward normal is <paramref name="normal"/>, facing along <paramref name="facing"/>.</summary>
    public static GameObject OnSurface(Scene s, string name, Vector3 at, Vector3 normal, Vector3 facing, GameObject? silkTemplate, Transform? parent = null)
    {
        normal = Vector3.Normalize(normal);
        var forward = Vector3.Normalize(facing - Vector3.Dot(facing, normal) * normal);
        var rotation = MathEx.LookRotation(forward, normal);
        return Build(s, name, at + normal * (HalfHeight * 1.5f), rotation, silkTemplate, parent);
    }

    /// <summary>The thread's template: two units long along its own y, centred on its origin, scaled by the spider as it descends.</summary>
    public static GameObject SilkTemplate(Scene s, Transform? parent = null)
    {
        var silk = s.CreateObject("SilkString", parent);
        silk.Add<MeshRenderer>(r =>
        {
            r.Mesh = Shapes.Value.Thread;
            r.Material = new Material { Color = new Color(0.85f, 0.85f, 0.88f), EmissionColor = new Color(0.05f, 0.05f, 0.055f) };
            r.CastShadows = false;
        });
        silk.SetActive(false);
        return silk;
    }

    /// <summary>Makes spiders pass through each other and through the player; safe to run any number of times.</summary>
    public static void SetUpLayers(World world)
    {
        LayerMask.SetName(Layer, "Spiders");
        world.Physics.IgnoreLayerCollision(Layer, Layer);
        world.Physics.IgnoreLayerCollision(Layer, Layers.Player);
    }

    private static GameObject Build(Scene s, string name, Vector3 at, Quaternion rotation, GameObject? silkTemplate, Transform? parent)
    {
        var (body, eyes, legsA, legsB, _) = Shapes.Value;
        var (walk, descent) = Clips.Value;
        var spider = s.CreateObject(name, parent);
        spider.Tag = Tag;
        spider.Layer = Layer;
        spider.Transform.Position = at;
        spider.Transform.Rotation = rotation;
        spider.Add<BoxCollider>(c => c.Size = BodySize);
        spider.Add<Rigidbody>(b =>
        {
            b.Mass = 0.2f;
            b.Constraints = RigidbodyConstraints.FreezeRotation;
            // Small and quick: without sweeping, a fall from the ceiling could pass through a floorboard in one step.
            b.ContinuousCollision = true;
        });
        spider.Add<SpiderLayerSetup>();

        var model = s.CreateObject(ModelName, spider.Transform);
        var hide = new Material { Color = new Color(0.16f, 0.12f, 0.09f) };
        model.Add<MeshRenderer>(r => { r.Mesh = body; r.Material = hide; });
        var glint = s.CreateObject("Eyes", model.Transform);
        glint.Add<MeshRenderer>(r =>
        {
            r.Mesh = eyes;
            r.Material = new Material(Shader.Unlit) { Color = new Color(0.3f, 0.02f, 0.01f), EmissionColor = new Color(0.9f, 0.12f, 0.05f) };
            r.CastShadows = false;
        });
        var leg = new Material { Color = new Color(0.1f, 0.075f, 0.06f) };
        s.CreateObject("LegsA", model.Transform).Add<MeshRenderer>(r => { r.Mesh = legsA; r.Material = leg; });
        s.CreateObject("LegsB", model.Transform).Add<MeshRenderer>(r => { r.Mesh = legsB; r.Material = leg; });
        model.Add<ClipPlayer>(p =>
        {
            p.Clips.Add(walk);
            p.Clips.Add(descent);
            p.Clip = walk;
            p.PlayAutomatically = false;
        });

        // Probe origins sit inside the spider's own box (which the rays skip) and above whatever it stands on.
        var front = Probe(s, spider, "CheckFront", new Vector3(0f, 0f, 0.025f), 0f);
        var frontBelow = Probe(s, spider, "CheckFrontBelow", new Vector3(0f, 0f, 0.025f), 50f);
        var backBelow = Probe(s, spider, "CheckBackBelow", new Vector3(0f, 0f, -0.025f), 90f);
        var below = Probe(s, spider, "CheckBelow", Vector3.Zero, 90f);
        spider.Add<SpiderMove>(m =>
        {
            m.SpiderModel = model;
            m.CheckFront = front;
            m.CheckFrontBelow = frontBelow;
            m.CheckBackBelow = backBelow;
            m.CheckBelow = below;
            m.CanProduceSilk = silkTemplate is not null;
            m.SilkStringModel = silkTemplate;
        });
        return spider;
    }

    /// <summary>A probe pitched <paramref name="down"/> degrees below the spider's forward axis.</summary>
    private static GameObject Probe(Scene s, GameObject spider, string name, Vector3 at, float down)
    {
        var probe = s.CreateObject(name, spider.Transform);
        probe.Transform.LocalPosition = at;
        probe.Transform.LocalRotation = MathEx.Euler(down, 0f, 0f);
        return probe;
    }

    private static (Mesh, Mesh, Mesh, Mesh, Mesh) BuildMeshes()
    {
        var body = new MeshBuilder();
        body.Append(Mesh.Sphere(0.5f, 14, 10), new Vector3(0f, 0.004f, -0.018f), scale: new Vector3(0.034f, 0.024f, 0.044f));
        body.Append(Mesh.Sphere(0.5f, 12, 8), new Vector3(0f, 0.002f, 0.014f), scale: new Vector3(0.024f, 0.014f, 0.026f));
        // Fangs under the head.
        body.Append(Mesh.Box(0.004f, 0.006f, 0.006f), new Vector3(-0.004f, -0.003f, 0.027f));
        body.Append(Mesh.Box(0.004f, 0.006f, 0.006f), new Vector3(0.004f, -0.003f, 0.027f));

        var eyes = new MeshBuilder();
        for (int e = 0; e < 4; e++)
            eyes.Append(Mesh.Sphere(0.5f, 6, 4), new Vector3(-0.0045f + e * 0.003f, 0.008f, 0.024f - MathF.Abs(e - 1.5f) * 0.001f), scale: new Vector3(0.0025f, 0.0025f, 0.0025f));

        // Four legs a side, each a thigh rising from the body to a knee and a shin down to the ground;
        // the sets alternate (front and third on one side with second and back on the other), as a spider walks.
        var a = new MeshBuilder();
        var b = new MeshBuilder();
        float[] along = { 0.022f, 0.01f, -0.004f, -0.016f };
        float[] sweep = { 40f, 12f, -15f, -40f };
        for (int i = 0; i < 4; i++)
            for (int side = -1; side <= 1; side += 2)
            {
                var target = (i + (side < 0 ? 0 : 1)) % 2 == 0 ? a : b;
                var hip = new Vector3(side * 0.008f, 0.002f, along[i]);
                float yaw = sweep[i] * MathEx.Deg2Rad;
                var outward = new Vector3(side * MathF.Cos(yaw), 0f, MathF.Sin(yaw));
                var knee = hip + outward * 0.022f + new Vector3(0f, 0.014f, 0f);
                var foot = hip + outward * 0.045f + new Vector3(0f, -HalfHeight - 0.002f, 0f);
                Segment(target, hip, knee, 0.0022f);
                Segment(target, knee, foot, 0.0016f);
            }

        var thread = new MeshBuilder();
        thread.AddCylinder(Vector3.Zero, 0.5f, 2f, 6);
        return (body.ToMesh("SpiderBody"), eyes.ToMesh("SpiderEyes"), a.ToMesh("SpiderLegsA"), b.ToMesh("SpiderLegsB"), thread.ToMesh("SilkThread"));
    }

    private static void Segment(MeshBuilder into, Vector3 from, Vector3 to, float radius)
    {
        var d = to - from;
        float length = d.Length();
        var rotation = MathEx.FromToRotation(Vector3.UnitY, d / length);
        into.Append(Mesh.Cylinder(radius, length, 5), (from + to) * 0.5f, rotation);
    }

    private static (AnimationClip, AnimationClip) BuildClips()
    {
        // Walking: the two sets of legs swing against each other and lift in turn.
        var walk = new AnimationClip(SpiderMove.WalkClip, 0.4f, WrapMode.Loop);
        walk.SetCurve("LegsA", AnimatedProperty.RotationY, AnimationCurve.SmoothThrough((0f, -9f), (0.2f, 9f), (0.4f, -9f)));
        walk.SetCurve("LegsB", AnimatedProperty.RotationY, AnimationCurve.SmoothThrough((0f, 9f), (0.2f, -9f), (0.4f, 9f)));
        walk.SetCurve("LegsA", AnimatedProperty.PositionY, AnimationCurve.SmoothThrough((0f, 0f), (0.1f, 0.003f), (0.2f, 0f), (0.4f, 0f)));
        walk.SetCurve("LegsB", AnimatedProperty.PositionY, AnimationCurve.SmoothThrough((0f, 0f), (0.2f, 0f), (0.3f, 0.003f), (0.4f, 0f)));
        // Hanging: legs drawn in and twitching as the thread pays out.
        var descent = new AnimationClip(SpiderMove.DescentClip, 0.6f, WrapMode.Loop);
        foreach (var legs in new[] { "LegsA", "LegsB" })
        {
            descent.SetCurve(legs, AnimatedProperty.ScaleX, AnimationCurve.SmoothThrough((0f, 0.65f), (0.3f, 0.75f), (0.6f, 0.65f)));
            descent.SetCurve(legs, AnimatedProperty.ScaleY, AnimationCurve.Constant(0f, 0.6f, 1f));
            descent.SetCurve(legs, AnimatedProperty.ScaleZ, AnimationCurve.SmoothThrough((0f, 0.8f), (0.3f, 0.7f), (0.6f, 0.8f)));
            descent.SetCurve(legs, AnimatedProperty.PositionY, AnimationCurve.Constant(0f, 0.6f, 0.004f));
        }
        return (walk, descent);
    }
}

/// <summary>Sets the spiders' physics layer up in whatever world a spider wakes in.</summary>
public sealed class SpiderLayerSetup : Behaviour
{
    protected override void OnCreate() => SpiderFigure.SetUpLayers(World);
}
