/*
 * Plays the real game scene on a headless host to check what winning and losing pay out and show.
 * Launch starts a host on a temporary data folder, optionally with a stored coin balance, and the
 * tests then drive the GameManager and the game-over panel as a player's presses would. The reward
 * is paid when Collect is called, while the counter text follows later as the coins land. The
 * folder outlives a single host, so a test can dispose one, launch again and read the balance back
 * from the save.
 */
using System.Numerics;
using Pelgar.Distribution;
using QuadPile.Engine.Content;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Rendering;
using QuadPile.Tests.LevelData;

namespace QuadPile.Tests.Effects;

public sealed class WinRewardTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Null until a test calls Launch, since each test chooses its own starting coins; the
    /// properties below may be used only after that.
    /// </summary>
    private HeadlessHost? host;

    public WinRewardTests()
    {
    }

    public void Dispose()
    {
        // The host keeps its data in the folder, so it is shut down before the folder is removed.
        host?.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Looked up on each use rather than kept, so that after a relaunch or a change of level the
    /// tests reach the current manager and its panel.
    /// </summary>
    private GameManager Manager => host!.Runtime.Services.Get<GameManager>();

    private GameOverUI Panel => (GameOverUI)Manager.gameOverUI!;

    private PlayerProfile Profile => host!.Runtime.Services.Get<PlayerProfile>();

    private static int Reward => GameOverUI.WIN_COIN_COUNT;

    /// <summary>Wins the level and waits for the claim button.</summary>
    private void Win()
    {
        Manager.WinLevel();
        Assert.True(host!.RunUntil(() => Panel.nextContainerLeaderboard!.ActiveSelf, 5f));
    }

    [Fact]
    public void Collect_pays_the_reward_once_and_the_coins_count_into_the_counter_as_they_land()
    {
        Launch(coins: 1250);
        var counter = Panel.coinCounter!;
        Assert.Equal("1,250", counter.amountText!.Value);
        var landings = 0;
        Win();
        Assert.Equal(1250, Profile.coins);

        Panel.Collect();
        // The container holds one child per running stream, so the coin stream is picked out by
        // its target, the coin counter's icon. The handler is attached before the next frame, so
        // no landing is missed.
        var stream = host!.Runtime.Services.Get<CollectEffects>().effectsContainer!.Children
            .Select(c => c.GetComponent<CollectGroupUI>()!).Single(g => g.end == counter.icon);
        stream.OnCollect += _ => landings++;

        // Paid at once; the counter waits for the coins.
        Assert.Equal(1250 + Reward, Profile.coins);
        Assert.Equal("1,250", counter.amountText.Value);

        Assert.True(host.RunUntil(() => stream.IsDestroyed, 5f));
        Assert.Equal(CollectEffects.SpawnCount(Reward), landings);
        Assert.Equal("1,270", counter.amountText.Value);

        // Pressing it again, or showing the win again, pays nothing more.
        Panel.Collect();
        Panel.Show(true);
        Manager.GameOver(true);
        host.RunFor(0.5f);
        Assert.Equal(1270, Profile.coins);

        // The balance is in the save.
        host.Dispose();
        host = null;
        Launch();
        Assert.Equal(1270, Profile.coins);
        Assert.Equal("1,270", Panel.coinCounter!.amountText!.Value);
    }

    /// <summary>
    /// Showing the win a second time must not score again. The one point is read in three places
    /// that have to agree: the stored preference, the profile's trophies and the leaderboard's
    /// player entry.
    /// </summary>
    [Fact]
    public void A_won_level_adds_one_weekly_point_once_and_the_profile_reads_it()
    {
        Launch();
        Manager.WinLevel();
        Assert.True(host!.RunUntil(() => Panel.IsShown, 5f));
        Panel.Show(true);
        host.RunFor(1f);

        Assert.Equal(1, host.Runtime.Prefs.GetInt(Brimlet.PodiumLeaderboardKit.WeeklyLeaderboardManager.SCORE_KEY));
        Assert.Equal(1, Profile.trophies);
        Assert.Equal(1, Brimlet.PodiumLeaderboardKit.WeeklyLeaderboardManager.Find(host.Runtime)!.RequestSetup().Player.GetScore());
    }

    [Fact]
    public void A_lost_level_pays_nothing()
    {
        Launch(coins: 30);
        Manager.Lose(null);

        // In the lives cohort a loss opens the lives popup instead of the screen.
        Assert.True(host!.RunUntil(() => Panel.IsShown || (Manager.livesPopup?.IsShown ?? false), 5f));
        // The extra 3 s give a late payout or coin stream time to show up before the checks that
        // nothing was paid.
        host.RunFor(3f);

        Assert.Equal(30, Profile.coins);
        Assert.False(Panel.wonContainer!.ActiveSelf);
        Assert.Equal(0, WinReward.PendingCoins(host.Runtime));
        Assert.Empty(host!.Runtime.Services.Get<CollectEffects>().effectsContainer!.Children);
    }

    /// <summary>
    /// The balance is raised before the flight, so cutting the flight short loses nothing. The next
    /// level's counter starts from the balance and shows 20 without any landing, and its panel is
    /// unclaimed, ready for another win.
    /// </summary>
    [Fact]
    public void Leaving_for_the_town_while_the_coins_fly_keeps_the_reward_and_the_next_level_shows_it()
    {
        Launch(coins: 0);
        Win();

        Panel.Collect();

        // Collect leads through the town's step, whose own Next moves on.
        host!.RunFor(0.1f);
        host.Runtime.FindObjectOfType<DioramaPopup>()!.Next();
        host.RunFor(1.5f);

        Assert.Empty(host!.Runtime.Services.Get<CollectEffects>().effectsContainer!.Children);
        Assert.Equal(Reward, Profile.coins);
        Assert.Equal("20", Panel.coinCounter!.amountText!.Value);
        Assert.False(Panel.RewardClaimed);
    }

    [Fact]
    public void A_win_sets_off_confetti_and_streamers_behind_the_camera_and_they_clear_away()
    {
        Launch();
        // Read before the win, because the bursts are expected at the camera's x position at that
        // moment.
        var cameraX = Manager.cameraTransform!.Position.X;
        Manager.WinLevel();

        // No frame is stepped after WinLevel, so the bursts are seen as spawned: in place, with
        // all their particles and their starting velocities.
        var bursts = host!.Runtime.FindObjectsOfType<ParticleBurst>();
        var confetti = bursts.Single(b => b.Name == EffectTemplates.Confetti);
        var streamers = bursts.Single(b => b.Name == EffectTemplates.Streamers);
        var at = new Vector3(cameraX, 0f, GameManager.WIN_EFFECTS_Z);
        Assert.Equal(at, confetti.Transform.Position);
        Assert.Equal(at, streamers.Transform.Position);
        Assert.Equal(new Vector3(GameManager.WIN_CONFETTI_SCALE), confetti.Transform.LocalScale);
        Assert.Equal(new Vector3(GameManager.WIN_STREAMERS_SCALE), streamers.Transform.LocalScale);
        Assert.All(new[] { confetti, streamers }, b => Assert.Equal(b.count, b.particles!.Particles.Count));
        Assert.Equal(ParticleShape.Flake, confetti.particles!.ParticleShape);
        Assert.Equal(ParticleShape.Streamer, streamers.particles!.ParticleShape);

        // Thrown up and towards the board, so they come down over it.
        Assert.All(confetti.particles.Particles, p => Assert.True(p.Velocity.Y > 0f && p.Velocity.Z > 0f));

        host.RunFor(5f);
        Assert.True(confetti.IsDestroyed);
        Assert.True(streamers.IsDestroyed);
    }

    /// <summary>
    /// Starts the game scene and lets it run for a second so that it is set up. Coins are written
    /// to the preferences before the scene loads, because the profile takes its balance from there;
    /// null leaves the stored balance alone. English is fixed because the tests compare formatted
    /// numbers such as 1,250.
    /// </summary>
    private void Launch(int? coins = null)
    {
        host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = Resources.LocateContentRoot(), DataFolder = folder.PathOf("data") });
        if (coins is { } amount)
        {
            host!.Runtime.Prefs.SetInt(PlayerProfile.COINS_KEY, amount);
        }

        GameSetup.Register(host!.Runtime, new LaunchOptions { Language = "en" });
        host!.Runtime.Scenes.LoadSceneNow(GameScene.Name);
        host.RunFor(1f);
    }
}
