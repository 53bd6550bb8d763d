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

    protected override void OnTriggerExit(Collider other)
    {
        // Run as a routine that ends at once unless a monster left an open door.
        if (other.GameObject.CompareTag("Monstri") && !dclosed) StartRoutine(_departures.Take().For(this));
    }

    private readonly RoutinePool<Departure> _departures = new();

    // The state is not looked at again after the wait, nor whether another monster is still inside: the door
    // shuts behind the one that left.
    private sealed class Departure : RoutineSteps
    {
        private DoorMonstrOpen _door = null!;

        public Departure For(DoorMonstrOpen door) { _door = door; return this; }

        protected override Wait? Step()
        {
            if (Phase++ == 0) return Wait.Seconds(CloseAfterLeaving);
            _door.StartRoutine(_door.Close());
            return null;
        }

        protected override void Clear() => _door = null!;
    }
}
