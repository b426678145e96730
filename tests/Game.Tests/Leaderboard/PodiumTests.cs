/*
 * Drives the podium leaderboard inside a headless game and checks what it shows after a climb, a
 * tie, a finished week, a claimed prize and the passing of time. Tests get their board from Open,
 * which seeds a stored table with the fixed scores in Rows, relaunches at the wanted moment with
 * the player's present and old score, and activates the board. Since those rows gain nothing, a
 * rank follows from counting the rows above the player's score. Ranks are zero-based in the
 * manager and the saved preferences, but one-based on the cards.
 */
using Brimlet.PodiumLeaderboardKit;
using Pelgar.Distribution;
using QuadPile.Engine.Overlay;
using QuadPile.Tests.Boosters;

namespace QuadPile.Tests.Leaderboard;

public sealed class PodiumTests : IDisposable
{
    private static readonly DateTime Wednesday = LeaderboardDevice.Wednesday;
    private static readonly DateTime NextMonday = DefaultScorable.ParseDate("2027-01-11 10:00:00");

    // Fourteen rows that earn nothing more (no pace), best first.
    private static readonly int[] Rows = { 100, 90, 80, 70, 60, 50, 45, 30, 20, 15, 12, 10, 5, 1 };

    private readonly AnalyticsScope scope = new();
    private readonly LeaderboardDevice device = new();

    public void Dispose()
    {
        device.Dispose();
        scope.Dispose();
    }

    [Fact]
    public void A_climb_from_eighth_to_fifth_shows_the_old_place_then_slides_up_and_renumbers_the_list()
    {
        // Seven rows beat the old 40 and four beat 65, so the rank goes from 7 to 4. The top three
        // stand on the podium, which leaves the row at 70 ahead and 60, 50 and 45 as the ones
        // overtaken.
        var board = Open(Wednesday, score: 65, oldScore: 40);
        Assert.Equal(7, board.GetPreviousPlayerRank());
        Assert.Equal(4, board.GetPlayerRank());

        // Before the climb: one card ahead (4th), the three overtaken at their old places, the player at 8th.
        Assert.Equal(new[] { 4 }, Places(board.aheadNewSet!));
        Assert.Equal(new[] { 5, 6, 7 }, Places(board.behindNewSet!));
        Assert.Equal(new[] { 8 }, Places(board.playerSet!));
        // Four rows down: the one card ahead plus the three overtaken ones that still sit above
        // the player.
        Assert.Equal(board.VERTSPACE * 4, board.playerSet!.AnchoredPosition.Y);
        // The player's card already has its new index in the list, right after 4th, while its
        // number stays 8 until the slide has played.
        Assert.Equal(new[] { 4, 8, 5, 6, 7, 9, 10 }, board.cards.Take(7).Select(c => c.rank));
        Assert.Equal(ScrollMovement.Unrestricted, board.scrollArea!.MovementType);

        device.Host!.RunFor(4.5f);

        Assert.Equal(board.VERTSPACE, board.playerSet.AnchoredPosition.Y, 2);
        Assert.Equal(board.VERTSPACE * 2, board.behindNewSet!.AnchoredPosition.Y, 2);
        // Range takes a start and a count, so this is places 4 to 15: fourteen rows and the
        // player, less the three on the podium.
        Assert.Equal(Enumerable.Range(4, 12), board.cards.Select(c => c.rank));
        var player = board.cards.Single(c => c.highlighted);
        Assert.Equal(5, player.rank);
        // List order and screen order must agree once the groups have moved, with Y growing
        // downwards.
        var tops = board.cards.Select(c => c.GetComponent<RectTransform>()!.GetScreenRect().Y).ToList();
        Assert.Equal(tops.OrderBy(y => y), tops);
        Assert.Equal(ScrollMovement.Elastic, board.scrollArea.MovementType);
        Assert.Equal(4, device.Host.Runtime.Prefs.GetInt(WeeklyLeaderboardManager.PLAYER_RANK_KEY));
    }

    [Fact]
    public void A_player_who_reaches_the_podium_stands_on_it_outlined_without_a_climb()
    {
        // Only the row at 100 beats 95, so the player is second, and no climb group is built
        // although the old 40 stood eighth.
        var board = Open(Wednesday, score: 95, oldScore: 40);
        device.Host!.RunFor(3f);

        Assert.Equal(1, board.GetPlayerRank());
        Assert.True(board.second!.highlighted);
        Assert.True(board.second.outline!.ActiveSelf);
        Assert.False(board.first!.outline!.ActiveSelf);
        Assert.Null(board.playerSet);
        Assert.Equal(Enumerable.Range(4, 12), board.cards.Select(c => c.rank));
        Assert.DoesNotContain(board.cards, c => c.highlighted);
    }

