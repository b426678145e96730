/*
 * Checks which skins are owned, which one is worn, how the next one is earned and how skins are
 * bought, with all of it kept in stored preferences. Each call to device.Skins is a new launch
 * over the same folder, so a second call in a test stands for a restart, and device.Latest is the
 * run launched last. xUnit builds a new instance of the class for each test, which gives each its
 * own folder, removed by Dispose. Small name lists keep the index arithmetic independent of the
 * shipped catalogue.
 */
using QuadPile.Engine.Core;

namespace QuadPile.Tests.Skins;

public sealed class SkinManagerTests : IDisposable
{
    private static readonly string[] Three = { "Sunny", "Berry", "Captain" };
    private static readonly string[] Four = { "Sunny", "Berry", "Captain", "Scholar" };

    private readonly SkinsDevice device = new();

    public void Dispose() => device.Dispose();

    [Fact]
    public void With_three_skins_and_nothing_stored_only_the_starter_is_owned()
    {
        var skins = device.Skins(Three);

        Assert.True(skins.IsUnlocked(0));
        Assert.False(skins.IsUnlocked(1));
        Assert.False(skins.IsUnlocked(2));
        // The starter is owned but not counted: with three skins the count is 0, 2 remain, and
        // NoSkinsUnlocked is true.
        Assert.Equal(0, skins.GetNumberOfSkinsUnlocked());
        Assert.Equal(2, skins.SkinsRemaining());
        Assert.True(skins.NoSkinsUnlocked());
        Assert.False(skins.AllSkinsUnlocked());
        Assert.Equal(0, skins.skinIndex);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_skin_outside_the_catalogue_is_never_unlocked(int index)
    {
        var skins = device.Skins(Three);
        // Valid indexes here are 0 to 2, so -1 and 3 lie just outside either end. Unlocking them
        // must neither throw nor change the number remaining.
        skins.Unlock(index);
        Assert.False(skins.IsUnlocked(index));
        Assert.Equal(2, skins.SkinsRemaining());
    }

    [Fact]
    public void A_locked_skin_cannot_be_chosen()
    {
        var skins = device.Skins(Three);
        skins.SetSkinIndex(2);

        Assert.Equal(0, skins.skinIndex);
        // A refused choice writes nothing, so no stored index can point at a locked skin after a
        // restart.
        Assert.False(device.Latest.Runtime.Prefs.HasKey(SkinManager.SKIN_INDEX_KEY));
    }

    [Fact]
    public void An_unlocked_and_chosen_skin_is_kept_for_the_next_launch()
    {
        var skins = device.Skins(Three);
        skins.Unlock(2);
        skins.SetSkinIndex(2);

        // The first host has not been disposed, so the unlock and the choice must reach the folder
        // without a clean shutdown.
        var again = device.Skins(Three);
        Assert.True(again.IsUnlocked(2));
        Assert.Equal(2, again.skinIndex);
        Assert.Equal(1, again.GetNumberOfSkinsUnlocked());
        Assert.False(again.NoSkinsUnlocked());
    }

    [Fact]
    public void Unlocking_everything_at_once_lasts_only_for_the_run()
    {
        var skins = device.Skins(Three);
        skins.UnlockAll();
        Assert.True(skins.AllSkinsUnlocked());

        // UnlockAll stores nothing: a new launch over the same folder has two skins left to unlock
        // again.
        Assert.Equal(2, device.Skins(Three).SkinsRemaining());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(-4)]
    public void A_stored_choice_of_a_skin_not_owned_falls_back_to_the_starter(int stored)
    {
        var skins = device.Skins(Three, prefs => prefs.SetInt(SkinManager.SKIN_INDEX_KEY, stored));
        Assert.Equal(0, skins.skinIndex);
    }

    [Theory]
    [InlineData(new[] { 0, 2 }, 2, new[] { 2, 0, 1, 3 })]
    [InlineData(new[] { 0 }, 0, new[] { 0, 1, 2, 3 })]
    [InlineData(new[] { 0, 1, 3 }, 3, new[] { 3, 0, 1, 2 })]
    [InlineData(new[] { 0, 1, 2, 3 }, 0, new[] { 0, 1, 2, 3 })]
    public void The_picker_shows_the_chosen_skin_then_the_others_owned_then_the_locked_ones(int[] owned, int chosen, int[] expected)
    {
        var skins = device.Skins(Four);
        foreach (var i in owned)
        {
            skins.Unlock(i);
        }

        skins.SetSkinIndex(chosen);
        var sorted = skins.GetSortedUnlockedIndices();

        // The keys are picker positions and the values are skin indexes. Positions must run from 0
        // to 3 without a gap before the order is compared.
        Assert.Equal(Enumerable.Range(0, 4), sorted.Keys.Order());
        Assert.Equal(expected, Enumerable.Range(0, 4).Select(p => sorted[p]));
    }

    [Fact]
    public void A_random_skin_other_than_the_worn_one_comes_back_even_with_a_single_skin()
    {
        var skins = device.Skins(new[] { "Sunny" });
        // Leaving out the worn skin would leave nothing to draw from, so the worn one is returned
        // instead.
        Assert.Equal(0, skins.GetRandomSkinIndex(excludePlayerSkin: true));
        Assert.Equal(0, skins.GetRandomSkinIndex(excludePlayerSkin: false));
    }

    [Fact]
    public void A_random_skin_other_than_the_worn_one_is_any_other_skin()
    {
        var skins = device.Skins(Four, prefs =>
        {
            prefs.SetInt(SkinManager.UnlockedKey(2), 1);
            prefs.SetInt(SkinManager.SKIN_INDEX_KEY, 2);
        });

        // Skin 2 is worn, and 1 and 3 are still locked, so the draw is not limited to owned skins.
        // With 400 draws, missing one of three equally likely results is practically impossible.
        var drawn = Enumerable.Range(0, 400).Select(_ => skins.GetRandomSkinIndex(excludePlayerSkin: true)).ToHashSet();
        Assert.Equal(new[] { 0, 1, 3 }, drawn.Order());
    }

    [Fact]
    public void A_skin_to_unlock_is_a_locked_one_and_none_is_zero()
    {
        var skins = device.Skins(Four);
        skins.Unlock(1);
        skins.Unlock(3);
        // The starter, 1 and 3 are owned, so 2 is the one possible answer. Repeating the call
        // catches a random pick that sometimes lands on an owned skin.
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(2, skins.GetUnlockSkinIndex()));

        skins.Unlock(2);
        // Zero can mean "none left" because the starter is owned from the beginning and is never a
        // skin to unlock.
        Assert.Equal(0, skins.GetUnlockSkinIndex());
    }

