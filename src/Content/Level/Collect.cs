using Duskhouse.Engine;

namespace Duskhouse.Content.Level;

/// <summary>
/// On a thing the player can take (a press on it): it switches on the object that counts it, which
/// counts once on its first frame and hides the thing. Pressing a thing already taken does nothing.
/// </summary>
public sealed class Collect : Behaviour
{
    /// <summary>The inactive object whose behaviour counts the thing (a <c>LevelPicap</c>).</summary>
    [Required] public GameObject? Counted;

    public void Take()
    {
        if (Counted.IsSome() && !Counted.ActiveSelf) Counted.SetActive(true);
    }
}
