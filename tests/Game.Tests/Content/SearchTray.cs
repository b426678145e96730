namespace QuadPile.Tests.Content;

/// <summary>
/// The tray as the search sees it. A block goes in beside its colour, so each colour always sits
/// in one run and the order never matters: a count per colour is enough, and a third of a colour pops.
/// </summary>
internal sealed class SearchTray
{
    private readonly int[] counts;

    public SearchTray(int size, int colours)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1, nameof(size));
        ArgumentOutOfRangeException.ThrowIfLessThan(colours, 1, nameof(colours));
        Size = size;
        counts = new int[colours];
    }

    public int Size { get; }

    /// <summary>Blocks waiting in the tray.</summary>
    public int Held { get; private set; }

    public int CountOf(int colour) => counts[colour];

    /// <summary>Adds a block; false when the tray is then full without a triple, which loses the stage.</summary>
    public bool Enter(int colour)
    {
        if (counts[colour] == 2)
        {
            counts[colour] = 0;
            Held -= 2;
            return true;
        }

        counts[colour]++;
        Held++;
        return Held < Size;
    }

    /// <summary>Puts a colour's count and the number held back to what they were before an <see cref="Enter"/>.</summary>
    public void Restore(int colour, int count, int held)
    {
        counts[colour] = count;
        Held = held;
    }
}
