using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>Switches on <see cref="objectsCountToBeActivated"/> objects picked at random from its list, each at most once.</summary>
public sealed class RandomActivator : Behaviour
{
    public int objectsCountToBeActivated = 1;
    public List<GameObject?> objectsToActivate = new();

    /// <summary>Scratch list of the draw, shared by every activator.</summary>
    public static readonly List<GameObject?> temp = new();

    protected override void OnCreate()
    {
        objectsToActivate.RemoveAll(o => o.IsNone());
        temp.Clear();
        temp.AddRange(objectsToActivate);
        int n = Math.Min(objectsCountToBeActivated, temp.Count);
        for (int i = 0; i < n; i++)
        {
            int at = Random.Range(0, temp.Count);
            var chosen = temp[at]!;
            temp.RemoveAt(at);
            chosen.SetActive(true);
        }
        // Nothing of this draw outlives it, so the next activator (and the next scene) starts clean.
        temp.Clear();
    }
}
