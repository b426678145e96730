namespace Brimlet.DebugKit.UI;

/// <summary>A queue that keeps only its newest <see cref="Limit"/> items: each one past the limit pushes the oldest out.</summary>
public sealed class FixedSizedQueue<T>
{
    private readonly Queue<T> items = new();

    public FixedSizedQueue(int limit)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(limit);
        Limit = limit;
    }

    public int Limit { get; }

    public int Count => items.Count;

    /// <summary>How many items were ever added; it changes whenever the contents do.</summary>
    public long Added { get; private set; }

    public void Enqueue(T item)
    {
        Added++;
        items.Enqueue(item);
        while (items.Count > Limit)
        {
            items.Dequeue();
        }
    }

    /// <summary>The items, oldest first.</summary>
    public IReadOnlyList<T> ToList() => items.ToList();
}
