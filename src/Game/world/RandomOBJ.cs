using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>Keeps one of three alternatives, picked at random, destroys the other two and then itself.</summary>
public sealed class RandomOBJ : Behaviour
{
    [Required] public GameObject? c1;
    [Required] public GameObject? c2;
    [Required] public GameObject? c3;
    /// <summary>The last draw, 1 to 3.</summary>
    [RuntimeField] public int random;

    protected override void OnCreate()
    {
        random = Random.Range(1, 4);
        var keep = random switch { 1 => c1, 2 => c2, _ => c3 };
        // The one kept must not go down with this object: placed under it by mistake, it moves out first.
        if (keep.IsSome() && keep.Transform.IsChildOf(Transform)) keep.Transform.SetParent(Transform.Parent);
        if (keep.IsSome()) keep.SetActive(true);
        if (!ReferenceEquals(keep, c1) && c1.IsSome()) Destroy(c1);
        if (!ReferenceEquals(keep, c2) && c2.IsSome()) Destroy(c2);
        if (!ReferenceEquals(keep, c3) && c3.IsSome()) Destroy(c3);
        Destroy(GameObject);
    }
}
