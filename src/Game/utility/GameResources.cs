namespace Duskhouse.Game;

/// <summary>
/// Data assets the game can load by name at run time (tables and settings that Content registers
/// at start-up). Objects of scenes are not here: scenes own those.
/// </summary>
public static class GameResources
{
    private static readonly Dictionary<string, object> Assets = new(StringComparer.Ordinal);

    /// <summary>Registers <paramref name="asset"/> under <paramref name="name"/>, replacing an earlier one.</summary>
    public static void Add(string name, object asset)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(asset);
        Assets[name] = asset;
    }

    public static bool Remove(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Assets.Remove(name);
    }

    /// <summary>The asset named <paramref name="name"/> when there is one of type <typeparamref name="T"/>; otherwise null.</summary>
    public static T? Load<T>(string name) where T : class
    {
        ArgumentNullException.ThrowIfNull(name);
        return Assets.TryGetValue(name, out var asset) ? asset as T : null;
    }
}
