/// <summary>A set of 64-bit state fingerprints: open addressing in one array, eight bytes a slot, grown by doubling.</summary>
internal sealed class FingerprintSet
{
    /// <summary>
    /// Must be a power of two: the mask of capacity less one then picks the low bits of a key, and
    /// doubling keeps it so.
    /// </summary>
    private const int INITIAL_CAPACITY = 1 << 12;

    private ulong[] slots = new ulong[INITIAL_CAPACITY];
    private int mask = INITIAL_CAPACITY - 1;

    public int Count { get; private set; }

    public bool Contains(ulong fingerprint)
    {
        var key = Key(fingerprint);
        for (var i = Slot(key); ; i = (i + 1) & mask)
        {
            var slot = slots[i];
            if (slot == key)
            {
                return true;
            }

            // Keys are not removed, so a free slot ends the probe run: Add would have put the key
            // here.
            if (slot == 0)
            {
                return false;
            }
        }
    }

    public void Add(ulong fingerprint)
    {
        // Keeps at least half the slots free, so every probe loop ends. With 4096 slots, an Add at
        // Count 2048 grows first, even for a duplicate.
        if ((Count + 1) * 2 > slots.Length)
        {
            Grow();
        }

        if (Insert(slots, mask, Key(fingerprint)))
        {
            Count++;
        }
    }

    // Zero marks a free slot, so the one fingerprint of zero is stored as one.
    private static ulong Key(ulong fingerprint) => fingerprint == 0 ? 1 : fingerprint;

    private int Slot(ulong key) => (int)(key & (ulong)mask);

    /// <summary>
    /// Takes the array and mask as arguments so Grow can fill the new array before it replaces the
    /// old.
    /// </summary>
    private static bool Insert(ulong[] into, int intoMask, ulong key)
    {
        for (var i = (int)(key & (ulong)intoMask); ; i = (i + 1) & intoMask)
        {
            if (into[i] == key)
            {
                return false;
            }

            if (into[i] == 0)
            {
                into[i] = key;
                return true;
            }
        }
    }

    private void Grow()
    {
        var bigger = new ulong[slots.Length * 2];
        var biggerMask = bigger.Length - 1;
        // Keys are placed afresh because the wider mask moves them: 4097 starts at slot 1 of 4096,
        // but at 4097 of 8192.
        foreach (var key in slots)
        {
            if (key != 0)
            {
                Insert(bigger, biggerMask, key);
            }
        }

        slots = bigger;
        mask = biggerMask;
    }
}
