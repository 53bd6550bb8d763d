using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Content.Scenes;

/// <summary>Scene-building shorthands for drawn boxes, lamps and sounds.</summary>
public static class Solid
{
    /// <summary>
    /// A drawn box; with <paramref name="collide"/> also a collider that walls off the player. It shapes the
    /// navigation mesh only while <paramref name="bake"/> holds: door leaves, drawers and other things that move
    /// must not be baked in as floor or wall (a swung door would leave a phantom wall behind), and ceilings
    /// must not grow a second floor up there.
    /// </summary>
    public static GameObject Box(Scene s, string name, Vector3 centre, Vector3 size, Material material, bool collide = false, Transform? parent = null, float uvPerMetre = 0.5f, bool bake = true)
    {
        var go = s.CreateObject(name, parent);
        go.Transform.Position = centre;
        go.Add<MeshRenderer>(r => { r.Mesh = Mesh.Box(size, uvPerMetre); r.Material = material; });
        if (collide)
        {
            go.IsStatic = bake;
            go.Add<BoxCollider>(b => b.Size = size);
        }
        return go;
    }

    public static Material Textured(Texture texture, Color? tint = null) => new() { MainTexture = texture, Color = tint ?? Color.White };

    /// <summary>A hanging lamp: a warm point light and a glowing bulb.</summary>
    public static GameObject Lamp(Scene s, string name, Vector3 at, float intensity = 1.4f, float range = 6f, Transform? parent = null)
    {
        var lamp = s.CreateObject(name, parent);
        lamp.Transform.Position = at;
        lamp.Add<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.7f, 0.42f);
            l.Intensity = intensity;
            l.Range = range;
        });
        var bulb = s.CreateObject(name + "Bulb", lamp.Transform);
        bulb.Transform.LocalPosition = Vector3.Zero;
        bulb.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Sphere(0.07f, 12, 8);
            r.Material = new Material(Shader.Unlit) { Color = new Color(1f, 0.85f, 0.6f), EmissionColor = new Color(1.4f, 1f, 0.55f) };
            r.CastShadows = false;
        });
        var cord = s.CreateObject(name + "Cord", lamp.Transform);
        cord.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        cord.Add<MeshRenderer>(r => { r.Mesh = Mesh.Box(0.01f, 0.55f, 0.01f); r.Material = new Material { Color = new Color(0.05f, 0.05f, 0.05f) }; });
        return lamp;
    }

    /// <summary>A sound source object; looping ones play as soon as their object is active.</summary>
    public static AudioSource Sound(Scene s, string name, AudioClip clip, float volume, bool loop, Transform? parent = null, bool active = true, float spatial = 0f)
    {
        var go = s.CreateObject(name, parent);
        var source = go.Add<AudioSource>(a =>
        {
            a.Clip = clip;
            a.Volume = volume;
            a.Loop = loop;
            a.PlayOnEnable = loop;
            a.SpatialBlend = spatial;
        });
        go.SetActive(active);
        return source;
    }
}
