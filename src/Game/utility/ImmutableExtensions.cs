namespace Duskhouse.Game;

/// <summary>Read-only views of lists, for handing a list out without letting the caller change it.</summary>
public static class ImmutableExtensions
{
    public static IReadOnlyCollection<T> ToReadonlyCollection<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return new ImmutableList<T>(list);
    }

    public static IReadOnlyList<T> ToReadonlyList<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return new ImmutableList<T>(list);
    }
}
