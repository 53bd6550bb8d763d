using System.Numerics;
using Duskhouse.Content.Level;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

public static partial class Level1dScene
{
    /// <summary>
    /// The failing lights: a table lamp in the living room whose bulb is going, a bare bulb in the
    /// bedroom corridor that stutters as such bulbs do, and the laundry's broken tube, whose light and
    /// glow blink together.
    /// </summary>
    private static void FailingLights(Scene s)
    {
        var living = HousePlan.Centre("LivingRoom");
        var stand = new Material { Color = new Color(0.2f, 0.16f, 0.12f) };
        Solid.Box(s, "LivingRoomLampStand", living + new Vector3(-2.4f, 0.4f, -2.6f), new Vector3(0.06f, 0.8f, 0.06f), stand);
        var tableLamp = Solid.Lamp(s, "LivingRoomTableLamp", living + new Vector3(-2.4f, 0.95f, -2.6f), intensity: 0.8f, range: 4f);
        // A dying filament: long sags and short surges rather than a strobe.
        tableLamp.Add<Lamp>(l => { l.minFlickerSpeed = 0.04f; l.maxFlickerSpeed = 0.35f; l.minLightIntensity = 0.15f; l.maxLightIntensity = 0.9f; });
        BulbGlow.On(tableLamp);

        var bulb = Solid.Lamp(s, "FlickeringBulb", HousePlan.Centre("BedroomCorridor") + new Vector3(-4.5f, 2.55f, 0f), intensity: 0.7f, range: 4f);
        bulb.Add<Lamp>();
        BulbGlow.On(bulb);

        var laundry = HousePlan.Centre("Laundry");
        var tube = s.CreateObject("LaundryTube");
        tube.Transform.Position = laundry + new Vector3(0f, 2.9f, 0f);
        var light = s.CreateObject("LaundryTubeLight", tube.Transform);
        light.Transform.LocalPosition = new Vector3(0f, -0.15f, 0f);
        light.Add<Light>(l => { l.Type = LightType.Point; l.Color = new Color(0.75f, 0.9f, 1f); l.Intensity = 0.9f; l.Range = 4.5f; });
        var glow = s.CreateObject("LaundryTubeGlow", tube.Transform);
        glow.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Box(0.08f, 0.05f, 1.1f);
            r.Material = new Material(Shader.Unlit) { Color = new Color(0.85f, 0.95f, 1f), EmissionColor = new Color(1.3f, 1.5f, 1.7f) };
            r.CastShadows = false;
        });
        Solid.Box(s, "LaundryTubeFitting", tube.Transform.Position + new Vector3(0f, 0.05f, 0f), new Vector3(0.12f, 0.04f, 1.2f), stand, parent: tube.Transform);
        tube.Add<CharacteLamp>(c => { c.lamp = light; c.lamp1 = glow; });
    }
}
