using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// One thing collected in the depths. Its object stays inactive until the player takes the thing;
/// on its first active frame it counts once toward <see cref="LevelQest.mainCount"/> and hides the
/// thing itself. Deactivated and activated again later, it does not count again.
/// </summary>
public sealed class LevelPicap : Behaviour
{
    /// <summary>The collected thing as the player sees it in the level.</summary>
    [Required] public GameObject? Dinozavr;

    protected override void OnFirstFrame()
    {
        LevelQest.mainCount--;
        Dinozavr?.SetActive(false);
    }
}
