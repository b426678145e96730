/*
 * Wraps one List<T> and forwards indexing, counting and enumeration to it; the List setter and
 * both conversions share the list by reference, while the constructor taking items copies them.
 */
using System.Collections;

/// <summary>A plain list behind a type of its own, so authoring tools can show it as reorderable.</summary>
public class ListWrapper<T> : ListWrapper, IEnumerable<T>
{
    private List<T> _list = new();

    public ListWrapper()
    {
    }

    public ListWrapper(IEnumerable<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        _list = items.ToList();
    }

    public List<T> List
    {
        get => _list;
        set => _list = value ?? throw new ArgumentNullException(nameof(value));
    }

    public int Count => _list.Count;

    public T this[int index]
    {
        get => _list[index];
        set => _list[index] = value;
    }

    public IEnumerator<T> GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public static implicit operator List<T>(ListWrapper<T> wrapper)
    {
        ArgumentNullException.ThrowIfNull(wrapper);
        return wrapper._list;
    }

    /// <summary>
    /// Assigning through the List setter makes a null list throw here instead of leaving a wrapper
    /// whose members would fail later.
    /// </summary>
    public static implicit operator ListWrapper<T>(List<T> list) => new() { List = list };
}
