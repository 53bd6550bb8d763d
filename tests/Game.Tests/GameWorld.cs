using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;
using Duskhouse.Testing;

namespace Duskhouse.Game.Tests;

/// <summary>
/// The shared harness over scenes a test builds, counting how often each scene is built (a load that
/// repeats shows there).
/// </summary>
internal sealed class GameWorld : SteppedWorld
{
    public readonly Dictionary<string, int> Builds = new();

    public new GameWorld Scene(string name, Action<Scene> build)
    {
        Catalog.Add(name, s =>
        {
            Builds[name] = Builds.GetValueOrDefault(name) + 1;
            build(s);
        });
        return this;
    }

    /// <summary>An empty scene, for the scenes a sequence leads to.</summary>
    public GameWorld Empty(params string[] names)
    {
        foreach (var n in names) Scene(n, _ => { });
        return this;
    }

    /// <summary>Builds the world and its first scene; <paramref name="device"/> sets up the machine before the scene exists.</summary>
    public World Start(string name, Action<World>? device) => Start(name, seed: 1, device: device);

    /// <summary>A click on the object's collider, as the player makes it.</summary>
    public static bool Press(GameObject go) => Pointer.Press(go, out _);
}

/// <summary>A menu's click: an audio source for its buttons and a short clip.</summary>
internal sealed class ClickRig
{
    public AudioSource Source = null!;
    public readonly AudioClip Clip = new("click", Enumerable.Repeat(0.25f, 4800).ToArray());

    public ClickRig In(Scene s)
    {
        Source = s.CreateObject("Audio").AddComponent<AudioSource>();
        Source.PlayOnEnable = false;
        return this;
    }

    /// <summary>Voices sounding now: each click adds one for the length of the clip.</summary>
    public int Voices => Source.World.Audio.Mixer.ActiveVoiceCount;
}

internal static class SceneExtensions
{
    public static GameObject Make(this Scene scene, string name, bool active = true, Transform? parent = null)
    {
        var go = scene.CreateObject(name, parent);
        go.SetActive(active);
        return go;
    }

    /// <summary>A menu button: a collider to press and the behaviour.</summary>
    public static T Button<T>(this Scene scene, string name) where T : Behaviour, new()
    {
        var go = scene.CreateObject(name);
        go.AddComponent<BoxCollider>();
        return go.AddComponent<T>();
    }

    public static FadeInOut Overlay(this Scene scene)
    {
        var go = scene.CreateObject("Fade");
        var fade = go.AddComponent<FadeInOut>();
        fade.fadeOutTexture = Texture.Solid("black", Color.Black);
        return fade;
    }
}

internal static class ComponentSetup
{
    /// <summary>Adds the component with its scene-set fields filled before it comes to life, as a scene definition does.</summary>
    public static T With<T>(this GameObject go, Action<T> setup) where T : Component, new()
    {
        var c = go.AddComponent<T>();
        setup(c);
        return c;
    }
}
