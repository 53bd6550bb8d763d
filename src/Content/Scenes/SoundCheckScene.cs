using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Engine.Audio.Synthesis;

namespace Duskhouse.Content.Scenes;

/// <summary>
/// Not part of the game: plays every synthesised sound once, one after another, around a listener,
/// so that anyone can hear the sound bank (<c>--scene SoundCheck --audio-out sounds.wav</c>).
/// </summary>
public static class SoundCheckScene
{
    public const string Name = "SoundCheck";

    public static SceneCatalog Register(SceneCatalog catalog) => catalog.Add(Name, Build);

    public static void Build(Scene scene)
    {
        var ear = scene.CreateObject("Listener");
        ear.AddComponent<Camera>();
        ear.AddComponent<AudioListener>();
        var speaker = scene.CreateObject("Speaker");
        speaker.Transform.Position = new Vector3(0, 0, 2);
        var source = speaker.AddComponent<AudioSource>();
        source.PlayOnEnable = false;
        speaker.AddComponent<SoundCheck>().Source = source;
    }
}

/// <summary>Plays the bank's clips in turn, each followed by a short silence.</summary>
public sealed class SoundCheck : Behaviour
{
    public AudioSource? Source;
    public float Gap = 0.4f;
    /// <summary>The clips played so far.</summary>
    [RuntimeField] public int Played;

    protected override void OnFirstFrame() => StartRoutine(nameof(PlayAll), PlayAll());

    private IEnumerator<Wait> PlayAll()
    {
        var bank = SoundBank.Shared;
        foreach (var name in bank.Names)
        {
            var clip = bank.Get(name);
            if (Source.IsSome()) Source.PlayOneShot(clip);
            Played++;
            Log.Info($"Sound check: {name} ({clip.Length:0.00} s)");
            yield return Wait.Seconds(MathF.Min(clip.Length, 3f) + Gap);
        }
    }
}
