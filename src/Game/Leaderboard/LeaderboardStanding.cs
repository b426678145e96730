namespace Brimlet.PodiumLeaderboardKit;

/// <summary>
/// The table as the player sees it at one moment: the simulated rows, the player's own row,
/// the player's score when the board was last shown, and whether the week is still running.
/// Places are fixed when it is made, so a later simulation pass does not reorder it.
/// </summary>
public sealed class LeaderboardStanding
{
    public LeaderboardStanding(IReadOnlyList<Scorable> rows, Scorable player, int oldScore, bool current, DateTime weekEnd)
    {
        ArgumentNullException.ThrowIfNull(rows);
        Rows = rows.ToList();
        Player = player ?? throw new ArgumentNullException(nameof(player));
        OldScore = oldScore;
        Current = current;
        WeekEnd = weekEnd;
        PlayerRank = RankOf(Rows, player.GetScore());
        OldPlayerRank = RankOf(Rows, oldScore);
        var ordered = Rows.OrderByDescending(r => r.GetScore()).ToList();
        ordered.Insert(PlayerRank, Player);
        orderedRows = ordered;
    }

    private readonly List<Scorable> orderedRows;

    /// <summary>The simulated rows, in table order.</summary>
    public IReadOnlyList<Scorable> Rows { get; }

    public Scorable Player { get; }

    public int OldScore { get; }

    /// <summary>False when the week is over and these are its final results.</summary>
    public bool Current { get; }

    public DateTime WeekEnd { get; }

    /// <summary>The player's 0-based place: ahead of every row with the same score.</summary>
    public int PlayerRank { get; }

    /// <summary>The player's place when the board was last shown.</summary>
    public int OldPlayerRank { get; }

    /// <summary>Every row and the player's, best first; the player stands ahead of rows with the same score.</summary>
    public IReadOnlyList<Scorable> Ordered() => orderedRows;

    /// <summary>The number of rows with strictly more points.</summary>
    public static int RankOf(IEnumerable<Scorable> rows, int score)
    {
        ArgumentNullException.ThrowIfNull(rows);
        return rows.Count(r => r.GetScore() > score);
    }
}
