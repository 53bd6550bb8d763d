using System.Numerics;

namespace Duskhouse.Game;

/// <summary>Something that takes hits.</summary>
public interface IDestroyable
{
    /// <summary>Takes a hit of <paramref name="damage"/> health points at world point <paramref name="position"/>.</summary>
    void GetDamage(float damage, Vector3 position);
}
