/*
 * Checks coin texts and the reward animation in the game scene on a headless host. The two balance
 * tests launch the rig with known coins, put a widget on a new object, step one frame so it can
 * start, then add coins to the profile and read the text back. The animation test takes a reward
 * from the end screen itself and samples its scale over time.
 */
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

namespace QuadPile.Tests.GameOver;

/// <summary>The small coin widgets of the level end: balances that follow the profile, the buy-coins pill, the reward punch.</summary>
public sealed class CoinWidgetTests : IDisposable
{
    private readonly LevelEndRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(false, false, 12345, "12345")]
    [InlineData(false, true, 12345, "12,345")]
    [InlineData(true, true, 12345, "12.34K")]
    public void A_coin_count_follows_the_balance_abbreviated_with_separators_or_plain(bool abbreviate, bool commas, int coins, string shown)
    {
        rig.Launch(LevelEndRig.WinLevel, coins: 5);
        var go = rig.Runtime.CreateObject("Count");
        var text = go.AddComponent<Text>();
        var count = go.AddComponent<CoinCount>();
        count.coinCountText = text;
        count.abbreviateAmountText = abbreviate;
        count.commasInAmountText = commas;
        rig.Host!.Step();
        Assert.Equal("5", text.Value);

        // The launch gave 5 coins, so adding 12345 - 5 = 12340 brings the balance to 12345. With
        // both flags set, abbreviation wins over separators.
        rig.Profile.AddCoins(coins - 5, true);

        Assert.Equal(shown, text.Value);
    }

    [Fact]
    public void The_coin_pill_shows_the_balance_and_opens_the_coin_shop_where_there_is_no_shop_scene()
    {
        rig.Launch(LevelEndRig.WinLevel, coins: 2500);
        var go = rig.Runtime.CreateObject("Pill");
        var text = go.AddComponent<Text>();
        var pill = go.AddComponent<CoinCountUI>();
        rig.Host!.Step();
        Assert.Equal(NumberText.Abbreviated(rig.Runtime, 2500, false), text.Value);
        // 2500 + 50000 = 52500, shown as 52.50K.
        rig.Profile.AddCoins(50000, true);
        Assert.Equal("52.50K", text.Value);

        pill.BuyCoins();

        Assert.True(rig.Runtime.Services.Get<ShopManager>().IsOpen());
        Assert.Equal(GameScene.Name, rig.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_reward_punches_its_scale_and_comes_back_to_rest()
    {
        rig.Launch(LevelEndRig.WinLevel);
        var reward = rig.Screen.rewards[0];
        var rest = reward.Transform.LocalScale;

        reward.Show();
        // Sampled at 0.2 s, in mid-punch, then at 0.6 s, when the scale must be exactly at rest
        // again.
        rig.Host!.RunFor(0.2f);
        Assert.NotEqual(rest, reward.Transform.LocalScale);
        rig.Host.RunFor(0.4f);

        Assert.Equal(rest, reward.Transform.LocalScale);
    }
}
