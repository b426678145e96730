/*
 * Tests the weekly leaderboard's manager and its stored table through launches of a test device
 * whose clock, preferences and files the tests control. A launch finds or creates the table and
 * compares the saved week index with the clock; RequestSetup then lets the rows earn up to that
 * moment, saves them and returns the standing. Once the week has passed, the results stay fixed
 * until ContinueFromRewards starts a new week. Preferences and files outlive a launch on the same
 * device, so several tests launch twice to act as a restart.
 */
using System.Text.Json;
using Brimlet.PodiumLeaderboardKit;
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Tests.Leaderboard;

public sealed class WeeklyLeaderboardTests : IDisposable
{
    private static readonly DateTime Wednesday = LeaderboardDevice.Wednesday;
    private static readonly DateTime NextMonday = DefaultScorable.ParseDate("2027-01-11 10:00:00");

    private readonly LeaderboardDevice device = new();

    public void Dispose() => device.Dispose();

    [Fact]
    public void A_first_launch_writes_fourteen_rows_from_sunday_in_the_files_field_order_and_the_weeks_index()
    {
        var manager = device.Launch(Wednesday);

        Assert.Equal(209, device.Host!.Runtime.Prefs.GetInt(WeeklyLeaderboardManager.WEEK_INDEX_KEY));
        Assert.False(manager.ExpiredWeekly);
        var text = File.ReadAllText(device.ScoresPath);
        Assert.DoesNotContain("\n", text, StringComparison.Ordinal);
        using var document = JsonDocument.Parse(text);
        var rows = document.RootElement.EnumerateArray().ToList();
        Assert.Equal(14, rows.Count);
        // Property order is part of the check, because EnumerateObject yields members as they
        // stand in the file.
        Assert.All(rows, row => Assert.Equal(new[] { "name", "score", "ratePerHour", "date", "difficultyMod" }, row.EnumerateObject().Select(m => m.Name)));
        Assert.All(rows, row => Assert.Equal("2027-01-03 00:00:00", row.GetProperty("date").GetString()));
        Assert.All(rows, row => Assert.Equal(0.3f, row.GetProperty("ratePerHour").GetSingle()));
        Assert.All(rows, row => Assert.False(manager.Filter.ContainsCurseWord(row.GetProperty("name").GetString()!)));
        var paces = rows.Select(r => r.GetProperty("difficultyMod").GetSingle()).ToList();
        // Rows are made with the fastest first, so the paces fall or stay level down the table.
        Assert.Equal(paces.OrderByDescending(p => p), paces);
    }

    [Fact]
    public void A_fresh_table_shown_mid_week_has_caught_up_on_the_hours_since_sunday()
    {
        var manager = device.Launch(Wednesday);
        var standing = manager.RequestSetup();
        Assert.True(standing.Current);
        Assert.Equal(15, standing.Ordered().Count);

        // 90 hours at 0.3 points an hour, paces from 1.8 down to 0.5 (16.1 in all): about 435 points.
        Assert.InRange(standing.Rows.Sum(r => r.GetScore()), 380, 490);
        // The gains shown are also written back, so a later look starts from these scores and does
        // not earn the same hours again.
        Assert.Equal(standing.Rows.Select(r => r.GetScore()), device.StoredRows().Select(r => r.score));
    }

    [Fact]
    public void Points_of_won_levels_are_kept_across_launches_and_shown_for_the_player()
    {
        // One point is scored in this run and one in the next; a sum of 2 shows that the score is
        // read back from the preferences.
        device.Launch(Wednesday, prefs => prefs.SetString("nickname", "Pebble7")).Score(1);
        var manager = device.Launch(Wednesday.AddHours(1));
        manager.Score(1);

        Assert.Equal(2, device.Host!.Runtime.Prefs.GetInt(WeeklyLeaderboardManager.SCORE_KEY));
        var player = manager.RequestSetup().Player;
        Assert.Equal("Pebble7", player.GetName());
        Assert.Equal(2, player.GetScore());
        // Asking for the standing also records the shown score as the old one, from which the next
        // climb on the board is measured.
        Assert.Equal(2, device.Host.Runtime.Prefs.GetInt(WeeklyLeaderboardManager.OLD_SCORE_KEY));
    }

