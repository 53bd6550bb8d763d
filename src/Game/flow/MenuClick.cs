namespace Duskhouse.Game;

/// <summary>The menus' click: the button's clip becomes the clip of its audio source, which plays it once at full volume.</summary>
public static class MenuClick
{
    public static void Play(ISoundSource? source, object? clip)
    {
        if (source is null || clip is null) return;
        source.Clip = clip;
        source.PlayOneShot(clip, 1f);
    }
}