    [Fact]
    public void The_progression_leads_to_the_first_locked_skin_and_moves_on_once_it_is_owned()
    {
        var skins = device.Skins(Four);
        Assert.Equal(1, skins.GetNextUnlockItem());
        Assert.Equal(0, skins.GetSkinProgression());

        skins.SetUnlockProgression(5);
        skins.Unlock(1);
        skins.Unlock(2);
        // The target was 1 with progress 5. Both 1 and 2 are now owned, so the check skips to 3,
        // resets progress to 0 and stores the new target.
        skins.CheckSkinProgression();

        Assert.Equal(3, skins.GetNextUnlockItem());
        Assert.Equal(0, skins.GetSkinProgression());
        var prefs = device.Latest.Runtime.Prefs;
        Assert.Equal(3, prefs.GetInt(SkinManager.CURRENT_SKIN_ID_PROGRESSION_KEY, -1));
    }

    [Fact]
    public void With_every_skin_owned_the_progression_keeps_its_last_target()
    {
        var skins = device.Skins(Three);
        skins.CheckSkinProgression();
        skins.Unlock(1);
        skins.Unlock(2);
        skins.CheckSkinProgression();

        // The stored target stays at 1 although it is owned, while callers asking for the next
        // skin get -1. Advancing then unlocks nothing, even with 5 against a goal of 3.
        Assert.Equal(1, device.Latest.Runtime.Prefs.GetInt(SkinManager.CURRENT_SKIN_ID_PROGRESSION_KEY, -1));
        Assert.Equal(-1, skins.GetNextUnlockItem());
        Assert.Equal(-1, skins.AdvanceProgression(5, 3));
    }

