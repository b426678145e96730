using System.Numerics;

/// <summary>
/// Where the keyboard highlight goes next. A step goes to the block ahead in the asked
/// direction, nearest first and straight ahead before off to the side; a block that can leave
/// wins over a nearer stuck one unless the stuck one is much closer. After a tap the highlight
/// jumps to the nearest block that can leave.
/// </summary>
public static class CursorMoves
{
    /// <summary>How much farther (in board units) a block that can leave may lie and still be preferred.</summary>
    public const float LEAVE_PREFERENCE = 2.5f;

    /// <summary>A sideways offset costs this many times its length.</summary>
    public const float SIDEWAYS_COST = 2f;

    /// <summary>The best block ahead of <paramref name="from"/> in <paramref name="direction"/>, or null when there is none.</summary>
    public static Block? Step(IReadOnlyList<CursorCandidate> candidates, Block? current, Vector2 from, Grid.Direction direction)
    {
        ArgumentNullException.ThrowIfNull(candidates);
        var axis = direction switch
        {
            Grid.Direction.left => new Vector2(-1f, 0f),
            Grid.Direction.right => new Vector2(1f, 0f),
            Grid.Direction.up => new Vector2(0f, 1f),
            _ => new Vector2(0f, -1f),
        };
        Block? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (ReferenceEquals(c.Block, current))
            {
                continue;
            }

            var d = c.At - from;
            var ahead = Vector2.Dot(d, axis);
            if (ahead < 0.1f)
            {
                continue;
            }

            var sideways = MathF.Abs((d.X * axis.Y) - (d.Y * axis.X));

            // Keep within a cone of 60 degrees either side, so a step right never lands far above.
            if (sideways > ahead * 1.8f)
            {
                continue;
            }

            var score = ahead + (SIDEWAYS_COST * sideways) + (c.CanLeave ? 0f : LEAVE_PREFERENCE);
            if (score < bestScore)
            {
                best = c.Block;
                bestScore = score;
            }
        }

        return best;
    }

    /// <summary>The nearest block that can leave, or the nearest of all when none can; null on an empty board.</summary>
    public static Block? Nearest(IReadOnlyList<CursorCandidate> candidates, Vector2 from, Block? except = null)
    {
        ArgumentNullException.ThrowIfNull(candidates);
        Block? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (ReferenceEquals(c.Block, except))
            {
                continue;
            }

            // Any block that can leave beats every stuck one.
            var score = Vector2.Distance(c.At, from) + (c.CanLeave ? 0f : 10000f);
            if (score < bestScore)
            {
                best = c.Block;
                bestScore = score;
            }
        }

        return best;
    }
}
