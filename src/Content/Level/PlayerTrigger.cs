using Duskhouse.Engine;

namespace Duskhouse.Content.Level;

/// <summary>A trigger volume that calls the bound operations when the player walks into it (a doorway walked through, an exit taken).</summary>
public sealed class PlayerTrigger : Behaviour
{
    public List<SceneCall> Calls = new();
    /// <summary>Call only the first time.</summary>
    public bool Once = true;

    private bool _done;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || (Once && _done)) return;
        _done = true;
        int n = Calls.Count;
        for (int i = 0; i < n && i < Calls.Count; i++) Calls[i].Invoke();
    }
}