    [Fact]
    public void A_player_level_with_rows_stands_ahead_of_them_on_the_board_and_in_the_saved_rank()
    {
        // Four rows are strictly above 60 and the row at 60 does not count against the player,
        // hence rank 4 and place 5, with the level row on the next card.
        var board = Open(Wednesday, score: 60, oldScore: 60);
        Assert.Equal(4, board.GetPlayerRank());
        var player = board.cards.Single(c => c.highlighted);
        Assert.Equal(5, player.rank);
        Assert.Equal(60, board.cards[board.cards.IndexOf(player) + 1].scorable!.GetScore());
        Assert.Equal(4, device.Host!.Runtime.Prefs.GetInt(WeeklyLeaderboardManager.PLAYER_RANK_KEY));
    }

    [Fact]
    public void A_finished_week_in_fourth_place_shows_its_result_unrewarded_and_continuing_starts_the_week_at_zero()
    {
        // On the Monday the played week is over. Rows 100, 90 and 80 beat 75, so the player is
        // fourth, one place short of the prizes.
        var board = Open(NextMonday, score: 75, oldScore: 75);
        Assert.True(board.resultsOverlay!.ActiveSelf);
        Assert.Equal("4th", board.resultsOverlayPlace!.Value);
        var panel = board.reward!;
        Assert.Equal("You placed 4th!", panel.rankText!.Value);
        Assert.False(panel.rewardedParent!.ActiveSelf);
        Assert.True(panel.nonrewardedParent!.ActiveSelf);

        board.HideResults();
        panel.Open();
        var coins = device.Host!.Runtime.Prefs.GetInt(PlayerProfile.COINS_KEY);
        panel.Dismiss();

        var prefs = device.Host.Runtime.Prefs;
        // The fallback of -1 tells a stored zero from a key that was never written.
        Assert.Equal(0, prefs.GetInt(WeeklyLeaderboardManager.SCORE_KEY, -1));
        Assert.Equal(210, prefs.GetInt(WeeklyLeaderboardManager.WEEK_INDEX_KEY));
        Assert.Equal(coins, prefs.GetInt(PlayerProfile.COINS_KEY));
        Assert.False(device.Manager.ExpiredWeekly);
        Assert.Empty(scope.Publisher.Transactions);

        // The open board now shows the new week: the player at zero, a fresh table caught up since Sunday.
        Assert.True(board.current);
        Assert.False(Panel.IsOpen(board.resultsOverlay));
        Assert.Equal(0, board.cardsIncludingPodium.Single(c => c.highlighted).scorable!.GetScore());
        Assert.Equal(device.StoredRows().Select(r => r.score).OrderByDescending(x => x), board.cardsIncludingPodium.Where(c => !c.highlighted).Select(c => c.scorable!.GetScore()));
    }

    [Fact]
    public void Claiming_first_place_adds_its_coins_and_boosters_and_reports_each_grant()
    {
        var board = Open(NextMonday, score: 120, oldScore: 120);
        var panel = board.reward!;
        Assert.True(panel.rewardedParent!.ActiveSelf);
        Assert.Equal(UiSprites.Coin, panel.rewardIcon!.Sprite);
        var prize = board.rewardsSOs[0];
        var boosters = BoosterManager.Ensure(device.Host!.Runtime);
        // Counts are taken before the claim, so that the checks below measure only what the prize
        // adds to the stock.
        var stock = Enum.GetValues<BoosterManager.BoosterType>().ToDictionary(t => t, boosters.GetBoosterCount);

        panel.OnClaim();

        var prefs = device.Host.Runtime.Prefs;
        Assert.Equal(prize.Coins, prefs.GetInt(PlayerProfile.COINS_KEY));
        Assert.Equal(stock[BoosterManager.BoosterType.Undo] + prize.Undos, prefs.GetInt(BoosterManager.GetSaveKey(BoosterManager.BoosterType.Undo)));
        Assert.Equal(stock[BoosterManager.BoosterType.Shuffle] + prize.Shuffles, prefs.GetInt(BoosterManager.GetSaveKey(BoosterManager.BoosterType.Shuffle)));
        Assert.Equal(stock[BoosterManager.BoosterType.ExtraSpace] + prize.ExtraSpaces, prefs.GetInt(BoosterManager.GetSaveKey(BoosterManager.BoosterType.ExtraSpace)));
        Assert.Equal(
            new[] { ItemNameType.BoosterExtraSpace, ItemNameType.BoosterShuffle, ItemNameType.BoosterUndo, ItemNameType.Coin },
            scope.Publisher.Transactions.Select(t => t.item!.itemName));
        Assert.All(scope.Publisher.Transactions, t => Assert.Equal(PlacementType.WeeklyLeaderboard, t.placement));
        Assert.All(scope.Publisher.Transactions, t => Assert.Equal(TransactionType.In, t.transactionType));
        // The coin grant comes last in the order above, so its balance already includes the whole
        // prize.
        Assert.Equal(prize.Coins, scope.Publisher.Transactions[^1].balance);
        Assert.Equal(0, prefs.GetInt(WeeklyLeaderboardManager.SCORE_KEY, -1));
    }

