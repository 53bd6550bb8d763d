using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>Hides one object the first time the player walks in; later entries change nothing.</summary>
public sealed class TT : Behaviour
{
    [Required] public GameObject? offl;
    [RuntimeField] public bool triggerEnter;

    protected override void OnTriggerEnter(Collider other)
    {
        if (triggerEnter || !other.GameObject.CompareTag("Player")) return;
        triggerEnter = true;
        if (offl.IsSome()) offl.SetActive(false);
    }
}
