using Duskhouse.Engine;

namespace Duskhouse.Content.Creatures;

/// <summary>
/// The physics layers the hunters and the player's senses rely on. Sight is blocked by <see cref="Walls"/>
/// only, so the player's own capsule (on <see cref="Player"/>), the hunters' bodies (on <see cref="Monsters"/>)
/// and their sense volumes (on <see cref="Senses"/>) never hide what a hunter looks at.
/// </summary>
public static class Layers
{
    /// <summary>Solid building: walls, lintels, partitions. Floors stay on the default layer, so a cast to the feet does not graze them.</summary>
    public const int Walls = 8;
    /// <summary>The player's character capsule and the sensor data providers on it.</summary>
    public const int Player = 9;
    /// <summary>Monsters' bodies.</summary>
    public const int Monsters = 10;
    /// <summary>
    /// Monsters' sense volumes (sight, hearing, touch). They meet the <see cref="Player"/> layer only: what they
    /// sense are the providers on the player's capsule, so walls, floors and other monsters, however many
    /// overlap a 12 m hearing sphere, make no trigger pairs.
    /// </summary>
    public const int Senses = 13;
    /// <summary>
    /// Spiders (<see cref="SpiderFigure"/>): through each other and the player. Every layer the game uses is
    /// declared in this class, so that two systems cannot take the same number (2 is the engine's Ignore Raycast,
    /// which the house's volumes go onto).
    /// </summary>
    public const int Spiders = 12;
    /// <summary>
    /// Volumes that feel a weight underfoot (a loose board): they meet the player's and the monsters' bodies
    /// only, so a spider running over one treads nothing.
    /// </summary>
    public const int Treads = 14;

    /// <summary>What blocks a hunter's sight.</summary>
    public const int SightBlockers = 1 << Walls;

    /// <summary>Gives the layers their names, for masks built by name and for the debug views; safe to call any number of times.</summary>
    public static void EnsureNamed()
    {
        LayerMask.SetName(Walls, "Walls");
        LayerMask.SetName(Player, "Player");
        LayerMask.SetName(Monsters, "Monsters");
        LayerMask.SetName(Senses, "Senses");
        LayerMask.SetName(Treads, "Treads");
    }

    /// <summary>Names the layers and sets the collision matrix they need in <paramref name="world"/>'s physics; safe to call any number of times.</summary>
    public static void EnsureConfigured(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        EnsureNamed();
        var physics = world.GetSystem<PhysicsSystem>();
        if (physics is null) return;
        for (int layer = 0; layer < 32; layer++)
        {
            bool sensed = layer == Player;
            if (physics.GetIgnoreLayerCollision(Senses, layer) != !sensed) physics.IgnoreLayerCollision(Senses, layer, !sensed);
            bool weighs = layer == Player || layer == Monsters;
            if (physics.GetIgnoreLayerCollision(Treads, layer) != !weighs) physics.IgnoreLayerCollision(Treads, layer, !weighs);
        }
        // A hunter's senses are nothing the player can touch: a press at a totem or a door must pass through them.
        physics.PointerLayers &= ~(1 << Senses);
    }
}
