namespace Duskhouse.Engine;

/// <summary>The scenario commands that play the player kit.</summary>
internal static class KitCommands
{
    private static int _registered;

    public static void Register()
    {
        if (Interlocked.Exchange(ref _registered, 1) == 1) return;
    }
}
