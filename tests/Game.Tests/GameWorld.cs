using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;

namespace Duskhouse.Game.Tests;

/// <summary>
/// A headless world over scenes the test builds, stepped at a fixed 1/60 s. Starting one resets the
/// game's class-wide state, as a fresh launch would find it.
/// </summary>
internal sealed class GameWorld
{
    public const float Dt = 1f / 60f;
    public readonly SceneCatalog Catalog = new();
    public readonly Dictionary<string, int> Builds = new();
    public World World = null!;
    public PreferenceStore Prefs = new();

    public GameWorld Scene(string name, Action<Scene> build)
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
    public World Start(string name, Action<World>? device = null)
    {
        GameState.ResetForNewRun();
        World = EngineSetup.CreateWorld(Catalog, new WorldOptions { Seed = 1, Prefs = Prefs });
        device?.Invoke(World);
        World.Start(name);
        return World;
    }

    public float Now => World.Time.Time;
    public string SceneName => World.ActiveScene.Name;

    public void Frames(int n) { for (int i = 0; i < n; i++) World.Step(Dt); }

    /// <summary>Steps until <paramref name="seconds"/> of game time have passed since now.</summary>
    public void Seconds(float seconds)
    {
        float end = Now + seconds;
        while (Now < end - 1e-4f) World.Step(Dt);
    }

    /// <summary>Steps until the condition holds and returns the game time then; fails after <paramref name="limit"/> seconds.</summary>
    public float Until(Func<bool> condition, float limit = 120f)
    {
        float end = Now + limit;
        while (!condition())
        {
            Assert.True(Now < end, $"condition not met within {limit} s");
            World.Step(Dt);
        }
        return Now;
    }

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