    /// <summary>
    /// The week ends on Saturday at 23:59:59. From Wednesday 18:00 that leaves 3 days, 5 hours, 59
    /// minutes and 59 seconds, of which the two largest units are shown, cut and not rounded up.
    /// The last case moves the clock 120 seconds on, to 00:01:00 on Sunday, where the countdown
    /// must stop at zero and not turn negative.
    /// </summary>
    [Theory]
    [InlineData("2027-01-06 18:00:00", 0, "3d 5h")]
    [InlineData("2027-01-09 23:58:59", 0, "59s")]
    [InlineData("2027-01-09 23:59:00", 120, "0s")]
    public void The_countdown_shows_the_two_largest_units_and_zero_once_the_week_is_over(string open, int secondsLater, string shown)
    {
        var board = Open(DefaultScorable.ParseDate(open), score: 10, oldScore: 10);
        device.Host!.Step();
        device.SetClock(DefaultScorable.ParseDate(open).AddSeconds(secondsLater));
        device.Host.Step();
        Assert.Equal(shown, board.timerText!.Value);
    }

    [Theory]
    [InlineData(0)]   // last, below every row
    [InlineData(13)]  // in the middle of the list
    public void The_win_screens_short_list_shows_the_players_own_row_whole(int score)
    {
        // Equal old and new scores mean there is no climb. A score of 0 stands 15th, and 13 has
        // ten rows above it and stands 11th.
        var board = Open(Wednesday, score: score, oldScore: score, compact: true);
        device.Host!.RunFor(1f);

        var view = board.scrollArea!.GetComponent<RectTransform>()!.GetScreenRect();
        var player = board.cards.Single(c => c.highlighted).GetComponent<RectTransform>()!.GetScreenRect();
        // The row is whole when its top is not above the list's view and its bottom not below it;
        // half a unit allows for rounding.
        Assert.True(player.Y >= view.Y - 0.5f, $"row top {player.Y} above the list's top {view.Y}");
        Assert.True(player.Y + player.Height <= view.Y + view.Height + 0.5f, $"row bottom {player.Y + player.Height} below the list's bottom {view.Y + view.Height}");
    }

    /// <summary>
    /// Reads the numbers on a group's cards in child order; a child without a PLCard would throw.
    /// </summary>
    private static int[] Places(RectTransform group) =>
        group.Transform.Children.Select(c => c.GameObject.GetComponent<PLCard>()!.rank).ToArray();

    /// <summary>
    /// Launches twice: the first run leaves a table and Wednesday's week index behind, and the
    /// second loads the replaced scores at the requested moment. A moment in a later week therefore
    /// opens the board on its results.
    /// </summary>
    private PodiumLeaderboardManager Open(DateTime at, int score, int oldScore, bool compact = false)
    {
        device.Launch(Wednesday);
        var clock = device.Host!.Clock;
        // Keeps the generated names but takes the scores from Rows by index, so the stored table
        // must not hold more rows than Rows has.
        var rows = device.StoredRows().Select((r, i) => new DefaultScorable(r.name, Rows[i], "2027-01-03 00:00:00", 0f, 0f, clock)).ToList();
        new ScoresFile(device.ScoresPath, clock, device.Host.Runtime.Log).Write(rows);
        device.Launch(at, prefs =>
        {
            prefs.SetInt(WeeklyLeaderboardManager.SCORE_KEY, score);
            prefs.SetInt(WeeklyLeaderboardManager.OLD_SCORE_KEY, oldScore);
        });
        // Taken from the device after the second launch, because analytics, language and profile
        // must belong to the runtime the board is built in, and be there before it becomes active.
        var runtime = device.Host!.Runtime;
        scope.Install(runtime);
        Localization.Of(runtime).Initialize(runtime, "en");
        runtime.CreateObject("PlayerProfile").AddComponent<PlayerProfile>();
        PodiumLeaderboardManager board;
        if (compact)
        {
            // The win screen's board: a short list under a shrunken podium.
            var canvas = UiFactory.Canvas(runtime, "WinCard", 100);
            board = LeaderboardScreen.BuildPodium(canvas.GameObject, new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0f, 545f), new System.Numerics.Vector2(960f, 620f), 0.56f);
        }
        else
        {
            board = LeaderboardScreen.Build(runtime);
        }

        board.GameObject.SetActive(true);
        return board;
    }
}
