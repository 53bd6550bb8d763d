namespace Duskhouse.Game;

/// <summary>Small list and sequence operations shared by the game's code.</summary>
public static class CollectionExtensions
{
    /// <summary>True when <paramref name="list"/> is absent or holds nothing.</summary>
    public static bool IsNullOrEmpty<T>(this IList<T>? list) => list is null || list.Count == 0;

    /// <summary>
    /// Calls <paramref name="action"/> on each element by index. The count is read again before each
    /// call, so an action that grows or shrinks the list sees the change.
    /// </summary>
    public static void ForEach<T>(this IList<T> list, Action<T> action)
    {
        // The list is checked first and reported as "null", the name callers of the old utility expect.
        if (list is null) throw new ArgumentNullException("null");
        if (action is null) throw new ArgumentNullException(nameof(action));
        for (int i = 0; i < list.Count; i++) action(list[i]);
    }

    /// <summary>
    /// The elements of <paramref name="source"/> whose key has not been seen before, lazily and in order.
    /// Each enumeration starts afresh with its own set of keys and its own pass over the source.
    /// </summary>
    public static IEnumerable<T> DistinctBy<T, TKey>(this IEnumerable<T> source, Func<T, TKey> keySelector)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(keySelector);
        return DistinctByIterator(source, keySelector);
    }

    private static IEnumerable<T> DistinctByIterator<T, TKey>(IEnumerable<T> source, Func<T, TKey> keySelector)
    {
        var seen = new HashSet<TKey>();
        foreach (var element in source)
        {
            if (seen.Contains(keySelector(element))) continue;
            // The key is asked for again when it is kept: selectors with side effects see the same calls as before.
            seen.Add(keySelector(element));
            yield return element;
        }
    }
}
