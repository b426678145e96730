/*
 * Plays levels to their end and checks what the closing screen shows, pays, charges and reports.
 * Each test launches the rig on a stage, reaches the win or loss by tapping blocks, then mostly
 * calls the screen's button handlers directly and compares the profile, piggy, preferences and
 * recorded analytics with what is expected. Launch has to come first, since the host, manager and
 * screen exist only after it. Many tests press a handler twice or relaunch the game, because a
 * reward must be paid once and a continue charged once.
 */
using QuadPile.Engine.Overlay;
using Brimlet.PodiumLeaderboardKit;
using Pelgar.Distribution;
using QuadPile.Engine.Core;

namespace QuadPile.Tests.GameOver;

/// <summary>The screen that closes a level, in the game scene: its win layouts and rewards, the continues and the way out.</summary>
public sealed class GameOverTests : IDisposable
{
    /// <summary>
    /// A compile-time constant, so the InlineData rows can use it in sums such as 3 * Reward.
    /// </summary>
    private const int Reward = GameOverUI.WIN_COIN_COUNT;

    private readonly LevelEndRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Looked up through the current manager at each read, so after a scene reload it gives the new
    /// screen. Keep a local reference to compare with the old one.
    /// </summary>
    private GameOverUI Screen => rig.Screen;

    /// <summary>
    /// Reads the saved preference, with 0 when no score has been written yet.
    /// </summary>
    private int Score => rig.Runtime.Prefs.GetInt(WeeklyLeaderboardManager.SCORE_KEY, 0);

    /// <summary>
    /// Steps the host until the group is active and fails the test after 5 seconds. The group is
    /// looked up once, by the caller, so a reload during the wait would not be followed.
    /// </summary>
    private void WaitForButtons(GameObject? group) => Assert.True(rig.Host!.RunUntil(() => group!.ActiveSelf, 5f));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_loss_in_the_IAP_focused_cohort_opens_the_lives_popup_and_never_the_loss_screen(bool iapFocused)
    {
        // The two cohorts are exact opposites here: either the lives popup is shown, or the lost
        // and replay containers are. The won container stays hidden in both.
        rig.Launch(LevelEndRig.LoseLevel, iapFocused: iapFocused);
        rig.Lose();
        rig.Host!.RunFor(1f);

        Assert.Equal(iapFocused, rig.Manager.livesPopup!.IsShown);
        Assert.Equal(!iapFocused, Screen.lostContainer!.ActiveSelf);
        Assert.Equal(!iapFocused, Screen.replayContainer!.ActiveSelf);
        Assert.False(Screen.wonContainer!.ActiveSelf);
    }

    [Fact]
    public void A_leaderboard_win_scores_one_at_once_drops_fifteen_coins_in_the_piggy_and_Collect_pays_the_reward()
    {
        rig.Launch(LevelEndRig.WinLevel, coins: 100);
        rig.Win();

        // The point is saved before any button is pressed, while the balance still stands at the
        // 100 coins of the launch. Only Collect moves the coins.
        Assert.Equal(1, Score);
        Assert.Equal(100, rig.Profile.coins);
        Assert.True(Screen.greatContainer!.ActiveSelf);
        Assert.Equal("Level 1 Passed", Screen.nextHeaderText!.Value);
        Assert.Equal("+20", Screen.coinCountText2!.Value);
        WaitForButtons(Screen.nextContainerLeaderboard);
        // The piggy coins arrive with a delay, so the contents and their caption are read 3
        // seconds after the buttons appear.
        rig.Host!.RunFor(3f);
        Assert.Equal(GameOverUI.PIGGY_COINS, rig.Piggy.contents);
        Assert.Equal("15/650", Screen.lilPiggyCoinCountText!.Value);

        Screen.Collect();

        Assert.Equal(100 + Reward, rig.Profile.coins);
        // The saved preference is checked beside the live balance, so a reward kept only in memory
        // would fail here.
        Assert.Equal(100 + Reward, rig.Runtime.Prefs.GetInt(PlayerProfile.COINS_KEY));
        Assert.Contains((AnalyticsResourceFlow.Source, "Coins", (float)Reward, "Win", "Win"), rig.Events.Resources);
        var report = Assert.Single(rig.Transactions);
        Assert.Equal(PlacementType.LevelComplete, report.placement);
        Assert.Equal(TransactionType.In, report.transactionType);
        Assert.Equal(Reward, report.nbUnits);
        Assert.Equal(0f, report.unitCost);
        Assert.Equal("1", report.level);
        // Collect pays coins but must not add a second point.
        Assert.Equal(1, Score);
    }

