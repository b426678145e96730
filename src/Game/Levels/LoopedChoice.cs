/// <summary>
/// The deterministic pick once the authored lists run out: draws from a bag of pool indices,
/// refilled whenever it empties, with a generator seeded the same way every time, so a level
/// number always yields the same level on every machine.
/// </summary>
public static class LoopedChoice
{
    public const int SEED = 729401548;

    /// <summary>The pool index of the <paramref name="draws"/>-th draw over a pool of <paramref name="poolSize"/> entries; 0 when draws ≤ 0.</summary>
    public static int Pick(int draws, int poolSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(poolSize, 1);
        if (draws <= 0)
        {
            return 0;
        }

        // The seeded generator's sequence is fixed across runtimes and machines.
        var random = new Random(SEED);
        var bag = new List<int>(poolSize);
        var last = 0;
        for (var i = 0; i < draws; i++)
        {
            if (bag.Count == 0)
            {
                for (var k = 0; k < poolSize; k++)
                {
                    bag.Add(k);
                }
            }

            var at = random.Next(bag.Count);
            last = bag[at];
            bag.RemoveAt(at);
        }

        return last;
    }
}
