using System.Numerics;
using Duskhouse.Content.Art;
using Duskhouse.Content.Level;
using Duskhouse.Engine;
using Duskhouse.Game;
using A = Duskhouse.Game.InteractiveItem.ACTIONS;

namespace Duskhouse.Content.Scenes;

public static partial class Level1dScene
{
    /// <summary>The portrait of the girl on the nursery corridor's south wall, facing the doors across it.</summary>
    public static readonly Vector3 PortraitAt = new(8.5f, 1.65f, 15.66f);

    /// <summary>
    /// What the nursery corridor does when it is looked at. The girl's portrait: look at it and its painted
    /// face is gone, a face that turns to follow the player is there instead, and the two candles beneath
    /// light; look away and it is a painting again. A child's scrawl on the wall that, once read, stays.
    /// And at the corridor's far end a pale shape that is not there any more once it has been seen.
    /// </summary>
    private static void GazeItems(Scene s, LevelRig rig)
    {
        var frameWood = Solid.Textured(TextureLibrary.Wood, new Color(0.3f, 0.2f, 0.12f));
        var canvas = new Material { MainTexture = TextureLibrary.Paper, Color = new Color(0.32f, 0.27f, 0.22f) };
        var skin = new Material { Color = new Color(0.78f, 0.72f, 0.66f) };
        var dark = new Material { Color = new Color(0.04f, 0.03f, 0.03f) };

        var portrait = s.CreateObject("Portrait");
        portrait.Transform.Position = PortraitAt;
        // The canvas is what the gaze meets.
        portrait.Add<BoxCollider>(b => { b.Size = new Vector3(0.7f, 0.9f, 0.06f); });
        Solid.Box(s, "PortraitFrame", PortraitAt + new Vector3(0f, 0f, -0.01f), new Vector3(0.8f, 1f, 0.05f), frameWood, parent: portrait.Transform);
        Solid.Box(s, "PortraitCanvas", PortraitAt + new Vector3(0f, 0f, 0.02f), new Vector3(0.66f, 0.86f, 0.01f), canvas, parent: portrait.Transform);

        var still = Face(s, "PortraitFaceStill", PortraitAt + new Vector3(0f, 0.12f, 0.035f), skin, dark, null);
        still.SetParent(portrait.Transform);
        var watching = Face(s, "PortraitFaceWatching", PortraitAt + new Vector3(0f, 0.12f, 0.06f), skin, dark, new Material(Shader.Unlit) { Color = new Color(0.9f, 0.85f, 0.7f), EmissionColor = new Color(0.6f, 0.5f, 0.3f) });
        watching.SetParent(portrait.Transform);
        watching.GameObject.Add<Game.Facing.Look>(l => l.playerTarget = rig.Eye);
        watching.GameObject.SetActive(false);

        var candles = s.CreateObject("PortraitCandles");
        var wax = new Material { Color = new Color(0.85f, 0.8f, 0.7f) };
        var flame = new Material(Shader.Unlit) { Color = new Color(1f, 0.75f, 0.4f), EmissionColor = new Color(2f, 1.2f, 0.4f) };
        for (int i = 0; i < 2; i++)
        {
            var at = PortraitAt + new Vector3(i == 0 ? -0.45f : 0.45f, -0.62f, 0.12f);
            Solid.Box(s, $"PortraitCandle{i}", at, new Vector3(0.04f, 0.16f, 0.04f), wax);
            Solid.Box(s, $"PortraitFlame{i}", at + new Vector3(0f, 0.11f, 0f), new Vector3(0.02f, 0.05f, 0.02f), flame, parent: candles.Transform);
        }
        candles.Add<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.7f, 0.4f); l.Intensity = 0.7f; l.Range = 3f; });
        candles.Transform.Position = PortraitAt + new Vector3(0f, -0.45f, 0.3f);
        candles.SetActive(false);

        portrait.Add<InteractiveItem>(i =>
        {
            i.actionType = A.Enable | A.EveryTime;
            i.selfDestroy = false;
            i.activateDistance = 4.5f;
            i.enable.Add(watching.GameObject);
            i.enable.Add(candles);
            i.disable.Add(still.GameObject);
        });

        // Scrawled low on the wall where a child would reach: read once, it stays.
        var scrawlAt = new Vector3(10.1f, 0.7f, 15.66f);
        var plaster = s.CreateObject("ChildScrawl");
        plaster.Transform.Position = scrawlAt;
        plaster.Add<BoxCollider>(b => b.Size = new Vector3(0.6f, 0.4f, 0.04f));
        Solid.Box(s, "ScrawlMarks", scrawlAt + new Vector3(0f, 0f, 0.01f), new Vector3(0.5f, 0.3f, 0.005f), new Material { Color = new Color(0.3f, 0.28f, 0.26f) }, parent: plaster.Transform);
        var words = Solid.Box(s, "ScrawlWords", scrawlAt + new Vector3(0f, 0f, 0.02f), new Vector3(0.46f, 0.1f, 0.005f),
            new Material(Shader.Unlit) { Color = new Color(0.55f, 0.05f, 0.04f), EmissionColor = new Color(0.5f, 0.02f, 0.01f) });
        words.SetActive(false);
        plaster.Add<InteractiveItem>(i =>
        {
            i.actionType = A.Enable | A.Lock;
            i.selfDestroy = false;
            i.activateDistance = 3f;
            i.enable.Add(words);
        });

        // A pale shape at the corridor's east end: seen once, it is gone, leaving a breath of cold air.
        var shapeAt = HousePlan.Centre("NurseryCorridor") + new Vector3(5.4f, 0f, 1f);
        var shape = s.CreateObject("PaleShape");
        shape.Transform.Position = shapeAt;
        shape.Add<BoxCollider>(b => { b.Center = new Vector3(0f, 0.8f, 0f); b.Size = new Vector3(0.4f, 1.6f, 0.3f); });
        var pale = new Material(Shader.Unlit) { Color = new Color(0.75f, 0.8f, 0.85f), EmissionColor = new Color(0.25f, 0.28f, 0.32f) };
        Solid.Box(s, "PaleShapeBody", shapeAt + new Vector3(0f, 0.65f, 0f), new Vector3(0.34f, 1.3f, 0.2f), pale, parent: shape.Transform);
        Solid.Box(s, "PaleShapeHead", shapeAt + new Vector3(0f, 1.45f, 0f), new Vector3(0.2f, 0.24f, 0.2f), pale, parent: shape.Transform);
        var draught = Solid.Sound(s, "ColdDraught", Sound.Sounds.Get("breathing"), 0.7f, loop: false, active: false, spatial: 1f);
        draught.Transform.Position = shapeAt + new Vector3(0f, 1.4f, 0f);
        draught.PlayOnEnable = true;
        shape.Add<InteractiveItem>(i =>
        {
            i.actionType = A.Enable;
            i.selfDestroy = true;
            i.activateDistance = 11f;
            i.enable.Add(draught.GameObject);
        });
    }

    /// <summary>A painted face: a pale oval with dark eyes, turned along +Z so the facing behaviour can turn it.</summary>
    private static Transform Face(Scene s, string name, Vector3 at, Material skin, Material dark, Material? eyes)
    {
        var face = s.CreateObject(name);
        face.Transform.Position = at;
        Solid.Box(s, name + "Oval", at, new Vector3(0.24f, 0.3f, 0.03f), skin, parent: face.Transform);
        Solid.Box(s, name + "Hair", at + new Vector3(0f, 0.13f, -0.005f), new Vector3(0.3f, 0.14f, 0.03f), dark, parent: face.Transform);
        var eye = eyes ?? dark;
        Solid.Box(s, name + "EyeL", at + new Vector3(-0.055f, 0.03f, 0.018f), new Vector3(0.04f, 0.025f, 0.01f), eye, parent: face.Transform);
        Solid.Box(s, name + "EyeR", at + new Vector3(0.055f, 0.03f, 0.018f), new Vector3(0.04f, 0.025f, 0.01f), eye, parent: face.Transform);
        Solid.Box(s, name + "Mouth", at + new Vector3(0f, -0.08f, 0.018f), new Vector3(0.06f, 0.012f, 0.01f), dark, parent: face.Transform);
        return face.Transform;
    }
}
