/*
 * Checks that a standing places the player by counting the rows with a strictly higher score, so a
 * tie goes to the player: 20 against 30, 20, 20 and 5 gives rank 1.
 */
using Brimlet.PodiumLeaderboardKit;
using QuadPile.Engine.Timing;

namespace QuadPile.Tests.Leaderboard;

public sealed class StandingTests
{
    private static readonly FakeClock Clock = new();

    private static LeaderboardStanding Standing(int player, params int[] rows) => new(
        rows.Select((s, i) => (Scorable)new DefaultScorable("row" + i, s, Clock)).ToList(),
        new DefaultScorable("me", player, Clock),
        0,
        true,
        Clock.Now);

    [Theory]
    [InlineData(20, new[] { 30, 20, 20, 5 }, 1)]
    [InlineData(31, new[] { 30, 20, 20, 5 }, 0)]
    [InlineData(5, new[] { 30, 20, 20, 5 }, 3)]
    [InlineData(4, new[] { 30, 20, 20, 5 }, 4)]
    [InlineData(7, new[] { 7, 7, 7 }, 0)]
    public void The_player_ranks_ahead_of_every_row_with_the_same_score(int player, int[] rows, int rank)
    {
        var standing = Standing(player, rows);
        Assert.Equal(rank, standing.PlayerRank);
        var ordered = standing.Ordered();
        // Compared by reference, because level rows share the player's score and a comparison of
        // scores could not tell them apart.
        Assert.Same(standing.Player, ordered[rank]);
        Assert.Equal(ordered.Select(r => r.GetScore()).OrderByDescending(s => s), ordered.Select(r => r.GetScore()));
    }
}
