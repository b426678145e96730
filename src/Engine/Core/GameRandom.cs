namespace QuadPile.Engine.Core;

/// <summary>
/// The one random source the game draws from. Unseeded in play; tests and the tools seed it
/// so that a run can be repeated exactly.
/// </summary>
public sealed class GameRandom
{
    private Random random;

    public GameRandom(int? seed = null)
    {
        Seed = seed;
        random = seed.HasValue ? new Random(seed.Value) : new Random();
    }

    /// <summary>The seed in use, or null when unseeded.</summary>
    public int? Seed { get; private set; }

    public void Reseed(int? seed)
    {
        Seed = seed;
        random = seed.HasValue ? new Random(seed.Value) : new Random();
    }

    /// <summary>A value in [0, 1).</summary>
    public float Value => (float)random.NextDouble();

    /// <summary>An integer in [minInclusive, maxExclusive); min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + ((float)random.NextDouble() * (max - min));

    public double NextDouble() => random.NextDouble();

    /// <summary>Shuffles a list in place (Fisher–Yates).</summary>
    public void Shuffle<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
