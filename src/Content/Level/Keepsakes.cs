/*
 * Builds one small pickup object per call from a kind value. Build creates the root, places and
 * turns it, gives it one trigger box, then picks a case that calls Part for each primitive, with
 * materials from Tint, Solid or set inline. No state is kept between calls, so the scene owns
 * everything made here.
 */
using System.Numerics;
using Duskhouse.Content.Art;
using Duskhouse.Engine;
using Kind = Duskhouse.Content.Scenes.ContinueScene.Keepsake;

namespace Duskhouse.Content.Level;

/// <summary>The girl's lost things, built from a few primitives each, with a collider a hand can find in the dark.</summary>
public static class Keepsakes
{
    /// <summary>
    /// The point given is where the thing rests: parts are measured upward from height zero, so it
    /// belongs on the floor or shelf surface, not at the thing's middle.
    /// </summary>
    public static GameObject Build(Scene s, string name, Kind kind, Vector3 at, Transform parent, int index)
    {
        var go = s.CreateObject(name, parent);
        go.Transform.Position = at;
        // Turns neighbours by different angles so a row does not look lined up: index 1 gives 47
        // degrees, index 8 gives 376, wrapped to 16.
        go.Transform.Rotation = MathEx.Euler(0f, index * 47f % 360f, 0f);
        // Generous: the things are small and the crosshair is a dot.
        go.Add<BoxCollider>(b => { b.Center = new Vector3(0f, 0.15f, 0f); b.Size = new Vector3(0.5f, 0.3f, 0.5f); b.IsTrigger = true; });
        var cloth = new Color(0.55f, 0.08f, 0.1f);
        // A kind without a case here still returns a root with its trigger, but nothing visible.
        // The sections share one scope, so their local names must differ.
        switch (kind)
        {
            case Kind.Ribbon:
                Part(s, go, "Band", new Vector3(0f, 0.01f, 0f), Mesh.Box(0.36f, 0.008f, 0.04f), Tint(cloth));
                Part(s, go, "Bow", new Vector3(0f, 0.02f, 0f), Mesh.Sphere(0.035f, 8, 6), Tint(cloth));
                break;
            case Kind.Bear:
                var fur = Solid(TextureLibrary.Wallpaper, new Color(0.45f, 0.32f, 0.2f));
                // The centre height equals the radius, 0.07, so the body just touches the ground.
                Part(s, go, "Body", new Vector3(0f, 0.07f, 0f), Mesh.Sphere(0.07f, 12, 8), fur);
                Part(s, go, "Head", new Vector3(0f, 0.17f, 0f), Mesh.Sphere(0.05f, 12, 8), fur);
                Part(s, go, "EarL", new Vector3(-0.035f, 0.21f, 0f), Mesh.Sphere(0.018f, 6, 4), fur);
                Part(s, go, "EarR", new Vector3(0.035f, 0.21f, 0f), Mesh.Sphere(0.018f, 6, 4), fur);
                break;
            case Kind.Page:
                Part(s, go, "Sheet", new Vector3(0f, 0.003f, 0f), Mesh.Box(0.2f, 0.004f, 0.14f), Solid(TextureLibrary.Plaster, new Color(0.8f, 0.76f, 0.62f)));
                break;
            case Kind.Marble:
                Part(s, go, "Glass", new Vector3(0f, 0.02f, 0f), Mesh.Sphere(0.02f, 10, 8), new Material { Color = new Color(0.3f, 0.5f, 0.9f), EmissionColor = new Color(0.05f, 0.08f, 0.15f) });
                Part(s, go, "Glass2", new Vector3(0.05f, 0.02f, 0.03f), Mesh.Sphere(0.02f, 10, 8), new Material { Color = new Color(0.9f, 0.6f, 0.2f), EmissionColor = new Color(0.12f, 0.07f, 0.02f) });
                break;
            case Kind.Clip:
                Part(s, go, "Clip", new Vector3(0f, 0.008f, 0f), Mesh.Box(0.07f, 0.012f, 0.02f), new Material { Color = new Color(0.85f, 0.7f, 0.75f), EmissionColor = new Color(0.06f, 0.04f, 0.05f) });
                break;
            case Kind.Doll:
                var wood = Solid(TextureLibrary.Wood, new Color(0.6f, 0.48f, 0.36f));
                Part(s, go, "Body", new Vector3(0f, 0.08f, 0f), Mesh.Box(0.06f, 0.14f, 0.04f), Tint(cloth));
                Part(s, go, "Head", new Vector3(0f, 0.18f, 0f), Mesh.Sphere(0.035f, 10, 8), wood);
                break;
            case Kind.Shoe:
                var leather = Tint(new Color(0.4f, 0.06f, 0.07f));
                Part(s, go, "Sole", new Vector3(0f, 0.015f, 0f), Mesh.Box(0.09f, 0.03f, 0.17f), leather);
                // Spans heights 0.025 to 0.065, sinking 5 mm into the sole so that no gap shows.
                Part(s, go, "Heel", new Vector3(0f, 0.045f, -0.05f), Mesh.Box(0.085f, 0.04f, 0.07f), leather);
                Part(s, go, "Strap", new Vector3(0f, 0.05f, 0.02f), Mesh.Box(0.095f, 0.01f, 0.02f), Tint(new Color(0.1f, 0.08f, 0.08f)));
                break;
        }
        return go;
    }

    /// <summary>
    /// A faint glow of the same hue keeps the shape readable in the dark: cloth red 0.55 emits
    /// 0.033.
    /// </summary>
    private static Material Tint(Color c) => new() { Color = c, EmissionColor = c * 0.06f };

    private static Material Solid(Texture texture, Color c) => new() { MainTexture = texture, Color = c, EmissionColor = c * 0.04f };

    private static void Part(Scene s, GameObject parent, string name, Vector3 local, Mesh mesh, Material material)
    {
        // Parented to the root, so the local offset follows its turn; the root's name prefixes the
        // part's.
        var go = s.CreateObject(parent.Name + name, parent.Transform);
        go.Transform.LocalPosition = local;
        go.Add<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
    }
}
