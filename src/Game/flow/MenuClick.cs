using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>The menus' click: the button's clip becomes the clip of its audio source, which plays it once at full volume.</summary>
public static class MenuClick
{
    public static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source.IsNone() || clip is null) return;
        source.Clip = clip;
        source.PlayOneShot(clip, 1f);
    }
}
