using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Content.Creatures;

/// <summary>Who appears in the scares.</summary>
public enum ApparitionLook
{
    /// <summary>The pale girl: a child in a white nightgown, black hair over her face, faintly luminous.</summary>
    Girl,
    /// <summary>A woman in a dark dress with a grey, drawn face, standing quite still.</summary>
    Woman,
    /// <summary>A big man in a hooded black raincoat, a long knife raised in his right hand.</summary>
    Killer,
}

/// <summary>
/// The apparitions' bodies: still figures of primitives, feet at the origin, facing +Z. They do not
/// walk; they are there, and then they are not.
/// </summary>
public static class ApparitionFigure
{
    public static float HeightOf(ApparitionLook look) => look switch { ApparitionLook.Girl => 1.3f, ApparitionLook.Woman => 1.72f, _ => 1.95f };

    private static readonly Lazy<Mesh>[] Bodies =
    {
        new(() => BodyOf(ApparitionLook.Girl)), new(() => BodyOf(ApparitionLook.Woman)), new(() => BodyOf(ApparitionLook.Killer)),
    };
    private static readonly Lazy<Mesh>[] Darks =
    {
        new(() => DarkOf(ApparitionLook.Girl)), new(() => DarkOf(ApparitionLook.Woman)), new(() => DarkOf(ApparitionLook.Killer)),
    };

    /// <summary>Builds the figure as an object named <paramref name="name"/> at <paramref name="position"/> facing <paramref name="facing"/> degrees.</summary>
    public static GameObject Create(Scene scene, string name, ApparitionLook look, Vector3 position, float facing, Transform? parent = null)
    {
        var root = scene.CreateObject(name, parent);
        root.Transform.Position = position;
        root.Transform.Rotation = MathEx.Euler(0f, facing, 0f);
        var (pale, dark) = Materials(look);
        var body = scene.CreateObject("Body", root.Transform).AddComponent<MeshRenderer>();
        body.Mesh = Bodies[(int)look].Value;
        body.Material = pale;
        var rest = scene.CreateObject("Clothes", root.Transform).AddComponent<MeshRenderer>();
        rest.Mesh = Darks[(int)look].Value;
        rest.Material = dark;
        return root;
    }

    private static (Material Pale, Material Dark) Materials(ApparitionLook look) => look switch
    {
        // She glows a little: seen at the end of a dark corridor before the flashlight finds her.
        ApparitionLook.Girl => (new Material { MainTexture = Art.TextureLibrary.Paper, Color = new Color(0.95f, 0.97f, 1f), EmissionColor = new Color(0.16f, 0.18f, 0.22f), RimColor = new Color(0.3f, 0.33f, 0.4f) },
                                new Material { Color = new Color(0.015f, 0.015f, 0.02f), RimColor = HunterFigure.FigureRim }),
        ApparitionLook.Woman => (new Material { MainTexture = HunterFigure.Skin, Color = new Color(0.9f, 0.9f, 0.92f), EmissionColor = new Color(0.05f, 0.05f, 0.06f), RimColor = HunterFigure.FigureRim },
                                 new Material { MainTexture = Art.TextureLibrary.Plaster, Color = new Color(0.16f, 0.14f, 0.16f), RimColor = HunterFigure.FigureRim }),
        _ => (new Material { Color = new Color(0.7f, 0.7f, 0.74f), RimColor = HunterFigure.FigureRim },
              new Material { MainTexture = Art.TextureLibrary.Plaster, Color = new Color(0.05f, 0.05f, 0.055f), RimColor = HunterFigure.FigureRim }),
    };

    // The pale parts: skin, and for the girl the nightgown.
    private static Mesh BodyOf(ApparitionLook look)
    {
        float h = HeightOf(look);
        var b = new MeshBuilder();
        float headR = look == ApparitionLook.Girl ? 0.1f : 0.11f;
        float headY = h - headR - 0.02f;
        b.Append(Mesh.Sphere(0.5f, 16, 10), new Vector3(0f, headY, 0f), scale: new Vector3(headR * 1.7f, headR * 2.2f, headR * 1.9f));
        float shoulderY = h * 0.8f, handY = h * 0.42f, armX = look == ApparitionLook.Killer ? 0.26f : look == ApparitionLook.Girl ? 0.14f : 0.18f;
        // Arms hang straight; the killer's right one is raised, knife up.
        b.AddCapsule(new Vector3(-armX, (shoulderY + handY) / 2f, 0f), 0.035f, shoulderY - handY, 10, 3);
        if (look == ApparitionLook.Killer)
            b.Append(Mesh.Capsule(0.04f, 0.62f, 10, 3), new Vector3(armX, shoulderY + 0.22f, 0.12f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f));
        else
            b.AddCapsule(new Vector3(armX, (shoulderY + handY) / 2f, 0f), 0.035f, shoulderY - handY, 10, 3);
        if (look == ApparitionLook.Girl)
        {
            // The nightgown, from the shoulders to the ankles, and bare feet under it.
            ChaserFigure.AddFrustum(b, new Vector3(0f, shoulderY + 0.02f, 0f), new Vector3(0f, 0.08f, 0f), 0.12f, 0.28f, 18);
            b.AddBox(new Vector3(-0.06f, 0.03f, 0.04f), new Vector3(0.06f, 0.05f, 0.14f));
            b.AddBox(new Vector3(0.06f, 0.03f, 0.04f), new Vector3(0.06f, 0.05f, 0.14f));
        }
        if (look == ApparitionLook.Killer)
        {
            // The knife's blade catches the light.
            b.AddBox(new Vector3(armX, shoulderY + 0.62f, 0.34f), new Vector3(0.012f, 0.32f, 0.04f));
        }
        return b.ToMesh($"Apparition{look}Body");
    }

    // The dark parts: hair, dress or coat.
    private static Mesh DarkOf(ApparitionLook look)
    {
        float h = HeightOf(look);
        var b = new MeshBuilder();
        switch (look)
        {
            case ApparitionLook.Girl:
                // Hair over the face and down to the middle of the back.
                b.AddBox(new Vector3(0f, h - 0.2f, 0.1f), new Vector3(0.17f, 0.36f, 0.03f));
                b.AddBox(new Vector3(0f, h - 0.3f, -0.08f), new Vector3(0.2f, 0.55f, 0.04f));
                b.Append(Mesh.Sphere(0.5f, 12, 8), new Vector3(0f, h - 0.08f, -0.01f), scale: new Vector3(0.2f, 0.16f, 0.22f));
                break;
            case ApparitionLook.Woman:
                ChaserFigure.AddFrustum(b, new Vector3(0f, h * 0.82f, 0f), new Vector3(0f, 0.02f, 0f), 0.16f, 0.36f, 20);
                b.Append(Mesh.Sphere(0.5f, 12, 8), new Vector3(0f, h - 0.06f, -0.05f), scale: new Vector3(0.2f, 0.16f, 0.2f));
                break;
            default:
                ChaserFigure.AddFrustum(b, new Vector3(0f, h * 0.8f, 0f), new Vector3(0f, 0.25f, 0f), 0.3f, 0.42f, 20);
                b.Append(Mesh.Sphere(0.5f, 14, 10), new Vector3(0f, h - 0.1f, -0.08f), scale: new Vector3(0.3f, 0.32f, 0.32f));
                b.AddCapsule(new Vector3(-0.1f, 0.14f, 0f), 0.07f, 0.3f, 8, 3);
                b.AddCapsule(new Vector3(0.1f, 0.14f, 0f), 0.07f, 0.3f, 8, 3);
                break;
        }
        return b.ToMesh($"Apparition{look}Clothes");
    }
}
