namespace Duskhouse.Game;

/// <summary>
/// What a menu button needs of an audio source: take a clip and play it once at a volume scale.
/// The engine's audio source is the one implementation the scenes wire.
/// </summary>
public interface ISoundSource
{
    object? Clip { get; set; }
    void PlayOneShot(object? clip, float volumeScale);
}
