/*
 * Checks that the coin and gem counters follow the player's balance, in the right number format
 * and only when the profile announces a change. The constructor sets up a profile with 40 coins,
 * builds one counter per currency and steps a frame so that they start; the tests then change the
 * profile and read the label texts. Announced changes reach a visible counter at once, without
 * another step. Hiding, destroying or building a counter early tests when it listens, and one test
 * combines a coin stream with a silent change of balance.
 */
using System.Numerics;
using QuadPile.Engine.Overlay;

namespace QuadPile.Tests.Effects;

public sealed class CurrencyCounterTests : IDisposable
{
    private readonly EffectsRig rig = new();
    private readonly PlayerProfile profile;
    private readonly CurrencyCounter coins;
    private readonly CurrencyCounter gems;

    public CurrencyCounterTests()
    {
        profile = rig.Runtime.CreateObject("PlayerProfile").AddComponent<PlayerProfile>();
        profile.SetCoins(40, false);
        var canvas = UiFactory.Canvas(rig.Runtime, "Counters", 60).GameObject;
        coins = CurrencyCounter.Build(canvas, CurrencyCounter.Currency.Coins, Vector2.Zero, new Vector2(200f, 100f));
        gems = CurrencyCounter.Build(canvas, CurrencyCounter.Currency.Gems, Vector2.Zero, new Vector2(200f, 215f));
        rig.Host.Step();
    }

    public void Dispose()
    {
        // The runtime must still exist for this call, so the language is put back before the rig
        // is disposed.
        Pelgar.Distribution.Localization.Of(rig.Runtime).ForceLanguage(null);
        rig.Dispose();
    }

    /// <summary>
    /// Only the shown text follows the language. 12,345 is cut to two decimals and written with a
    /// decimal comma, 9,999 gets a dot between thousands, and the stored value is still the integer
    /// 9999.
    /// </summary>
    [Fact]
    public void In_german_the_counter_writes_the_balance_as_germans_do_and_the_stored_balance_stays_a_plain_number()
    {
        Pelgar.Distribution.Localization.Of(rig.Runtime).ForceLanguage("de");
        profile.SetCoins(12345, true);
        Assert.Equal("12,34K", coins.amountText!.Value);
        profile.SetCoins(9999, true);
        Assert.Equal("9.999", coins.amountText.Value);
        Assert.Equal(9999, rig.Runtime.Prefs.GetInt(PlayerProfile.COINS_KEY, 0));
    }

    /// <summary>
    /// Unannounced rows keep the old text although the balance has moved. Both counters are checked
    /// in each row, so a coin change must not touch the gems or the other way round. Using 2 gems
    /// from a balance of 0 shows -2.
    /// </summary>
    [Theory]
    [InlineData("add coins", 5, true, "45", "0")]
    [InlineData("add coins", 5, false, "40", "0")]
    [InlineData("use coins", 15, true, "25", "0")]
    [InlineData("set coins", 12345, true, "12.34K", "0")]
    [InlineData("set coins", 9999, true, "9,999", "0")]
    [InlineData("add gems", 3, true, "40", "3")]
    [InlineData("add gems", 3, false, "40", "0")]
    [InlineData("use gems", 2, true, "40", "-2")]
    [InlineData("add gems", 2500000, true, "40", "2.50M")]
    public void The_counters_show_the_balance_each_time_the_profile_announces_a_change(string change, int amount, bool announce, string coinText, string gemText)
    {
        Assert.Equal("40", coins.amountText!.Value);
        Assert.Equal("0", gems.amountText!.Value);

        switch (change)
        {
            case "add coins": profile.AddCoins(amount, announce); break;
            case "use coins": Assert.True(profile.UseCoins(amount, announce)); break;
            case "set coins": profile.SetCoins(amount, announce); break;
            case "add gems": profile.AddGems(amount, announce); break;
            default: profile.UseGems(amount, announce); break;
        }

        Assert.Equal(coinText, coins.amountText.Value);
        Assert.Equal(gemText, gems.amountText.Value);
    }

    [Fact]
    public void A_hidden_counter_stops_listening_and_catches_up_when_shown_again()
    {
        coins.GameObject.SetActive(false);
        profile.AddCoins(10, true);
        Assert.Equal("40", coins.amountText!.Value);

        // Showing the counter again refreshes it immediately, which brings in the 10 coins
        // announced while it was hidden.
        coins.GameObject.SetActive(true);
        Assert.Equal("50", coins.amountText.Value);

        // After the destroy has been carried out, a further announcement must not reach the old
        // label, so its text stays at 50.
        rig.Runtime.Destroy(coins.GameObject);
        rig.Host.Step();
        profile.AddCoins(1, true);
        Assert.Equal("50", coins.amountText.Value);
    }

    [Fact]
    public void Coins_flown_into_a_counter_count_up_its_text_and_the_announcement_shows_the_true_balance()
    {
        profile.SetCoins(12349, true);
        Assert.Equal("12.34K", coins.amountText!.Value);

        // The caller adds first without telling, flies the coins, and tells when they have landed.
        profile.AddCoins(1, false);
        var stream = rig.Collect.CollectCoins(1, coins.amountText, rig.StartPoint, coins.icon);
        stream.OnFinish += profile.TriggerCoinsChangedEvent;
        rig.Host.Step(2);
        Assert.Equal("12.34K", coins.amountText.Value);

        Assert.True(rig.RunUntilGone(stream));
        Assert.Equal("12.35K", coins.amountText.Value);
        Assert.Equal(12350, profile.coins);
    }

    [Fact]
    public void A_counter_built_before_the_profile_exists_picks_it_up_when_it_starts()
    {
        // The balance is stored even without an announcement, which is why the second profile
        // below starts with 7. The first profile has to be gone, hence the step after its destroy,
        // before the early counter is built.
        profile.SetCoins(7, false);
        var canvas = UiFactory.Canvas(rig.Runtime, "Early", 60).GameObject;
        rig.Runtime.Destroy(profile.GameObject);
        rig.Host.Step();
        var early = CurrencyCounter.Build(canvas, CurrencyCounter.Currency.Coins, Vector2.Zero, Vector2.Zero);
        Assert.Equal("0", early.amountText!.Value);

        var later = rig.Runtime.CreateObject("PlayerProfile").AddComponent<PlayerProfile>();
        rig.Host.Step();
        Assert.Equal("7", early.amountText.Value);

        later.AddCoins(3, true);
        Assert.Equal("10", early.amountText.Value);
    }
}
