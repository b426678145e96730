/*
 * Redistributes the cells of the untouched blocks among those same blocks. Shuffle reassigns cells
 * and items at once, while Hop only animates the blocks; the shuffling flag stays set until the
 * timed EndShuffling clears it and recomputes which blocks can leave.
 */
using System.Numerics;
using QuadPile.Engine.Tweening;

/// <summary>The shuffle booster: untouched blocks swap cells at random, with a hop over the board.</summary>
public sealed partial class Grid
{
    /// <summary>
    /// Matches the longest hop in Hop, 0.3 + 0.1 + 1 + 0.1 + 0.3 = 1.8 seconds, so shuffling does
    /// not end mid-flight.
    /// </summary>
    public const float SHUFFLE_DURATION = 1.8f;

    public void Shuffle()
    {
        shuffling = true;
        var candidates = activeBlocks.Where(b => b != null && !b.IsDestroyed && !b.unblocked && b.pipe == null).ToList();
        var pool = candidates.Select(b => b.blockGridSpot).OfType<GridSpot>().ToList();
        foreach (var block in candidates)
        {
            // A candidate without a cell adds none to the pool, so cells can run out first.
            if (pool.Count == 0)
            {
                break;
            }

            // Drawn cells leave the pool, so no two blocks share one; a block may redraw its own.
            var index = Runtime.Random.Range(0, pool.Count);
            var cell = pool[index];
            pool.RemoveAt(index);
            block.blockGridSpot = cell;
            cell.gridItem = block;
            block.Transform.SetParent(cell.Transform);
            Hop(block, cell);
        }

        Invoke(nameof(EndShuffling), SHUFFLE_DURATION, EndShuffling);
    }

    private void Hop(Block block, GridSpot cell)
    {
        block.trailParticles?.StopTrail();
        var random = Runtime.Random;
        var height = block.Transform.Position.Y + 3f + random.Range(0f, 5f);
        var start = block.Transform.Position;
        var above = cell.Transform.Position + new Vector3(0f, height, 0f);
        // An earlier tween would compete with the hop for the block's position.
        Runtime.Tweens.Kill(block.Transform);
        Runtime.Tweens.Sequence(block.Transform)
            .Append(block.Transform.TweenMove(start + new Vector3(0f, height, 0f), 0.3f))
            .AppendInterval(0.1f)
            .Append(block.Transform.TweenMove(above, random.Range(0.5f, 1f)))
            .AppendInterval(0.1f)
            .Append(block.Transform.TweenMove(cell.Transform.Position, 0.3f))
            .OnComplete(() => block.trailParticles?.StartTrail());
    }

    private void EndShuffling()
    {
        shuffling = false;
        SetAccessibleBlockColors();
    }
}
