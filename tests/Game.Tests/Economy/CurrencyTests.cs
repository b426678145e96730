/*
 * Tests the player's coins, gems, new-player grant and purchase count, both in memory and in the
 * stored preferences. Each test launches a Device and works on its Profile, which belongs to the
 * latest launch. Where survival matters, the first host is disposed before the second launch, so
 * that the new profile can know only what was stored. Coins and gems follow different rules: coins
 * refuse an overspend and ignore an addition of zero, while gems accept any amount and may go
 * below zero.
 */
namespace QuadPile.Tests.Economy;

public class CurrencyTests
{
    [Fact]
    public void Balances_survive_a_relaunch_on_the_same_device()
    {
        using var device = new Device();
        using (var host = device.Launch())
        {
            var profile = device.Profile;
            profile.AddCoins(120, true);
            Assert.True(profile.UseCoins(20, true));
            profile.AddGems(7, false);
            profile.UseGems(2, true);
        }

        using (var again = device.Launch())
        {
            Assert.Equal(100, device.Profile.coins);
            Assert.Equal(5, device.Profile.gems);
            // The default of -1 would show a missing key, which a default of 0 could hide.
            Assert.Equal(100, again.Runtime.Prefs.GetInt(PlayerProfile.COINS_KEY, -1));
            Assert.Equal(5, again.Runtime.Prefs.GetInt(PlayerProfile.GEMS_KEY, -1));
        }
    }

    /// <summary>
    /// Each case starts from 100 coins. Spending 100 is allowed and leaves 0; 101 or 0 is refused
    /// and changes nothing. Adding -30 lowers the balance to 70 but is not reported as a spend. The
    /// notify flag silences only the change event: a spend of 30 without it is still reported.
    /// </summary>
    [Theory]
    [InlineData("add", 10, true, true, 110, 1, 0)]
    [InlineData("add", 10, false, true, 110, 0, 0)]
    [InlineData("add", 0, true, true, 100, 0, 0)]
    [InlineData("add", -30, true, true, 70, 1, 0)]
    [InlineData("use", 30, true, true, 70, 1, 30)]
    [InlineData("use", 30, false, true, 70, 0, 30)]
    [InlineData("use", 100, true, true, 0, 1, 100)]
    [InlineData("use", 101, true, false, 100, 0, 0)]
    [InlineData("use", 0, true, false, 100, 0, 0)]
    [InlineData("set", 40, true, true, 40, 1, 0)]
    [InlineData("set", 40, false, true, 40, 0, 0)]
    public void A_coin_change_is_stored_announced_once_when_asked_and_a_spend_is_reported(
        string operation, int amount, bool notify, bool accepted, int balance, int notifications, int reportedSpend)
    {
        using var device = new Device();
        using var host = device.Launch();
        var profile = device.Profile;
        // The opening balance is set before the handlers are attached, so it is not counted.
        profile.SetCoins(100, false);
        var heard = 0;
        var spent = new List<int>();
        profile.OnCoinsChanged += () => heard++;
        profile.CoinsSpent += spent.Add;

        var result = operation switch
        {
            "add" => Do(() => profile.AddCoins(amount, notify)),
            "use" => profile.UseCoins(amount, notify),
            _ => Do(() => profile.SetCoins(amount, notify)),
        };

        Assert.Equal(accepted, result);
        Assert.Equal(balance, profile.coins);
        Assert.Equal(balance, profile.GetCoins());
        Assert.Equal(balance, host.Runtime.Prefs.GetInt(PlayerProfile.COINS_KEY, -1));
        Assert.Equal(notifications, heard);
        // No spend means an empty list, so a report of 0 would fail as well.
        Assert.Equal(reportedSpend == 0 ? [] : new[] { reportedSpend }, spent);
    }

    /// <summary>
    /// From 5 gems, using 8 gives -3 with no refusal, and adding 0 still announces a change, unlike
    /// coins.
    /// </summary>
    [Theory]
    [InlineData("add", 0, true, 5, 1)]
    [InlineData("add", 3, false, 8, 0)]
    [InlineData("use", 8, true, -3, 1)]
    [InlineData("use", 2, false, 3, 0)]
    public void Gems_change_by_any_amount_without_a_balance_check(
        string operation, int amount, bool notify, int balance, int notifications)
    {
        using var device = new Device();
        using var host = device.Launch(before: prefs => prefs.SetInt(PlayerProfile.GEMS_KEY, 5));
        var profile = device.Profile;
        var heard = 0;
        profile.OnGemsChanged += () => heard++;
        // With the loaded key deleted, the value read back below can only come from the change
        // under test; even adding 0 has to store the balance.
        host.Runtime.Prefs.DeleteKey(PlayerProfile.GEMS_KEY);

        if (operation == "add")
        {
            profile.AddGems(amount, notify);
        }
        else
        {
            profile.UseGems(amount, notify);
        }

        Assert.Equal(balance, profile.gems);
        Assert.Equal(balance, host.Runtime.Prefs.GetInt(PlayerProfile.GEMS_KEY, -99));
        Assert.Equal(notifications, heard);
    }

