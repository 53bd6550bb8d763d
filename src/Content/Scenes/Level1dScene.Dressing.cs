using System.Numerics;
using Duskhouse.Content.Art;
using Duskhouse.Content.Level;
using Duskhouse.Engine;

namespace Duskhouse.Content.Scenes;

public static partial class Level1dScene
{
    /// <summary>
    /// The small things that say whose room it was, seen in the beam before the furniture is: the father's
    /// papers, inkwell, reading lamp and globe in the study; the sink, the pots over the stove and the plates
    /// on the kitchen's shelves. Nothing here is solid: it dresses the rooms without changing a way through them.
    /// </summary>
    private static void Dressing(Scene s)
    {
        var root = s.CreateObject("Dressing").Transform;
        var paper = Solid.Textured(TextureLibrary.Paper, new Color(0.85f, 0.8f, 0.7f));
        var brass = new Material { Color = new Color(0.55f, 0.42f, 0.2f) };
        var ink = new Material { Color = new Color(0.03f, 0.03f, 0.05f) };
        var shade = new Material { Color = new Color(0.12f, 0.32f, 0.18f), EmissionColor = new Color(0.01f, 0.03f, 0.015f) };

        // Study: the desk's top stands 0.76 m high.
        const float desk = 0.76f;
        var deskAt = new Vector3(17.0f, 0f, 22.9f);
        for (int i = 0; i < 4; i++)
        {
            var sheet = Solid.Box(s, $"StudyPaper{i}", deskAt + new Vector3(-0.35f + 0.16f * i, desk + 0.004f + 0.002f * i, -0.08f + 0.05f * (i % 2)),
                new Vector3(0.21f, 0.003f, 0.29f), paper, parent: root);
            sheet.Transform.Rotation = MathEx.Euler(0f, -20f + 13f * i, 0f);
        }
        Shape(s, "StudyInkwell", Mesh.Cylinder(0.035f, 0.06f, 10), deskAt + new Vector3(0.35f, desk + 0.03f, 0.18f), ink, root);
        // A reading lamp, unlit these many years: brass stem, green glass shade.
        Shape(s, "StudyLampBase", Mesh.Cylinder(0.08f, 0.02f, 12), deskAt + new Vector3(0.55f, desk + 0.01f, 0.2f), brass, root);
        Shape(s, "StudyLampStem", Mesh.Cylinder(0.012f, 0.34f, 8), deskAt + new Vector3(0.55f, desk + 0.18f, 0.2f), brass, root);
        Shape(s, "StudyLampShade", Mesh.Sphere(0.5f, 14, 8), deskAt + new Vector3(0.55f, desk + 0.36f, 0.12f), shade, root, new Vector3(0.26f, 0.09f, 0.16f));
        // The globe on its stand, by the shelves.
        var globeAt = new Vector3(15.6f, 0f, 23.3f);
        Shape(s, "StudyGlobeStand", Mesh.Cylinder(0.03f, 0.8f, 8), globeAt + new Vector3(0f, 0.4f, 0f), Furniture.DarkWood, root);
        Shape(s, "StudyGlobeFoot", Mesh.Cylinder(0.22f, 0.04f, 12), globeAt + new Vector3(0f, 0.02f, 0f), Furniture.DarkWood, root);
        var globe = Shape(s, "StudyGlobe", Mesh.Sphere(0.2f, 18, 12), globeAt + new Vector3(0f, 0.98f, 0f),
            Solid.Textured(TextureLibrary.Paper, new Color(0.45f, 0.55f, 0.45f)), root);
        globe.Transform.Rotation = MathEx.Euler(0f, 0f, 23f);

        // Kitchen: a sink in the counter under the window, pots on a rail over the stove, plates on the shelves.
        var counterAt = new Vector3(23.5f, 0f, 0.4f);
        Solid.Box(s, "KitchenSink", counterAt + new Vector3(0.4f, 0.92f, 0f), new Vector3(0.55f, 0.04f, 0.42f), Furniture.Enamel, parent: root);
        Shape(s, "KitchenTap", Mesh.Cylinder(0.015f, 0.25f, 8), counterAt + new Vector3(0.4f, 1.05f, -0.17f), Furniture.Iron, root);
        var stoveAt = new Vector3(21.2f, 0f, 6.6f);
        // Beside the flue, where the cook could reach them.
        Solid.Box(s, "KitchenPotRail", stoveAt + new Vector3(0.95f, 1.75f, 0.25f), new Vector3(0.9f, 0.03f, 0.03f), Furniture.Iron, parent: root);
        for (int i = 0; i < 3; i++)
            Shape(s, $"KitchenPot{i}", Mesh.Cylinder(0.09f + 0.02f * i, 0.14f + 0.03f * i, 12), stoveAt + new Vector3(0.65f + 0.3f * i, 1.55f - 0.02f * i, 0.25f), Furniture.Iron, root);
        var plate = Solid.Textured(TextureLibrary.Tiles, new Color(0.85f, 0.85f, 0.82f));
        for (int i = 0; i < 4; i++)
        {
            var p = Shape(s, $"KitchenPlate{i}", Mesh.Cylinder(0.11f, 0.015f, 14), new Vector3(26.1f, 1.2f, 5.7f + 0.22f * i), plate, root);
            p.Transform.Rotation = MathEx.Euler(0f, 0f, 80f);
        }
    }

    private static GameObject Shape(Scene s, string name, Mesh mesh, Vector3 at, Material material, Transform parent, Vector3? scale = null)
    {
        var go = s.CreateObject(name, parent);
        go.Transform.Position = at;
        if (scale is { } k) go.Transform.LocalScale = k;
        go.Add<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
        return go;
    }
}
