using System.Collections;

namespace Duskhouse.Game;

/// <summary>
/// A read-only view of a list. It keeps a reference to the wrapped list rather than a copy,
/// so it shows later changes made by the list's owner.
/// </summary>
public sealed class ImmutableList<T> : IReadOnlyList<T>
{
    private readonly IList<T> _items;

    public ImmutableList(IList<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        _items = items;
    }

    /// <summary>A shared view of nothing.</summary>
    public static ImmutableList<T> Empty { get; } = new(Array.Empty<T>());

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public IEnumerator<T> GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public static implicit operator ImmutableList<T>(List<T> list) => new(list);
}
