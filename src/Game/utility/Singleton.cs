namespace Duskhouse.Game;

/// <summary>
/// Base of the game's service classes: one instance per type, created on first use.
/// Main thread only: there is no locking.
/// </summary>
public abstract class Singleton<T> where T : class, new()
{
    private static T? _instance;

    public static T Instance => _instance ??= new T();
}
