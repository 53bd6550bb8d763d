namespace Duskhouse.Game;

/// <summary>Loads data assets by name; creating and saving them belongs to the editor, not the game.</summary>
public static class ScriptableHelper
{
    /// <summary>The data asset <paramref name="filename"/> of type <typeparamref name="T"/>, or what <see cref="Create{T}"/> gives when there is none.</summary>
    public static T Load<T>(string filename, string path) where T : class
    {
        ArgumentNullException.ThrowIfNull(filename);
        return GameResources.Load<T>(filename) ?? Create<T>(filename, path);
    }

    /// <summary>Creating assets is an editor service; in the game it always fails.</summary>
    public static T Create<T>(string filename, string path) where T : class =>
        throw new NotImplementedException("Create is not available outside of editor");

    /// <summary>Writing assets back is an editor service; in the game it does nothing.</summary>
    public static void Save(object asset) { }
}
