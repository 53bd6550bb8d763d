using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// The clockwork monkey: its music box plays back to back while it claps, and in each pause for breath
/// ("Breath") it gives at most one of its two laughs, once the tune then playing has ended.
/// </summary>
public sealed class HauntedMonkeyDoll : HauntedDoll
{
    public const string Breath = "Breath";

    protected override IEnumerator<Wait> Performance()
    {
        int breath = Animator.StringToHash(Breath);
        bool laughOnce = false;
        while (true)
        {
            bool breathing = InState(breath);
            if (!breathing && Idle)
            {
                laughOnce = false;
                PlaySound(0);
            }
            else if (Idle && breathing && !laughOnce)
            {
                PlaySound(Random.Range(1, 3));
                laughOnce = true;
            }
            yield return Wait.NextFrame;
        }
    }
}