    /// <summary>
    /// A last week of 100 gives a weekly pace within 10 of 100. Scores of 30 and 0 both give 50 to
    /// 70, so a weak week does not drag the pace below that band.
    /// </summary>
    [Theory]
    [InlineData(30, 50f, 70f)]
    [InlineData(100, 90f, 110f)]
    [InlineData(0, 50f, 70f)]
    public void A_new_week_retunes_the_pace_to_the_players_last_week_and_starts_everyone_at_zero(int lastWeek, float low, float high)
    {
        // The pace has a random part, so several seeds are tried. The callback puts last week's
        // score back for each launch, since the round before left it at zero.
        foreach (var seed in new[] { 1, 2, 3, 4, 5 })
        {
            var manager = device.Launch(Wednesday, prefs => prefs.SetInt(WeeklyLeaderboardManager.SCORE_KEY, lastWeek), seed);
            manager.ContinueFromRewards();

            var prefs = device.Host!.Runtime.Prefs;
            var rate = prefs.GetFloat(WeeklyLeaderboardManager.SIM_RATE_KEY);
            Assert.InRange(rate * 168f, low - 0.001f, high + 0.001f);
            Assert.Equal(0, prefs.GetInt(WeeklyLeaderboardManager.SCORE_KEY, -1));
            Assert.Equal(0, prefs.GetInt(WeeklyLeaderboardManager.OLD_SCORE_KEY, -1));
            Assert.Equal(0, manager.score);
            Assert.All(device.StoredRows(), r => Assert.Equal(0, r.score));
            Assert.All(device.StoredRows(), r => Assert.Equal(rate, r.ratePerHour));
        }
    }

    [Fact]
    public void At_the_weeks_end_fourth_place_is_final_and_unrewarded_and_the_new_week_starts_at_zero()
    {
        device.Launch(Wednesday, prefs => prefs.SetInt(WeeklyLeaderboardManager.SCORE_KEY, 0));
        var rows = device.StoredRows();
        // Three rows at 500 stay above the player's 40 and the others at 1 stay below, which makes
        // rank 3. Zero pace keeps the scores from moving in the week's last hour.
        var edited = rows.Select((r, i) => new DefaultScorable(r.name, i < 3 ? 500 : 1, "2027-01-09 23:00:00", 0f, 0f, device.Host!.Clock)).ToList();
        new ScoresFile(device.ScoresPath, device.Host!.Clock, device.Host.Runtime.Log).Write(edited);
        // Replaces the 0 from the first launch, and is read by the launch below.
        device.Host.Runtime.Prefs.SetInt(WeeklyLeaderboardManager.SCORE_KEY, 40);

        var manager = device.Launch(NextMonday);
        Assert.True(manager.ExpiredWeekly);
        var standing = manager.RequestSetup();
        Assert.False(standing.Current);
        Assert.Equal(0, standing.OldScore);
        Assert.Equal(3, standing.PlayerRank);
        Assert.False(PlaceText.IsRewarded(standing.PlayerRank));

        manager.ContinueFromRewards();
        Assert.False(manager.ExpiredWeekly);
        Assert.Equal(210, device.Host!.Runtime.Prefs.GetInt(WeeklyLeaderboardManager.WEEK_INDEX_KEY));
        Assert.Equal(0, device.Host.Runtime.Prefs.GetInt(WeeklyLeaderboardManager.SCORE_KEY, -1));
        Assert.True(manager.RequestSetup().Current);
    }

