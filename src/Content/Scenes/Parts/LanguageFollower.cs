using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

/// <summary>
/// Lets a whole menu follow a language picked on its options panel: the option button switches its
/// own texts while the screen is covered, and at the same moment this switches every other text of
/// the scene, so the player does not return to a menu still in the old language.
/// </summary>
public sealed class LanguageFollower : Behaviour
{
    /// <summary>Seconds from the press to the switch: the option buttons' time to cover the screen.</summary>
    public float Delay = 1f;

    /// <summary>Switches the scene's texts to <paramref name="language"/> (1 Russian, 2 English, 3 Portuguese) after <see cref="Delay"/>.</summary>
    public void Follow(int language) => StartRoutine("Follow", FollowAfter(language));

    private IEnumerator<Wait> FollowAfter(int language)
    {
        yield return Wait.Seconds(Delay);
        foreach (var text in World.FindObjectsOfType<RUSENG>(includeInactive: true))
        {
            text.thisObjectENG?.SetActive(language == 2);
            text.thisObjectRU?.SetActive(language == 1);
            text.thisObjectPOR?.SetActive(language == 3);
        }
    }
}
