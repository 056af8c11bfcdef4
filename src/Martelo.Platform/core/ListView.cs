using System.Collections;

namespace Martelo.Platform;

/// <summary>A read-only view of a list that <c>foreach</c> walks without allocating (a list seen through
/// <see cref="IReadOnlyList{T}"/> boxes its enumerator on every walk, and a frame walks many).</summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _list;

    internal ListView(List<T> list) => _list = list;

    public int Count => _list.Count;
    public T this[int index] => _list[index];
    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
