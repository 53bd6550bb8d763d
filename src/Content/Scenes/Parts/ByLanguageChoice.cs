using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

/// <summary>
/// Shows <see cref="Chosen"/> once a text language has been stored ("NewLeng"), and <see cref="Unchosen"/>
/// before that: a first launch cannot know which language to speak, so it speaks all three.
/// </summary>
public sealed class ByLanguageChoice : Behaviour
{
    public GameObject? Chosen;
    public GameObject? Unchosen;

    protected override void OnCreate()
    {
        bool chosen = Prefs.HasKey(PrefKeys.NewLeng);
        if (Chosen.IsSome()) Chosen.SetActive(chosen);
        if (Unchosen.IsSome()) Unchosen.SetActive(!chosen);
    }
}
