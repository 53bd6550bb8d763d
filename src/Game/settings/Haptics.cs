using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// Device vibration. The game only asks for one; the desktop backend subscribes to
/// <see cref="Vibrated"/> and turns it into a short camera shake (and gamepad rumble where there is one).
/// </summary>
public static class Haptics
{
    /// <summary>Raised once per vibration, with the world that asked for it.</summary>
    public static event Action<World>? Vibrated;

    /// <summary>The platform's default vibration, once.</summary>
    public static void Vibrate(World world) => Vibrated?.Invoke(world);
}
