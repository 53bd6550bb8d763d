namespace Duskhouse.Engine;

/// <summary>The lock of a <see cref="LockableDoor"/>: a key sets <see cref="Unlocked"/>.</summary>
public sealed class DoorKeySystem : IDeepCloneable
{
    public bool Unlocked;

    object IDeepCloneable.DeepClone(CloneMap map) => new DoorKeySystem { Unlocked = Unlocked };
}
