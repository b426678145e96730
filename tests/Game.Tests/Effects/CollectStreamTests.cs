/*
 * Checks the streams of icons that fly from a point into a counter: how many icons an amount
 * becomes, how the counter text rises as they land, and how a stream ends or is cut off. A flight
 * test starts a stream on the rig, attaches any handlers before the next frame is stepped, and
 * then steps the headless host until the group is destroyed or a set time has passed. SpawnCount
 * and ReadAmount are also checked directly, and the counting test uses both to work out the texts
 * it expects. xUnit builds a new instance, and so a new rig, for each test case.
 */
using System.Numerics;
using QuadPile.Engine.Overlay;

namespace QuadPile.Tests.Effects;

public sealed class CollectStreamTests : IDisposable
{
    private readonly EffectsRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The rows cover both ends of the rule: up to 11 coins give one icon each, 100 coins give only
    /// 24, and 1,000 and 2,000,000 both give 45, which shows the cap.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(9, 9)]
    [InlineData(10, 10)]
    [InlineData(11, 11)]
    [InlineData(100, 24)]
    [InlineData(1000, 45)]
    [InlineData(2000000, 45)]
    public void A_stream_spawns_one_icon_per_coin_below_ten_then_slowly_more_up_to_forty_five(int amount, int icons)
    {
        Assert.Equal(icons, CollectEffects.SpawnCount(amount));
    }

    /// <summary>
    /// The final texts come from reading the old text back, adding the amount and cutting digits
    /// off rather than rounding. 9,990 + 37 = 10,027 shows as 10.02K, and 12.34K reads as 12,340,
    /// so 100,000 more gives 112.34K.
    /// </summary>
    [Theory]
    [InlineData("0", 1, "1")]
    [InlineData("0", 7, "7")]
    [InlineData("40", 20, "60")]
    [InlineData("1,250", 100, "1,350")]
    [InlineData("9,990", 37, "10.02K")]
    [InlineData("12.34K", 100000, "112.34K")]
    [InlineData("0", 1000000, "1.00M")]
    public void The_counter_counts_up_a_share_per_landed_icon_and_ends_at_exactly_the_amount_added(string before, int amount, string after)
    {
        rig.Counter.Value = before;
        var start = CollectGroupUI.ReadAmount(before);
        var icons = CollectEffects.SpawnCount(amount);
        var values = new List<float>();
        var shownBefore = new List<string>();
        var finished = 0;
        var group = rig.Collect.CollectCoins(amount, rig.Counter, rig.StartPoint, rig.End);
        // OnCollect is raised before the text changes for that landing, so entry k records the
        // text after k earlier landings and entry 0 is still the untouched text.
        group.OnCollect += v =>
        {
            values.Add(v);
            shownBefore.Add(rig.Counter.Value);
        };
        group.OnFinish += () => finished++;

        Assert.True(rig.RunUntilGone(group));

        Assert.Equal(after, rig.Counter.Value);
        Assert.Equal(1, finished);
        Assert.Equal(icons, values.Count);
        Assert.All(values, v => Assert.Equal((float)amount / icons, v, 4));
        // Each share is a rounded float, so the sum may miss the amount slightly; half a coin of
        // slack allows for that.
        Assert.Equal(amount, values.Sum(v => (double)v), 0.5);

        // Every landing shows one more share of the amount: the k-th shows start + k/n of it.
        Assert.Equal(before, shownBefore[0]);
        for (var k = 1; k < shownBefore.Count; k++)
        {
            // Past 95 percent the counter already shows the full amount. With 100 coins in 24
            // icons, k = 12 gives a share of 0.5, so 1,250 shows 1,300, while k = 23 gives 0.958,
            // which counts as 1 and shows 1,350 one landing early.
            var share = k / (double)icons > 0.95 ? 1.0 : k / (double)icons;
            var expected = group.FormatAmount((long)Math.Truncate(start + (share * amount)));
            Assert.Equal(expected, shownBefore[k]);
        }
    }

    [Fact]
    public void Icons_appear_at_the_start_over_the_spawn_time_and_land_in_the_middle_of_the_counter_icon()
    {
        var group = rig.Collect.CollectCoins(100, rig.Counter, rig.StartPoint, rig.End, spawnDuration: 2f);
        var appeared = new List<Vector2>();
        var landedAt = new List<Vector2>();
        var landed = new HashSet<CollectUI>();
        var pulses = 0;

        // A landed icon is removed at the end of the frame, so it can still be seen where it landed.
        group.OnCollect += _ =>
        {
            // Icons are children of the counter icon, so they are searched for there. The
            // collected test comes first so that landed.Add runs only for icons that have arrived;
            // an icon still flying stays out of the set and is picked up at its own landing.
            foreach (var icon in rig.End.GameObject.GetComponentsInChildren<CollectUI>().Where(i => i.collected && landed.Add(i)))
            {
                landedAt.Add(icon.GetComponent<RectTransform>()!.GetScreenRect().Center);
            }

            pulses += rig.End.GetComponent<CollectPulse>()!.IsPulsing ? 1 : 0;
        };
        var known = new HashSet<CollectUI>();
        var spawnedAtHalf = -1;
        var elapsed = 0f;
        while (!group.IsDestroyed && elapsed < 10f)
        {
            rig.Host.Step();
            elapsed += rig.Host.FrameDelta;
            // Add returns true only the first time an icon is seen, so each position is taken
            // once, on the first frame the icon shows up.
            foreach (var icon in group.FlyingIcons.Where(known.Add))
            {
                Assert.Same(rig.End.Transform, icon.Transform.Parent);
                appeared.Add(icon.GetComponent<RectTransform>()!.GetScreenRect().Center);
            }

            // Sampled once, at half of the 2 s spawn time. Even spawning would give 12 of the 24
            // icons by then, and the range 10 to 14 below leaves room for frame timing.
            if (spawnedAtHalf < 0 && elapsed >= 1f)
            {
                spawnedAtHalf = group.numberAlreadySpawned;
            }
        }

        Assert.True(group.IsDestroyed);
        Assert.InRange(spawnedAtHalf, 10, 14);
        Assert.Equal(24, appeared.Count);
        Assert.Equal(24, landedAt.Count);
        Assert.Equal(24, pulses);

        // An icon seen a frame after it appeared has barely started to fan out.
        Assert.All(appeared, p => Assert.True(Vector2.Distance(p, rig.StartPoint) < 40f, $"appeared at {p}"));
        Assert.All(landedAt, p => Assert.True(Vector2.Distance(p, rig.EndPoint) < 0.5f, $"landed at {p}"));
    }

