using Duskhouse.Engine;

namespace Duskhouse.Content.Creatures;

/// <summary>
/// The physics layers the hunters and the player's senses rely on. Sight is blocked by <see cref="Walls"/>
/// only, so the player's own capsule (on <see cref="Player"/>) and the hunters' bodies and sense volumes
/// (on <see cref="Monsters"/>) never hide what a hunter looks at.
/// </summary>
public static class Layers
{
    /// <summary>Solid building: walls, lintels, partitions. Floors stay on the default layer, so a cast to the feet does not graze them.</summary>
    public const int Walls = 8;
    /// <summary>The player's character capsule and the sensor data providers on it.</summary>
    public const int Player = 9;
    /// <summary>Hunters' bodies and their sense volumes.</summary>
    public const int Monsters = 10;

    /// <summary>What blocks a hunter's sight.</summary>
    public const int SightBlockers = 1 << Walls;

    /// <summary>Gives the layers their names, for masks built by name and for the debug views; safe to call any number of times.</summary>
    public static void EnsureNamed()
    {
        LayerMask.SetName(Walls, "Walls");
        LayerMask.SetName(Player, "Player");
        LayerMask.SetName(Monsters, "Monsters");
    }
}
