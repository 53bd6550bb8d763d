using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>The full-screen note: a press plays the rustle again and puts it away for good.</summary>
public sealed class ZPClose : Behaviour
{
    [Required] public GameObject? Saund;
    [Required] public GameObject? ZAPISKAUiRoot;
    [Required] public AudioClip? openSound;

    public void Close()
    {
        NoteSound.Play(Saund, openSound);
        ZAPISKAUiRoot?.SetActive(false);
    }
}