    [Fact]
    public void Rows_of_a_finished_week_stop_gaining_however_often_the_results_are_looked_at()
    {
        device.Launch(Wednesday);
        var manager = device.Launch(NextMonday);
        Assert.True(manager.ExpiredWeekly);
        // This first look lets the rows earn from their last change up to Saturday night; the
        // looks after it must find nothing left to earn.
        var final = manager.RequestSetup().Rows.Select(r => r.GetScore()).ToList();

        for (var day = 1; day <= 3; day++)
        {
            device.SetClock(NextMonday.AddDays(day));
            Assert.Equal(final, manager.RequestSetup().Rows.Select(r => r.GetScore()));
        }

        // Fourteen rows that each earned up to Saturday night: nothing is lost or added afterwards.
        Assert.Equal(final, device.Launch(NextMonday.AddDays(4)).Peek().Rows.Select(r => r.GetScore()));
    }

    [Fact]
    public void A_clock_moved_back_loses_no_points_and_writes_only_numbers()
    {
        var manager = device.Launch(Wednesday);
        var before = manager.RequestSetup().Rows.Select(r => r.GetScore()).ToList();
        var dates = device.StoredRows().Select(r => r.date).ToList();

        device.SetClock(Wednesday.AddDays(-2));
        var after = manager.RequestSetup().Rows.Select(r => r.GetScore()).ToList();

        Assert.Equal(before, after);
        // The dates must not follow the clock back, or the same two days would be earned a second
        // time once it goes forward.
        Assert.Equal(dates, device.StoredRows().Select(r => r.date));
        Assert.DoesNotContain("NaN", File.ReadAllText(device.ScoresPath), StringComparison.Ordinal);

        // Once the clock is past the rows again they earn as before.
        device.SetClock(Wednesday.AddHours(20));
        // Twenty hours at 0.3 points and 16.1 paces in all promise about 97 points, so the sum
        // must rise.
        Assert.True(manager.RequestSetup().Rows.Sum(r => r.GetScore()) > before.Sum());
    }

