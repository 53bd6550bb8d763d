using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

public static partial class MainMenuScene
{
    /// <summary>
    /// What lives in the corridor behind the menu: a lamp on its cord swaying in a draught near the
    /// camera, a bulb further down that cannot hold its light, and at the far end a lamp and its glow
    /// that blink together, so that the fog down there is never still.
    /// </summary>
    private static void Backdrop(Scene s)
    {
        var swinging = Solid.Lamp(s, "SwayingLamp", new Vector3(0.2f, 2.25f, 3.2f), intensity: 0.9f, range: 4.5f);
        swinging.Add<rotationScript>(r =>
        {
            r.wiggleX = true;
            r.amountX = 0.14f;
            r.wiggleZ = true;
            r.zCos = true;
            r.amountZ = 0.05f;
            r.animationSpeed = 1.4f;
        });

        var failing = Solid.Lamp(s, "FailingLamp", new Vector3(0f, 2.35f, 12.5f), intensity: 1.1f, range: 5.5f);
        failing.Add<Lamp>(l => { l.minFlickerSpeed = 0.05f; l.maxFlickerSpeed = 0.5f; l.minLightIntensity = 0.3f; l.maxLightIntensity = 1.1f; });
        BulbGlow.On(failing);

        var far = s.CreateObject("FarLamp");
        far.Transform.Position = new Vector3(0f, 2.4f, 19f);
        var light = s.CreateObject("FarLampLight", far.Transform);
        light.Add<Light>(l => { l.Type = LightType.Point; l.Color = new Color(0.8f, 0.85f, 1f); l.Intensity = 1.2f; l.Range = 5f; });
        var glow = s.CreateObject("FarLampGlow", far.Transform);
        glow.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Sphere(0.08f, 12, 8);
            r.Material = new Material(Shader.Unlit) { Color = new Color(0.9f, 0.92f, 1f), EmissionColor = new Color(1.4f, 1.5f, 1.8f) };
            r.CastShadows = false;
        });
        far.Add<CharacteLamp>(c => { c.lamp = light; c.lamp1 = glow; });
    }
}