    [Fact]
    public void Progress_is_kept_across_launches_and_reaching_the_goal_unlocks_the_target_for_free()
    {
        var skins = device.Skins(Four);
        // AdvanceProgression takes an amount and a goal, and returns the skin it unlocked or -1.
        // Here 2 of 3 falls short. After the restart 2 + 1 reaches 3, unlocks skin 1, moves the
        // target to 2 and clears the progress.
        Assert.Equal(-1, skins.AdvanceProgression(2, 3));

        var again = device.Skins(Four);
        Assert.Equal(2, again.GetSkinProgression());
        Assert.Equal(1, again.AdvanceProgression(1, 3));
        Assert.True(again.IsUnlocked(1));
        Assert.Equal(2, again.GetNextUnlockItem());
        Assert.Equal(0, again.GetSkinProgression());
    }

    [Fact]
    public void Buying_a_skin_spends_its_price_once_and_a_short_purse_buys_nothing()
    {
        var skins = device.Skins(Four);
        // This launch holds only a skin manager, so the test creates the purse itself.
        var profile = device.Latest.Runtime.CreateObject("PlayerProfile").AddComponent<PlayerProfile>();
        profile.SetCoins(skins.GetPrice(1) + 10, true);

        Assert.True(skins.TryBuy(1, profile));
        // Buying an owned skin is refused without charge: price + 10 coins drop to 10 once and
        // stay there.
        Assert.False(skins.TryBuy(1, profile));
        Assert.Equal(10, profile.coins);
        Assert.True(skins.IsUnlocked(1));

        Assert.False(skins.TryBuy(2, profile));
        Assert.Equal(10, profile.coins);
        Assert.False(skins.IsUnlocked(2));
    }

    [Fact]
    public void A_second_manager_on_the_same_run_removes_itself()
    {
        var skins = device.Skins(Three);
        var host = device.Latest;
        var extra = host.Runtime.CreateObject("Another").AddComponent<SkinManager>();
        // The duplicate gets a frame in which to remove itself. The registered service must still
        // be the first manager.
        host.Step();

        Assert.True(extra.IsDestroyed);
        Assert.Same(skins, host.Runtime.Services.Get<SkinManager>());
    }

    [Fact]
    public void Every_shipped_skin_has_a_model_with_its_rig_and_accessories()
    {
        var skins = device.Skins();
        Assert.True(skins.GetSkinsCount() >= 6);
        // A skin's name is part of its model's resource path, so two equal names would load the
        // same model.
        Assert.Equal(skins.skinNames.Count, skins.skinNames.Distinct().Count());
        for (var i = 0; i < skins.GetSkinsCount(); i++)
        {
            var model = skins.InstantiateSkin(i);
            var skin = model?.GetComponent<Skin>();
            Assert.NotNull(skin);
            Assert.All(Enum.GetValues<SkinBone>(), bone => Assert.NotNull(skin!.GetBone(bone)));
            Assert.NotNull(skin!.leftRollerSkate);
            Assert.NotNull(skin.magnet);
            Assert.False(skin.RollerSkatesShown);
            Assert.False(skin.MagnetShown);
        }

        var prices = Enumerable.Range(1, skins.GetSkinsCount() - 1).Select(skins.GetPrice).ToList();
        // Comparing with a sorted copy requires that prices never fall from one skin to the next,
        // though equal neighbours pass. The starter at index 0 is left out.
        Assert.Equal(prices.Order(), prices);
        Assert.All(prices, p => Assert.True(p > 0));
    }

    [Fact]
    public void A_skin_without_a_model_is_reported_and_nothing_is_built()
    {
        var skins = device.Skins(new[] { "Sunny", "NoSuchSkin" });
        Assert.Null(skins.InstantiateSkin(1));
        Assert.Contains(device.Latest.Logs.Entries, e => e.Message.Contains("Skins/NoSuchSkin", StringComparison.Ordinal));
    }
}