    /// <summary>
    /// Four ways to be refused: broken JSON, a date in another format, a well-formed table with one
    /// row where fourteen are expected, and an object where an array belongs.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[{\"name\":\"a\",\"score\":1,\"ratePerHour\":0.3,\"date\":\"03/01/2027\",\"difficultyMod\":1}]")]
    [InlineData("[{\"name\":\"a\",\"score\":1,\"ratePerHour\":0.3,\"date\":\"2027-01-03 00:00:00\",\"difficultyMod\":1}]")]
    [InlineData("{\"name\":\"a\"}")]
    public void An_unreadable_or_short_table_is_kept_aside_and_a_fresh_one_started(string content)
    {
        device.Launch(Wednesday);
        File.WriteAllText(device.ScoresPath, content);

        device.Launch(Wednesday.AddHours(1));

        // The refused content ends up in a file of its own with its text unchanged, so it can
        // still be inspected or recovered.
        var aside = Directory.GetFiles(device.Folder, ScoresFile.FileName + ".corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Equal(14, device.StoredRows().Count);
    }

    [Fact]
    public void A_table_survives_a_write_killed_half_way()
    {
        var manager = device.Launch(Wednesday);
        manager.RequestSetup();
        var good = File.ReadAllText(device.ScoresPath);

        // A write killed before its rename leaves half a temporary file and the old table.
        File.WriteAllText(device.ScoresPath + ".tmp", good[..(good.Length / 2)]);
        var relaunched = device.Launch(Wednesday.AddMinutes(1));
        // Names are compared to recognise the table, since scores may grow in the minute between
        // the launches.
        Assert.Equal(JsonDocument.Parse(good).RootElement.EnumerateArray().Select(r => r.GetProperty("name").GetString()), relaunched.simulator.scores.Select(r => r.name));
        Assert.Empty(Directory.GetFiles(device.Folder, ScoresFile.FileName + ".corrupt-*"));

        // A write that cannot finish leaves the table as it was.
        var written = File.ReadAllText(device.ScoresPath);
        // A leftover temporary file must go first, because a directory cannot take the name of an
        // existing file. The directory then blocks that path for writing, so the write fails
        // before it reaches the table.
        File.Delete(device.ScoresPath + ".tmp");
        Directory.CreateDirectory(device.ScoresPath + ".tmp");
        relaunched.simulator.WriteScores();
        Assert.Equal(written, File.ReadAllText(device.ScoresPath));
        Assert.Contains(device.Host!.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Could not write", StringComparison.Ordinal));
    }

    [Fact]
    public void The_rank_decays_when_simulated_players_overtake_the_player_between_looks()
    {
        var manager = device.Launch(Wednesday, prefs => prefs.SetInt(WeeklyLeaderboardManager.SCORE_KEY, 30));
        var standing = manager.RequestSetup();
        // The rank saved here is what TestRankDecayNotif compares with; at the same moment nothing
        // has changed, so it reports no decay.
        manager.SavePlayerRank(standing.PlayerRank);
        Assert.False(manager.TestRankDecayNotif());

        // Sixty hours on it is Saturday 06:00, still the same week. A row of pace 1 goes from
        // about 27 points to 45 and so passes the player's 30.
        device.SetClock(Wednesday.AddHours(60));
        Assert.True(manager.TestRankDecayNotif());
        // A greater rank is a worse place.
        Assert.True(manager.rankFound > standing.PlayerRank);
        Assert.Contains(device.Host!.Logs.Entries, e => e.Message.StartsWith("The rank decayed: TrueRank saved ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_designers_operations_expire_the_week_date_the_table_back_and_clear_it()
    {
        var manager = device.Launch(Wednesday);
        manager.ForceWeekToExpire();
        Assert.True(manager.ExpiredWeekly);
        // The week is expired by saving the index one lower, 208, which no longer matches the
        // clock's 209.
        Assert.Equal(208, device.Host!.Runtime.Prefs.GetInt(WeeklyLeaderboardManager.WEEK_INDEX_KEY));

        manager.GenerateWeekOldSaveData();
        Assert.Equal(208, manager.weekIndex);
        // 27 December 2026 is the Sunday on which week 208 began, so the rows' dates agree with
        // the index.
        Assert.All(device.StoredRows(), r => Assert.Equal("2026-12-27 00:00:00", r.date));
        Assert.True(manager.EvalDay());

        // Puts a score into the preferences, so that clearing has something to remove.
        manager.Score(5);
        manager.ClearSavedData();
        var prefs = device.Host.Runtime.Prefs;
        Assert.False(prefs.HasKey(WeeklyLeaderboardManager.WEEK_INDEX_KEY));
        Assert.False(prefs.HasKey(WeeklyLeaderboardManager.SCORE_KEY));
        Assert.False(File.Exists(device.ScoresPath));
    }

    [Fact]
    public void A_week_index_of_zero_is_treated_as_a_first_run()
    {
        // Zero is the index of the first week of 2023, yet as a saved value it counts as invalid
        // and is replaced by the present week's.
        device.Launch(Wednesday, prefs => prefs.SetInt(WeeklyLeaderboardManager.WEEK_INDEX_KEY, 0));
        Assert.Equal(209, device.Host!.Runtime.Prefs.GetInt(WeeklyLeaderboardManager.WEEK_INDEX_KEY));
        Assert.Contains(device.Host.Logs.Entries, e => e.Message == "Week index found, but it was invalid. Creating new table");
    }

    [Fact]
    public void A_filter_that_could_not_load_gives_the_table_plain_default_names()
    {
        var manager = device.Launch(Wednesday);
        // The filter must be without its list before the table is made, because the names are
        // chosen while it is being made.
        manager.Filter.LoadFromAsset(null);
        manager.simulator.MakeNewTable(Wednesday);
        Assert.All(device.StoredRows(), r => Assert.Matches("^User[0-9]{7}$", r.name));
    }
}
