using Brimlet.Common;
using Brimlet.PodiumLeaderboardKit;
using Pelgar.Distribution;
using QuadPile.Engine.Hosting;
using QuadPile.Tests.LevelData;

namespace QuadPile.Tests.Debug;

public sealed class DebugEnvironmentTests : IDisposable
{
    private readonly TempFolder data = new();
    private HeadlessHost host;

    public DebugEnvironmentTests()
    {
        host = Start();
    }

    public void Dispose()
    {
        host.Dispose();
        data.Dispose();
    }

    private HeadlessHost Start()
    {
        var started = new HeadlessHost(new HeadlessHostOptions { DataFolder = data.Root });
        GameSetup.Register(started.Runtime, new LaunchOptions { Language = null });
        started.Runtime.Scenes.LoadSceneNow(MainMenuScene.Name);
        started.Step();
        return started;
    }

    private HeadlessHost Restart()
    {
        host.Dispose();
        host = Start();
        return host;
    }

    private DebugEnvironment Environment => host.Runtime.Services.Get<DebugManager>().current;

    [Theory]
    [InlineData(3, 7, 7)]
    [InlineData(3, 9, 9)]
    [InlineData(5, 2, 2)]
    [InlineData(3, -4, 0)]
    public void Writing_the_lives_adds_the_difference_past_the_maximum_and_never_below_none(int had, int written, int kept)
    {
        var lives = host.Runtime.Services.Get<LivesManager>();
        lives.lives = had;

        Assert.True(Environment.TryWrite("currentLives", written.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        Assert.Equal(kept, lives.lives);
        Assert.Equal(kept, host.Runtime.Prefs.GetInt(LivesManager.LIVESKEY, -1));
    }

    [Theory]
    [InlineData(100, 250, 250)]
    [InlineData(300, 120, 120)]
    [InlineData(300, -50, 0)]
    [InlineData(0, 999999, Piggy.CAPACITY_DEFAULT)]
    public void Writing_the_piggy_moves_it_to_the_value_within_none_and_its_capacity(int had, int written, int kept)
    {
        var piggy = Piggy.Find(host.Runtime)!;
        piggy.contents = had;

        Assert.True(Environment.TryWrite("currentPiggy", written.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        Assert.Equal(kept, piggy.contents);
        Assert.Equal(kept, host.Runtime.Prefs.GetInt(Piggy.CONTENTS_KEY, -1));
        Assert.Equal(kept, Environment.currentPiggy);
    }

    [Fact]
    public void Next_level_at_level_12_stores_12_and_reloads_into_level_13()
    {
        Environment.currentLevel = 12;
        Assert.Equal(11, host.Runtime.Prefs.GetInt(LevelLoader.LEVEL_NUMBER_KEY, -1));

        Assert.True(Environment.TryRun("NextLevel"));
        host.Step();

        Assert.Equal(12, host.Runtime.Prefs.GetInt(LevelLoader.LEVEL_NUMBER_KEY, -1));
        Assert.Equal(GameScene.Name, host.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(13, Environment.currentLevel);
        Assert.Equal(12, host.Runtime.Services.Get<LevelLoader>().GetLevelNumber());
    }

    [Fact]
    public void Previous_level_stops_at_the_first()
    {
        Environment.currentLevel = 1;

        Environment.PrevLevel();

        Assert.Equal(0, host.Runtime.Prefs.GetInt(LevelLoader.LEVEL_NUMBER_KEY, -1));
    }

    [Fact]
    public void Coins_written_are_stored_and_told()
    {
        var told = 0;
        host.Runtime.Services.Get<PlayerProfile>().OnCoinsChanged += () => told++;

        Environment.TryWrite("currentCoins", "5000");

        Assert.Equal(5000, host.Runtime.Prefs.GetInt(PlayerProfile.COINS_KEY, -1));
        Assert.Equal(1, told);
    }

    [Fact]
    public void The_weekly_score_is_moved_by_the_difference_and_never_below_none()
    {
        var board = WeeklyLeaderboardManager.Find(host.Runtime)!;
        board.Score(40);

        Environment.TryWrite("currentWeeklyScore", "100");
        Assert.Equal(100, board.score);

        Environment.TryWrite("currentWeeklyScore", "-20");
        Assert.Equal(0, board.score);
    }

    [Fact]
    public void The_town_values_go_through_the_town_manager()
    {
        var town = DioramaManager.Find(host.Runtime)!;

        Environment.TryWrite("dioramaBlockAmmo", "30");
        Environment.TryWrite("dioramaPropsComplete", "2");
        Environment.TryWrite("dioramaProgressCurrentProp", "7");

        Assert.Equal(30, town.BlockAmmo);
        Assert.Equal((2, 7), town.GetDioramaProgress());
        Assert.Equal(2, host.Runtime.Prefs.GetInt(DioramaManager.PROP_COMP_KEY, -1));
        Assert.Equal(7, host.Runtime.Prefs.GetInt(DioramaManager.PROG_CURR_PROP_KEY, -1));
    }

    [Fact]
    public void Extra_blocks_for_a_win_reach_the_town_and_stay_across_scenes()
    {
        Environment.TryWrite("extraAmmoOnLevelComplete", "12");
        host.Runtime.Scenes.LoadSceneNow(GameScene.Name);
        host.Step();

        Assert.Equal(12, DioramaManager.Find(host.Runtime)!.extraAmmoOnLevelComplete);
    }

    [Fact]
    public void A_forced_language_survives_a_restart()
    {
        Environment.TryWrite("forceLanguage", "French");
        Assert.Equal(2, host.Runtime.Prefs.GetInt(DebugEnvironment.FORCE_LANGUAGE_KEY, 0));
        Assert.Equal("FR", Localization.Of(host.Runtime).LanguageCode);

        Restart();

        Assert.Equal(LanguageUtils.LanguageName.French, Environment.ForceLanguage);
        Assert.Equal("FR", Localization.Of(host.Runtime).LanguageCode);
    }

    [Theory]
    [InlineData("noSuchSetting", "1")]
    [InlineData("currentCoins", "lots")]
    [InlineData("levelOverrideType", "Sideways")]
    [InlineData("levelOverrideType", "7")]
    [InlineData("currentStage1", "x")]
    public void A_name_that_matches_nothing_or_a_value_that_does_not_convert_writes_nothing(string member, string value)
    {
        var coins = host.Runtime.Services.Get<PlayerProfile>().coins;

        Assert.False(Environment.TryWrite(member, value));

        Assert.Equal(coins, host.Runtime.Services.Get<PlayerProfile>().coins);
        Assert.Equal(LevelOverrideType.None, Environment.levelOverrideType);
    }

    [Fact]
    public void An_unknown_action_runs_nothing()
    {
        Assert.False(Environment.TryRun("Explode"));
        Assert.False(Environment.TryRead("Explode", out _));
    }

    [Fact]
    public void The_enable_flags_follow_the_override_mode()
    {
        Environment.levelOverrideType = LevelOverrideType.CustomStagesList;
        Assert.True(Environment.enableNextStageIndex);
        Assert.False(Environment.enableStartAtLevel);

        Environment.levelOverrideType = LevelOverrideType.PredefinedLevelsList;
        Assert.False(Environment.enableNextStageIndex);
        Assert.True(Environment.enableStartAtLevel);

        host.Runtime.Scenes.LoadSceneNow(GameScene.Name);
        host.Step();
        Assert.False(Environment.enableStartAtLevel);
    }

    [Fact]
    public void The_always_unlocked_timers_switch_is_read_through_the_manager()
    {
        Assert.False(DebugManager.AlwaysUnlockTimers(host.Runtime));

        Environment.TryWrite("alwaysUnlockTimers", "true");

        Assert.True(DebugManager.AlwaysUnlockTimers(host.Runtime));
        Assert.True(TimedRewardSettings.Of(host.Runtime).alwaysUnlockTimers);

        Environment.TryWrite("alwaysUnlockTimers", "false");
        Assert.False(TimedRewardSettings.Of(host.Runtime).alwaysUnlockTimers);
    }

    [Fact]
    public void Complete_level_wins_the_level_being_played_once()
    {
        host.Runtime.Scenes.LoadSceneNow(GameScene.Name);
        host.Step();
        var game = host.Runtime.Services.Get<GameManager>();
        game.Play();
        var level = LevelLoader.LevelNumber(host.Runtime);

        Environment.CompleteLevel();
        Environment.CompleteLevel();

        Assert.Equal(GameManager.State.GameOver, game.state);
        Assert.Equal(level + 1, LevelLoader.LevelNumber(host.Runtime));
    }

    [Fact]
    public void Showing_the_town_at_once_wins_the_level_with_its_extra_blocks_and_opens_the_town()
    {
        Environment.TryWrite("extraAmmoOnLevelComplete", "12");
        var town = DioramaManager.Find(host.Runtime)!;

        Assert.True(Environment.TryRun("DioramaShowImmediate"));
        Assert.True(host.RunUntil(() => host.Runtime.FindObjectOfType<DioramaPopup>() is { } popup && popup.GameObject.ActiveSelf, 10f));

        Assert.Equal(GameManager.State.GameOver, host.Runtime.Services.Get<GameManager>().state);
        Assert.Equal(12, town.BlockAmmo);
        Assert.Equal(1, LevelLoader.LevelNumber(host.Runtime));
    }
}