    [Fact]
    public void Adding_no_coins_stores_nothing_so_a_new_player_stays_new()
    {
        using var device = new Device();
        using var host = device.Launch();
        device.Profile.AddCoins(0, true);
        // The stored key is what marks a known player, so writing a zero here would cost a
        // newcomer the starting coins.
        Assert.False(host.Runtime.Prefs.HasKey(PlayerProfile.COINS_KEY));
        Assert.True(device.Profile.IsNewPlayer);
    }

    [Fact]
    public void A_refused_spend_leaves_a_relaunch_with_the_same_balance()
    {
        using var device = new Device();
        using (var host = device.Launch())
        {
            device.Profile.SetCoins(12, false);
            Assert.False(device.Profile.UseCoins(13, true));
        }

        using (var again = device.Launch())
        {
            Assert.Equal(12, device.Profile.coins);
        }
    }

    [Fact]
    public void Clearing_currency_zeroes_both_balances_announces_each_once_and_forgets_the_keys()
    {
        using var device = new Device();
        using var host = device.Launch();
        var profile = device.Profile;
        profile.SetCoins(300, false);
        profile.AddGems(4, false);
        var heard = new List<string>();
        profile.OnCoinsChanged += () => heard.Add("coins");
        profile.OnGemsChanged += () => heard.Add("gems");

        profile.ClearCurrency();

        // Coins are announced before gems, and the list fixes that order.
        Assert.Equal(["coins", "gems"], heard);
        Assert.Equal(0, profile.coins);
        Assert.Equal(0, profile.gems);
        Assert.False(host.Runtime.Prefs.HasKey(PlayerProfile.COINS_KEY));
        Assert.False(host.Runtime.Prefs.HasKey(PlayerProfile.GEMS_KEY));
    }

    [Fact]
    public void A_negative_stored_coin_balance_loads_as_zero_but_gems_load_as_stored()
    {
        using var device = new Device();
        using var host = device.Launch(before: prefs =>
        {
            prefs.SetInt(PlayerProfile.COINS_KEY, -40);
            prefs.SetInt(PlayerProfile.GEMS_KEY, -3);
        });
        // Only coins are raised to zero on loading; gems may be negative, so -3 is kept.
        Assert.Equal(0, device.Profile.coins);
        Assert.Equal(-3, device.Profile.gems);
    }

    [Fact]
    public void The_coin_announcement_can_be_raised_without_a_change()
    {
        using var device = new Device();
        using var host = device.Launch();
        var heard = 0;
        device.Profile.OnCoinsChanged += () => heard++;
        // This raises the event alone and stores nothing, so the player does not become a known
        // one.
        device.Profile.TriggerCoinsChangedEvent();
        Assert.Equal(1, heard);
        Assert.False(host.Runtime.Prefs.HasKey(PlayerProfile.COINS_KEY));
    }

    [Fact]
    public void A_new_player_is_granted_the_starting_coins_once()
    {
        using var device = new Device();
        using (var host = device.Launch())
        {
            var profile = device.Profile;
            var heard = 0;
            profile.OnCoinsChanged += () => heard++;
            Assert.True(profile.IsNewPlayer);

            // The first grant stores a balance, which ends the new-player state, so the second
            // call returns false and announces nothing.
            Assert.True(profile.GrantNewPlayerCoins());
            Assert.False(profile.GrantNewPlayerCoins());

            Assert.Equal(PlayerProfile.NEW_PLAYER_COINS, profile.coins);
            Assert.Equal(1, heard);
            // Spending it all stores a zero and keeps the key, which is why the next launch makes
            // no second grant.
            Assert.True(profile.UseCoins(PlayerProfile.NEW_PLAYER_COINS, true));
        }

        // Spent down to nothing is still a known player.
        using (var again = device.Launch())
        {
            Assert.False(device.Profile.IsNewPlayer);
            Assert.False(device.Profile.GrantNewPlayerCoins());
            Assert.Equal(0, device.Profile.coins);
        }
    }

    /// <summary>
    /// A null premium leaves PremiumStatus unset, so only reported purchases count. Either sign is
    /// enough: premium with no purchase, or a single purchase without premium.
    /// </summary>
    [Theory]
    [InlineData(null, 0, false)]
    [InlineData(false, 0, false)]
    [InlineData(true, 0, true)]
    [InlineData(false, 1, true)]
    [InlineData(null, 3, true)]
    public void A_player_has_paid_when_premium_or_after_a_reported_purchase(bool? premium, int purchases, bool paid)
    {
        using var device = new Device();
        using (var host = device.Launch())
        {
            // Purchases are reported in a launch of their own, so the check after the relaunch
            // relies on the stored count.
            for (var i = 0; i < purchases; i++)
            {
                device.Profile.ReportPurchase();
            }
        }

        using var again = device.Launch();
        if (premium.HasValue)
        {
            device.Profile.PremiumStatus = new FixedPremium(premium.Value);
        }

        Assert.Equal(paid, device.Profile.HasMadePurchase());
        Assert.Equal(purchases, again.Runtime.Prefs.GetInt(PlayerProfile.MADEPURCHASEKEY, 0));
    }

    /// <summary>
    /// Lets operations that return nothing share the switch with UseCoins; they cannot be refused,
    /// so the result is true.
    /// </summary>
    private static bool Do(Action action)
    {
        action();
        return true;
    }

    private sealed class FixedPremium(bool premium) : IPremiumStatus
    {
        public bool IsPremium() => premium;
    }
}
