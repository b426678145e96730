using QuadPile.Engine.Core;

/// <summary>Hands a freshly built cell the count of its palette entry: blocks queued in a pipe, a bomb's countdown, the pairing number of a key or a lock.</summary>
public static class MechanicCounts
{
    public static void Apply(GameObject cell, TileDictionaryElement? entry)
    {
        ArgumentNullException.ThrowIfNull(cell);
        if (entry == null)
        {
            return;
        }

        if (cell.GetComponentInChildren<Pipe>(includeInactive: true) is { } pipe)
        {
            pipe.count = entry.count;
        }

        if (cell.GetComponentInChildren<Bomb>(includeInactive: true) is { } bomb)
        {
            bomb.count = entry.count;
        }

        if (cell.GetComponentInChildren<BoardKey>(includeInactive: true) is { } key)
        {
            key.SetKeyIndex(entry.count);
        }

        if (cell.GetComponentInChildren<Lock>(includeInactive: true) is { } padlock)
        {
            padlock.SetLockIndex(entry.count);
        }
    }
}
