using System.Collections;

/// <summary>
/// A plain list behind a type of its own, so authoring tools can show it as reorderable. Its
/// entries may also be read as they are reached (<see cref="ReadAsNeeded"/>): asking for an
/// index reads up to it, asking for the count or the whole list reads the rest.
/// </summary>
public class ListWrapper<T> : ListWrapper, IEnumerable<T>
{
    private List<T> _list = new();

    // The entries not read yet, in order; null once every entry is in the list.
    private IEnumerator<T>? pending;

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
        get
        {
            ReadAll();
            return _list;
        }

        set
        {
            _list = value ?? throw new ArgumentNullException(nameof(value));
            Forget();
        }
    }

    public int Count
    {
        get
        {
            ReadAll();
            return _list.Count;
        }
    }

    public T this[int index]
    {
        get
        {
            ReadThrough(index);
            return _list[index];
        }

        set
        {
            ReadThrough(index);
            _list[index] = value;
        }
    }

    /// <summary>Whether there is an entry at <paramref name="index"/>, reading no further than it.</summary>
    public bool Has(int index)
    {
        if (index < 0)
        {
            return false;
        }

        ReadThrough(index);
        return index < _list.Count;
    }

    /// <summary>Replaces the entries by ones read only when they are reached, in order.</summary>
    public void ReadAsNeeded(IEnumerable<T> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        Forget();
        _list = new List<T>();
        pending = entries.GetEnumerator();
    }

    public IEnumerator<T> GetEnumerator() => pending == null ? _list.GetEnumerator() : ReadingEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public static implicit operator List<T>(ListWrapper<T> wrapper)
    {
        ArgumentNullException.ThrowIfNull(wrapper);
        return wrapper.List;
    }

    public static implicit operator ListWrapper<T>(List<T> list) => new() { List = list };

    private IEnumerator<T> ReadingEnumerator()
    {
        for (var i = 0; Has(i); i++)
        {
            yield return _list[i];
        }
    }

    private void ReadThrough(int index)
    {
        while (pending != null && _list.Count <= index)
        {
            if (pending.MoveNext())
            {
                _list.Add(pending.Current);
            }
            else
            {
                Forget();
            }
        }
    }

    private void ReadAll() => ReadThrough(int.MaxValue - 1);

    private void Forget()
    {
        pending?.Dispose();
        pending = null;
    }
}
