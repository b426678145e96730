/*
 * Checks that coins, alone or in groups, pay into the profile once however often they are touched
 * or collected. Tests place coins through the rig, trigger them by walking, Touched or Collect,
 * then run time on, because a coin pays and is destroyed only after its flight. Groups collect
 * their coins together and can raise what they pay. Haptic impacts are counted as a second sign
 * that nothing happened twice.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Haptics;

namespace QuadPile.Tests.Player;

public sealed class CoinTests : IDisposable
{
    private readonly PlayerRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_character_walking_onto_a_coin_collects_it_and_it_pays_once()
    {
        var coin = rig.Coin(new Vector3(2f, 0.45f, 0f), 5);
        var paid = 0;
        coin.Paid += _ => paid++;
        rig.Player.WalkToPosition(new Vector3(4f, 0f, 0f));

        Assert.True(rig.Host.RunUntil(() => coin.IsDestroyed, 5f));
        // The coin is already destroyed here; late calls on it must neither throw nor pay again.
        coin.Touched(rig.Player.GameObject);
        coin.Collect();
        rig.Host.RunFor(1f);

        Assert.Equal(5, rig.Profile.coins);
        Assert.Equal(1, paid);
        Assert.Equal(1, rig.Impacts(HapticImpact.Light));
    }

    [Fact]
    public void A_coin_touched_twice_pays_once()
    {
        // The coin lies five units away from the character, so only the explicit calls can set it
        // off.
        var coin = rig.Coin(new Vector3(0f, 0.45f, 5f), 3);
        coin.Touched(rig.Player.GameObject);
        coin.Touched(rig.Player.GameObject);
        coin.Collect();
        rig.Host.RunFor(2f);

        Assert.True(coin.IsDestroyed);
        Assert.Equal(3, rig.Profile.coins);
    }

    [Fact]
    public void A_coin_that_adds_nothing_still_flies_in_but_pays_nothing()
    {
        var coin = rig.Coin(new Vector3(0f, 0.45f, 5f), 3);
        coin.addValue = false;
        coin.Touched(rig.Player.GameObject);
        rig.Host.RunFor(2f);

        Assert.True(coin.IsDestroyed);
        Assert.Equal(0, rig.Profile.coins);
    }

    [Fact]
    public void Without_the_character_a_coin_stays_where_it_is()
    {
        rig.Runtime.Destroy(rig.Player.GameObject);
        // Destroying takes a frame, so the character is really gone before the coin is placed
        // where it stood.
        rig.Host.Step();
        var coin = rig.Coin(new Vector3(0f, 0.45f, 0f), 3);
        coin.Collect();
        rig.Host.RunFor(1f);

        Assert.False(coin.IsDestroyed);
        // With nobody to fly to, Collect leaves the coin unmarked.
        Assert.False(coin.collected);
        Assert.Equal(0, rig.Profile.coins);
    }

    [Fact]
    public void Something_that_is_neither_the_player_nor_an_opponent_leaves_the_coin()
    {
        var coin = rig.Coin(new Vector3(0f, 0.45f, 5f), 3);
        coin.Touched(rig.Runtime.CreateObject("Rock"));
        Assert.False(coin.triggered);
    }

    [Fact]
    public void An_opponent_takes_a_coin_away_without_paying()
    {
        var coin = rig.Coin(new Vector3(0f, 0.45f, 5f), 3);
        var opponent = rig.Runtime.CreateObject("Rival");
        opponent.Tag = Coin.OPPOSITION_TAG;
        var camera = rig.Runtime.CreateObject("Camera");
        camera.Tag = QuadPile.Engine.Rendering.Camera.MainCameraTag;
        camera.AddComponent<QuadPile.Engine.Rendering.Camera>();
        rig.Host.Step();

        coin.Touched(opponent);
        // The opponent has touched the coin first, so the player's touch comes too late and pays
        // nothing.
        coin.Touched(rig.Player.GameObject);
        rig.Host.RunFor(1.5f);

        Assert.True(coin.IsDestroyed);
        Assert.Equal(0, rig.Profile.coins);
    }

    [Fact]
    public void One_coin_of_a_group_touched_collects_the_whole_group_once()
    {
        var group = GroupOf(2, 3, 4);
        group.coins[1].Touched(rig.Player.GameObject);
        group.coins[2].Touched(rig.Player.GameObject);
        // The group was already collected by the first touch, so the multiplier of 2 must not
        // count: the total stays 2 + 3 + 4 = 9, not 18.
        group.CollectAll(2);
        rig.Host.RunFor(2f);

        Assert.Equal(9, rig.Profile.coins);
        Assert.All(group.coins, c => Assert.True(c.IsDestroyed));
        // The group gives one medium impact for the whole, and each of its three coins a light
        // one.
        Assert.Equal(1, rig.Impacts(HapticImpact.Medium));
        Assert.Equal(3, rig.Impacts(HapticImpact.Light));
    }

    [Fact]
    public void A_group_collected_with_a_multiplier_pays_that_many_times_over()
    {
        var group = GroupOf(2, 3);
        group.CollectAll(3);
        rig.Host.RunFor(2f);
        // (2 + 3) × 3 = 15.
        Assert.Equal(15, rig.Profile.coins);
    }

    [Fact]
    public void A_group_collected_in_a_second_waits_its_second()
    {
        var group = GroupOf(1, 1);
        group.CollectAllInSeconds();
        // Checked just before the second is up, then again with time enough for the coins to fly
        // in.
        rig.Host.RunFor(0.9f);
        Assert.False(group.collected);
        rig.Host.RunFor(2f);
        Assert.Equal(2, rig.Profile.coins);
    }

    [Fact]
    public void Raising_a_group_multiplies_its_total_once_and_the_last_coin_takes_the_difference()
    {
        var group = GroupOf(10, 10, 10, 10);
        group.MultiplyValue();
        var total = group.coins.Sum(c => c.value);
        // A second raise must change nothing, which the unchanged total proves.
        group.MultiplyValue();

        // The coins start at 40 in total, so the raise lies between 1.5 and 2.5 times. The first
        // three stay at 10 and the last absorbs the rest: a total of 80 would leave it at 50.
        Assert.InRange(total, 60, 100);
        Assert.Equal(total, group.coins.Sum(c => c.value));
        Assert.Equal(new[] { 10, 10, 10 }, group.coins.Take(3).Select(c => c.value));
    }

    private CoinGroup GroupOf(params int[] values)
    {
        var holder = rig.Runtime.CreateObject("Group");
        // The holder stays inactive until the last coin hangs under it, so the group does not come
        // alive half filled. The coins stand in a row at Z = 6, out of the character's way.
        holder.SetActive(false);
        var group = holder.AddComponent<CoinGroup>();
        for (var i = 0; i < values.Length; i++)
        {
            rig.Coin(new Vector3(i, 0.45f, 6f), values[i], holder.Transform);
        }

        holder.SetActive(true);
        return group;
    }
}
