namespace QuadPile.Engine.Overlay;

/// <summary>
/// A list of callbacks that receive a value (the text of a field, a scroll position).
/// Listeners may add or remove listeners while it is being raised; the change counts from the
/// next time.
/// </summary>
public sealed class OverlayEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[]? snapshot;

    /// <summary>How many listeners are registered.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Adds a listener; adding one twice makes it run twice.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        snapshot = null;
    }

    /// <summary>Removes one registration of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (listeners.Remove(listener))
        {
            snapshot = null;
        }
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = null;
    }

    /// <summary>Calls every listener with <paramref name="value"/>, in the order they were added.</summary>
    public void Invoke(T value)
    {
        var current = snapshot ??= listeners.ToArray();
        foreach (var listener in current)
        {
            listener(value);
        }
    }
}
