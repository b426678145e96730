using QuadPile.Engine.Core;

/// <summary>The colour deal as plain functions, so tools can deal a stage without building it.</summary>
public sealed partial class Grid
{
    /// <summary>The colours to deal: whole triples, cycling through the stage's colours from colour 0.</summary>
    public static List<int> ColorPool(int units, int uniqueColors)
    {
        var pool = new List<int>();
        var colour = 0;
        var colours = Math.Max(1, uniqueColors);
        for (var i = 0; i < units / 3; i++)
        {
            pool.Add(colour);
            pool.Add(colour);
            pool.Add(colour);
            colour = (colour + 1) % colours;
        }

        return pool;
    }

    /// <summary>Takes one colour out of the pool at random.</summary>
    public static int DrawColor(List<int> pool, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(pool);
        ArgumentNullException.ThrowIfNull(random);
        var index = random.Range(0, pool.Count);
        var value = pool[index];
        pool.RemoveAt(index);
        return value;
    }
}
