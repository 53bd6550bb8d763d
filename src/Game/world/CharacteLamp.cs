using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// Two objects (a lamp and its glow) that blink together at random: every frame a coin toss decides
/// whether both are on or both are off.
/// </summary>
public sealed class CharacteLamp : Behaviour
{
    [Required] public GameObject? lamp;
    [Required] public GameObject? lamp1;
    /// <summary>The last draw, 0 to 99; below 50 means on.</summary>
    [RuntimeField] public int rand;

    protected override void OnFrame()
    {
        rand = Random.Range(0, 100);
        bool on = rand < 50;
        if (lamp.IsSome()) lamp.SetActive(on);
        if (lamp1.IsSome()) lamp1.SetActive(on);
    }
}
