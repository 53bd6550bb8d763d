using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// A corridor door the monsters walk through: it opens by itself when something tagged "Monstri" walks into
/// its trigger volume (on this object) while it is shut, and closes 1 s after such a thing leaves an open door.
/// Otherwise it is a <see cref="DoorOpenOclusion"/>.
/// </summary>
public sealed class DoorMonstrOpen : DoorOpenOclusion
{
    /// <summary>Seconds from a monster's leaving the volume to the door's closing.</summary>
    public const float CloseAfterLeaving = 1f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Monstri") && dclosed) StartRoutine(Open());
    }

    protected override void OnTriggerExit(Collider other) => StartRoutine(Departure(other.GameObject.CompareTag("Monstri")));

    // The state is not looked at again after the wait, nor whether another monster is still inside: the door
    // shuts behind the one that left.
    private IEnumerator<Wait> Departure(bool monster)
    {
        if (!monster || dclosed) yield break;
        yield return Wait.Seconds(CloseAfterLeaving);
        StartRoutine(Close());
    }
}
