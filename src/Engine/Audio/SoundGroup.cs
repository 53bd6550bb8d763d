namespace Duskhouse.Engine;

/// <summary>
/// Which of the player's volume settings a sound answers to, under the master volume. Menus' clicks
/// are effects too: a player who silences effects silences every bang, the menu's included.
/// </summary>
public enum SoundGroup
{
    /// <summary>Creatures, doors, steps, stings, clicks: everything that is neither a bed nor a voice.</summary>
    Effects = 0,
    /// <summary>The beds and music under the scene (drones, hums, the chase music).</summary>
    Ambience = 1,
    /// <summary>Human sounds: breathing, laughter, humming and spoken lines.</summary>
    Voice = 2,
}