    /// <summary>
    /// An amount of zero leaves the group alive with nothing to land, so OnFinish is not raised and
    /// a caller waiting for it would still be waiting after these 3 s.
    /// </summary>
    [Fact]
    public void A_stream_of_nothing_spawns_no_icon_and_never_finishes()
    {
        rig.Counter.Value = "5";
        var finished = false;
        var group = rig.Collect.CollectCoins(0, rig.Counter, rig.StartPoint, rig.End);
        group.OnFinish += () => finished = true;

        rig.Host.RunFor(3f);

        Assert.False(finished);
        Assert.Equal(0, group.numberAlreadySpawned);
        Assert.Equal("5", rig.Counter.Value);
        Assert.False(group.IsDestroyed);
    }

    [Fact]
    public void A_scene_change_mid_stream_removes_it_and_its_icons_without_finishing()
    {
        var finished = false;
        var group = rig.Collect.CollectCoins(100, rig.Counter, rig.StartPoint, rig.End);
        group.OnFinish += () => finished = true;
        rig.Host.RunFor(0.5f);
        var flying = group.FlyingIcons.ToList();
        Assert.NotEmpty(flying);

        // The scene load takes effect while stepping, so the checks wait two frames. The counter
        // icon that holds the flying icons goes with the old scene, while the collect service and
        // its container stay.
        rig.Runtime.Scenes.LoadScene(EffectsRig.SceneName);
        rig.Host.Step(2);

        Assert.True(group.IsDestroyed);
        Assert.All(flying, i => Assert.True(i.IsDestroyed));
        Assert.False(finished);
        Assert.False(rig.Collect.IsDestroyed);
        Assert.Empty(rig.Collect.effectsContainer!.Children);
    }

    [Fact]
    public void Card_packs_and_generic_pictures_fly_one_icon_per_unit_each_worth_one()
    {
        // 30 packs give 30 icons, unlike coins, where larger amounts are thinned out. Both streams
        // run without a counter text, and the second without a pulse target, and they share one
        // list: 30 + 4 = 34 landings.
        var packs = rig.Collect.CollectCardPacks(30, null, rig.StartPoint, rig.End);
        var stickers = rig.Collect.CollectGeneric(4, null, rig.StartPoint, null, "sprites/gem");
        var values = new List<float>();
        packs.OnCollect += values.Add;
        stickers.OnCollect += values.Add;
        rig.Host.Step(2);
        Assert.All(stickers.FlyingIcons, i => Assert.Equal("sprites/gem", i.collectImage!.Sprite));

        Assert.True(rig.RunUntilGone(packs));
        Assert.True(rig.RunUntilGone(stickers));

        Assert.Equal(34, values.Count);
        Assert.All(values, v => Assert.Equal(1f, v));
    }

    [Fact]
    public void Overridden_scales_are_what_every_icon_grows_to_and_lands_at()
    {
        var group = rig.Collect.CollectCoinsSetScales(5, rig.Counter, rig.StartPoint, rig.End, 2f, 0.5f);
        rig.Host.Step(2);
        var icon = group.FlyingIcons.First();
        Assert.Equal(new Vector3(2f), icon.startScale);
        Assert.Equal(new Vector3(0.5f), icon.endScale);

        var largest = 0f;
        var last = 0f;
        while (!icon.collected)
        {
            rig.Host.Step();
            // The landing frame can also remove the icon, so its scale is read only while it
            // exists and last keeps the final size seen.
            if (!icon.IsDestroyed)
            {
                largest = Math.Max(largest, icon.Transform.LocalScale.X);
                last = icon.Transform.LocalScale.X;
            }
        }

        Assert.Equal(2f, largest, 2);
        Assert.Equal(0.5f, last, 2);
    }

    [Theory]
    [InlineData("1,250", 1250)]
    [InlineData("12.5K", 12500)]
    [InlineData("3.2M", 3200000)]
    [InlineData("", 0)]
    public void A_counter_text_is_read_back_without_commas_or_from_its_abbreviation(string text, int amount)
    {
        Assert.Equal(amount, CollectGroupUI.ReadAmount(text));
    }
}