    [Fact]
    public void The_double_reward_buttons_caption_stays_inside_the_button_beside_its_video_picture()
    {
        rig.Launch(LevelEndRig.WinLevel, coins: 100);
        rig.Win();
        WaitForButtons(Screen.nextContainerLeaderboard);

        // Single fails unless exactly one active button has this name, so the active check keeps
        // buttons of hidden layouts out of the search.
        var button = rig.Runtime.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "DoubleRewards" && b.GameObject.ActiveInHierarchy);
        var box = button.GetComponent<RectTransform>()!.GetScreenRect();
        var caption = button.GameObject.GetComponentInChildren<Text>()!.GetComponent<RectTransform>()!.GetScreenRect();
        var picture = button.GameObject.Transform.Find("Video")!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        // Half a unit of slack on each side absorbs rounding in the layout.
        Assert.True(caption.X >= box.X - 0.5f && caption.X + caption.Width <= box.X + box.Width + 0.5f, $"caption {caption} spills out of {box}");
        Assert.True(caption.Center.X > picture.X + picture.Width, $"caption {caption} is not beside the video picture {picture}");
    }

    [Theory]
    [InlineData(true, 2, Reward, 2 * GameOverUI.PIGGY_COINS)]
    [InlineData(false, 1, 0, GameOverUI.PIGGY_COINS)]
    public void The_double_reward_video_watched_to_the_end_adds_a_point_the_coins_and_fifteen_piggy_coins_and_closed_early_adds_nothing(bool toTheEnd, int score, int extraCoins, int piggy)
    {
        // Starting from no coins makes the expected balances plain: a full video gives 2 points,
        // one Reward and two piggy drops, while a closed one leaves the win's own point and single
        // drop.
        rig.Launch(LevelEndRig.WinLevel, coins: 0);
        rig.Win();
        WaitForButtons(Screen.nextContainerLeaderboard);
        Assert.True(Screen.leaderboardNextRVButtonPulse!.ActiveSelf);

        // The second press comes while the first video is pending and must not queue another;
        // RewardedShown is checked to be 1 below.
        Screen.CollectRV();
        Screen.CollectRV();
        Assert.Equal("DoubleRewards", rig.Ads.LastPlacement);
        // Counts the podium layouts so far by their log line. The count taken before the video is
        // the baseline, so a layout made by the win itself is not mistaken for the new one.
        int Setups() => rig.Host!.Logs.Entries.Count(e => e.Message.StartsWith("[Podium] Setting up", StringComparison.Ordinal));
        var setups = Setups();
        rig.Watch(toTheEnd);
        // Leaves time for the piggy coins to drop before they are counted.
        rig.Host!.RunFor(2f);

        // The podium is laid out again with the doubled point.
        Assert.Equal(toTheEnd ? setups + 1 : setups, Setups());

        Assert.Equal(1, rig.Ads.RewardedShown);
        Assert.Equal(score, Score);
        Assert.Equal(extraCoins, rig.Profile.coins);
        Assert.Equal(piggy, rig.Piggy.contents);
        Assert.Equal(toTheEnd, Screen.doubledCoinsContainer!.ActiveSelf);
        Assert.False(Screen.leaderboardNextRVButtonPulse.ActiveSelf);
        Assert.Equal(toTheEnd ? 1 : 0, rig.Transactions.Count(t => t.placement == PlacementType.DoubleRewards));

        // The base reward is still claimed with Collect, once.
        Screen.Collect();
        Screen.Collect();
        // After a full video the total is Reward + Reward, after a closed one just Reward. The
        // second Collect adds nothing in either case.
        Assert.Equal(extraCoins + Reward, rig.Profile.coins);
    }

    [Theory]
    [InlineData(true, 3 * Reward)]
    [InlineData(false, 0)]
    public void The_video_bundle_pays_exactly_three_times_the_reward_and_goes_on_without_Collect(bool toTheEnd, int paidAtOnce)
    {
        // The bundle layout is reached with the leaderboard off and the bundle on. With the
        // diorama off too, the game goes straight on to the next level.
        rig.Launch(LevelEndRig.WinLevel, coins: 0, leaderboard: false, rvBundle: true, diorama: false);
        rig.Win();
        // Kept so that the test can tell later that the scene, and with it the manager, was
        // replaced.
        var won = rig.Manager;
        WaitForButtons(Screen.nextContainerRV);
        Assert.Equal(0, Score);
        Assert.Equal(0, rig.Piggy.contents);

        Screen.CollectRV();
        rig.Watch(toTheEnd);
        Assert.Equal(paidAtOnce, rig.Profile.coins);
        // Collect must pay nothing once the video has been used: after a full video the balance
        // stays at 3 * Reward, and after a closed one it stays at 0 until the next level starts.
        Screen.Collect();
        Assert.Equal(paidAtOnce, rig.Profile.coins);

        // Either way the next level follows; a video closed early leaves the plain reward to be paid there.
        rig.Host!.RunFor(1.5f);
        Assert.NotSame(won, rig.Manager);
        Assert.Equal(toTheEnd ? 3 * Reward : Reward, rig.Profile.coins);
        // Nothing may stay pending, or the next start would pay the same reward again.
        Assert.Equal(0, WinReward.PendingCoins(rig.Runtime));
    }

    [Fact]
    public void Without_a_video_the_bundle_layout_offers_one_larger_collect_button()
    {
        rig.Launch(LevelEndRig.WinLevel, leaderboard: false, rvBundle: true, diorama: false);
        // This video is requested before the win and never closed by the test, so the win screen
        // is built while no other video can be offered.
        PelgarTolvek.Of(rig.Runtime).ShowRewardedVideo(_ => { });
        rig.Host!.Step();
        rig.Win();

        Assert.False(Screen.RVCollectButton!.GameObject.ActiveSelf);
        Assert.True(Screen.collectButton!.GameObject.ActiveSelf);
        Assert.Equal(GameOverUI.LoneCollectButtonSize, Screen.collectButton.GetComponent<QuadPile.Engine.Overlay.RectTransform>()!.SizeDelta);
    }

    [Fact]
    public void Collect_and_Next_pressed_again_or_during_the_pan_to_the_town_pay_once()
    {
        rig.Launch(LevelEndRig.WinLevel, coins: 0, leaderboard: false);
        rig.Win();
        WaitForButtons(Screen.nextContainer);

        // Every later call here is another way to claim: Collect in the next frame, Next, the
        // video button, and Collect again 0.3 s into the pan. The balance, the transactions and
        // the analytics must each show a single payment.
        Screen.Collect();
        rig.Host!.Step();
        Screen.Collect();
        Screen.Next(false);
        Screen.CollectRV();
        rig.Host.RunFor(0.3f);
        Screen.Collect();

        Assert.Equal(Reward, rig.Profile.coins);
        Assert.Single(rig.Transactions);
        Assert.Single(rig.Events.Resources, r => r.ItemType == "Win");
        Assert.True(rig.Runtime.FindObjectOfType<DioramaPopup>()!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Enter_on_the_win_screen_claims_the_reward_and_goes_on_to_the_town()
    {
        rig.Launch(LevelEndRig.WinLevel, coins: 0);
        rig.Win();
        WaitForButtons(Screen.nextContainerLeaderboard);

        // The key is held across one step so that a frame sees it pressed, then released so that
        // it does not act again.
        rig.Host!.Input.KeyDown(QuadPile.Engine.Input.Key.Enter);
        rig.Host.Step();
        rig.Host.Input.KeyUp(QuadPile.Engine.Input.Key.Enter);
        rig.Host.RunFor(0.3f);

        Assert.Equal(Reward, rig.Profile.coins);
        Assert.True(rig.Runtime.FindObjectOfType<DioramaPopup>()!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Quitting_on_the_win_screen_loses_no_coin_and_no_piggy_coin()
    {
        rig.Launch(LevelEndRig.WinLevel, coins: 40);
        rig.Win();
        // The win has already moved the saved level from 0 to 1, so the relaunch below uses the
        // level a returning player would get.
        Assert.Equal(1, LevelLoader.LevelNumber(rig.Runtime));

        // Closed before the claim button, before the piggy coins dropped in.
        rig.Launch(1, prepare: null);
        rig.Host!.RunFor(0.2f);

        // The relaunch passes no coins, which leaves the saved 40 untouched. The unclaimed reward
        // was stored as pending and is paid at the start, giving 40 + Reward.
        Assert.Equal(40 + Reward, rig.Profile.coins);
        Assert.Equal(GameOverUI.PIGGY_COINS, rig.Piggy.contents);
        Assert.Equal(0, WinReward.PendingCoins(rig.Runtime));
        Assert.Equal(0, WinReward.PendingPiggy(rig.Runtime));
        Assert.Equal(1, Score);

        // And only once.
        rig.Launch(1);
        // A third start must find nothing pending and leave the balance as it was.
        Assert.Equal(40 + Reward, rig.Profile.coins);
    }

    [Fact]
    public void The_continue_for_coins_takes_them_and_play_resumes()
    {
        rig.Launch(LevelEndRig.LoseLevel, coins: 150, iapFocused: false);
        rig.Lose();
        rig.Host!.RunFor(1f);
        Assert.True(Screen.playOnCoinsButton!.IsInteractable());

        // Two presses in the same frame must charge one continue and leave the game playing.
        Screen.ContinuePlayingCoins();
        Screen.ContinuePlayingCoins();
        rig.Host.RunFor(1f);

        Assert.Equal(150 - GameOverUI.CONTINUE_COINS, rig.Profile.coins);
        Assert.Equal(GameManager.State.Playing, rig.Manager.state);
        Assert.False(Screen.IsShown);
        // Three blocks, as many as Lose taps, are expected on the secondary tray once play
        // resumes.
        Assert.Equal(3, rig.Manager.secondaryTray!.blocks.Count);
        Assert.Contains((AnalyticsResourceFlow.Sink, "Coins", (float)GameOverUI.CONTINUE_COINS, "PlayOn", "PlayOn1"), rig.Events.Resources);
        Assert.Contains("PlayOn:1", rig.Events.Design);
    }

    [Fact]
    public void With_too_few_coins_the_continue_opens_the_shop_and_the_level_stays_lost()
    {
        // One coin short of 100, so the press must open the shop without touching the balance or
        // the lost state.
        rig.Launch(LevelEndRig.LoseLevel, coins: 99, iapFocused: false);
        rig.Lose();

        Screen.ContinuePlayingCoins();

        Assert.True(rig.Runtime.Services.Get<ShopManager>().IsOpen());
        Assert.Equal(99, rig.Profile.coins);
        Assert.Equal(GameManager.State.GameOver, rig.Manager.state);
        Assert.True(Screen.lostContainer!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_continue_for_a_video_costs_no_coin_and_a_video_closed_early_leaves_the_level_lost(bool toTheEnd)
    {
        rig.Launch(LevelEndRig.LoseLevel, coins: 150, iapFocused: false);
        rig.Lose();
        rig.Host!.RunFor(1f);
        Assert.True(Screen.playOnRVButton!.IsInteractable());

        Screen.ContinuePlayingRV();
        // Pressing the coin continue while the video is up must not charge: the balance stays at
        // 150 and no sink event is recorded, whichever way the video ends.
        Screen.ContinuePlayingCoins();
        rig.Watch(toTheEnd);

        Assert.Equal(150, rig.Profile.coins);
        Assert.Equal(toTheEnd ? GameManager.State.Playing : GameManager.State.GameOver, rig.Manager.state);
        Assert.Equal(!toTheEnd, Screen.lostContainer!.ActiveSelf);
        Assert.DoesNotContain(rig.Events.Resources, r => r.Flow == AnalyticsResourceFlow.Sink);
        Assert.Equal(toTheEnd, rig.Events.Design.Contains("PlayOn:1"));
    }

    [Fact]
    public void A_continue_after_a_bomb_blast_takes_back_the_move_before_it_and_gives_every_bomb_three_more()
    {
        rig.Launch(LevelEndRig.BombLevel, coins: 200, iapFocused: false);
        // Sorted by count, so bombs[0] starts at 2 and bombs[1] at 5. Each tap takes one off both.
        var bombs = rig.Manager.grid!.MechanicsOf<Bomb>().OrderBy(b => b.count).ToList();
        var blocks = rig.Manager.grid.startingBlocks.OrderBy(b => b.blockGridSpot!.column).ToList();
        rig.Manager.TappedBlock(blocks[0]);
        rig.Host!.RunFor(0.5f);
        // The first tap left the counts at 1 and 4. This one brings the first bomb to 0, which
        // ends the level.
        rig.Manager.TappedBlock(blocks[2]);
        rig.Host.RunFor(2f);
        Assert.Equal(GameManager.State.GameOver, rig.Manager.state);
        Assert.Equal(Localization.Of(rig.Runtime).Translate(GameManager.BOMB_LOSS_TEXT), Screen.loseText!.Value);

        Screen.ContinuePlayingCoins();
        rig.Host.RunFor(2f);

        Assert.Equal(GameManager.State.Playing, rig.Manager.state);
        // Only the second move is taken back, so the first stays in the history and the block of
        // the second returns to its start state.
        Assert.Single(rig.Manager.moveManager.moves);
        Assert.Equal(Block.State.Start, blocks[2].state);
        // Undoing the fatal move restores 1 and 4, and the continue then adds 3 to each, giving 4
        // and 7.
        Assert.Equal(1 + 3, bombs[0].count);
        Assert.Equal(4 + 3, bombs[1].count);
    }

    [Theory]
    [InlineData(true, LevelEndRig.LateLoseLevel, true)]
    [InlineData(false, LevelEndRig.LateLoseLevel, false)]
    [InlineData(true, LevelEndRig.LoseLevel, false)]
    public void Leaving_a_lost_level_shows_an_interstitial_from_index_2_in_the_IAP_focused_cohort_and_from_5_otherwise(bool iapFocused, int level, bool interstitial)
    {
        // Index 4 is past the limit of 2 for the focused cohort but below the limit of 5 for the
        // other. Index 1 is below both.
        rig.Launch(level, iapFocused: iapFocused);
        rig.Lose();
        rig.Host!.RunFor(1f);
        var lost = rig.Manager;

        // Each cohort leaves through its own exit: the lives popup when focused, otherwise the
        // Replay button on the loss screen.
        if (iapFocused)
        {
            rig.Manager.livesPopup!.TryAgain();
        }
        else
        {
            Screen.replayContainer!.Transform.Find("Replay")!.GameObject.GetComponent<QuadPile.Engine.Overlay.Button>()!.Click();
        }

        // The flag on the no-ads manager is the sign that an interstitial was shown. It is read
        // before the reload that the following wait allows.
        Assert.Equal(interstitial, NoAdsButtonManager.Of(rig.Runtime).flashNoAds);
        rig.Host.RunFor(1.5f);
        // A new manager proves that the level was reloaded, and the unchanged level number that a
        // loss does not advance it.
        Assert.NotSame(lost, rig.Runtime.Services.Get<GameManager>());
        Assert.Equal(level, LevelLoader.LevelNumber(rig.Runtime));
    }

    [Fact]
    public void The_captions_and_the_banner_read_in_the_players_language()
    {
        rig.Launch(LevelEndRig.WinLevel, language: "fr");
        rig.Win();
        rig.Host!.Step();

        var words = Localization.Of(rig.Runtime);
        // Written out in French rather than looked up, so a caption left in English would fail.
        Assert.Equal("Niveau 1 réussi", Screen.nextHeaderText!.Value);
        Assert.Equal("Niveau 1", Screen.levelText!.Value);
        Assert.True(Screen.greatContainer!.ActiveSelf);
        Assert.Equal(words.Translate(EndOfLevelPanel.WonTitle), Screen.greatContainer.GetComponentInChildren<QuadPile.Engine.Overlay.Text>()!.Value);

        // The zone message shows over the town's step, where a finished zone tells it.
        Screen.Collect();
        rig.Host.RunFor(0.2f);
        Screen.ShowZoneCompleteMessage();
        rig.Host.Step();
        Assert.True(Screen.completedZone);
        Assert.True(Screen.zoneCompleteText!.ActiveInHierarchy);
        Assert.Equal(words.Translate(DioramaPopup.CompleteKey), Screen.zoneCompleteText!.GetComponent<QuadPile.Engine.Overlay.Text>()!.Value);
    }

    [Fact]
    public void The_no_ads_button_slides_in_a_flash_brings_it_back_after_four_seconds_and_it_sells_the_ad_removal()
    {
        rig.Launch(LevelEndRig.WinLevel);
        var rect = Screen.noAdsButton!.GetComponent<QuadPile.Engine.Overlay.RectTransform>()!;
        var rest = rect.AnchoredPosition.X;
        // The button must start at its hidden position, because that is where the flash is
        // expected to return it.
        Assert.Equal(GameOverScreens.NO_ADS_HIDDEN_X, rest);

        Screen.FlashNoAdsButton();
        rig.Host!.RunFor(GameOverUI.NO_ADS_SLIDE_IN + 0.1f);
        Assert.Equal(0f, rect.AnchoredPosition.X, 2);
        // The first wait ended 0.1 s into the hold, so this one stops 0.1 s before the hold ends,
        // with the button still in place.
        rig.Host.RunFor(GameOverUI.NO_ADS_HOLD - 0.2f);
        Assert.Equal(0f, rect.AnchoredPosition.X, 2);
        // Ends 0.2 s after the slide out should finish. Positions are compared to two decimals, as
        // a tween need not land exactly.
        rig.Host.RunFor(GameOverUI.NO_ADS_SLIDE_OUT + 0.3f);
        Assert.Equal(rest, rect.AnchoredPosition.X, 2);

        Screen.ShowNoAdsButton();
        rig.Host.RunFor(1f);
        Assert.Equal(0f, rect.AnchoredPosition.X, 2);

        // Pressed, it offers the purchase that removes the adverts.
        Screen.noAdsButton.Click();
        rig.Host.Step(2);
        Assert.Equal(ShopProducts.NO_ADS, Assert.Single(rig.Dialog.Asked).ProductId);
    }

    [Fact]
    public void The_loss_screen_tells_unlimited_lives_from_a_replay_that_costs_one()
    {
        rig.Launch(LevelEndRig.LoseLevel, iapFocused: false);
        rig.Lose();
        rig.Host!.RunFor(1f);
        var replay = Screen.replayContainer!.GetComponent<ReplayContainer>()!;
        // Without unlimited lives the group named DisabledWithUnlimitedGroup is the visible one.
        // Granting unlimited time must swap the pair.
        Assert.True(replay.DisabledWithUnlimitedGroup!.ActiveSelf);
        Assert.False(replay.EnabledWithUnlimitedGroup!.ActiveSelf);

        rig.Runtime.Services.Get<LivesManager>().AddUnlimitedTime(30f);
        // The container needs a few frames to notice the change, and the timer text is then
        // compared with the manager's value in the same frame.
        rig.Host.Step(2);

        Assert.True(replay.EnabledWithUnlimitedGroup.ActiveSelf);
        Assert.False(replay.DisabledWithUnlimitedGroup.ActiveSelf);
        Assert.Equal(rig.Runtime.Services.Get<LivesManager>().GetFormattedTimer(), replay.timerText!.Value);
    }
}
