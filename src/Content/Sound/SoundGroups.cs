using Duskhouse.Engine;

namespace Duskhouse.Content.Sound;

/// <summary>
/// Which volume setting each sound of a scene answers to, told by its clip: the beds and the music
/// are ambience, human sounds (breathing, laughter, humming, murmured words) are voices, and the
/// rest are effects. A scene's definition may set a source's group itself (a source that plays
/// several clips one after another); that choice stands.
/// </summary>
public static class SoundGroups
{
    private static readonly string[] AmbienceClips = { "chase_music", DollSounds.Monkey[0] };
    private static readonly string[] VoiceParts = { "breath", "giggle", "laugh", "hum", "wail", "voice", "murmur" };

    /// <summary>The group of a clip by its name.</summary>
    public static SoundGroup Of(string clipName)
    {
        if (clipName.StartsWith("ambience", StringComparison.Ordinal) || Array.IndexOf(AmbienceClips, clipName) >= 0) return SoundGroup.Ambience;
        foreach (var part in VoiceParts)
            if (clipName.Contains(part, StringComparison.Ordinal)) return SoundGroup.Voice;
        return SoundGroup.Effects;
    }

    /// <summary>Puts every source of <paramref name="scene"/> that was left among the effects into the group of its clip.</summary>
    public static void Assign(Scene scene)
    {
        foreach (var go in scene.AllObjects())
            foreach (var c in go.Components)
                if (c is AudioSource { Group: SoundGroup.Effects, Clip: { } clip } source) source.Group = Of(clip.Name);
    }

    /// <summary>A scene's definition followed by <see cref="Assign"/>.</summary>
    public static Action<Scene> Grouped(Action<Scene> build) => s =>
    {
        build(s);
        Assign(s);
    };

    /// <summary>A scene's steps followed by <see cref="Assign"/>, in the same frame as the last of them.</summary>
    public static Func<Scene, IEnumerable<string>> Grouped(Func<Scene, IEnumerable<string>> steps) => s => GroupedSteps(steps, s);

    private static IEnumerable<string> GroupedSteps(Func<Scene, IEnumerable<string>> steps, Scene s)
    {
        foreach (var step in steps(s)) yield return step;
        Assign(s);
    }
}
