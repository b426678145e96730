/*
 * Checks the easing formulas that turn a progress from 0 to 1 into an eased value. Some tests run
 * over the whole Ease enum and check rules that hold for every member, such as exact ends and no
 * jump beside them. Others compare pairs of eases or fixed values, or vary the two optional shape
 * arguments: the first is the overshoot for back eases and the amplitude for elastic ones, the
 * second is the elastic period.
 */
using QuadPile.Engine.Tweening;

namespace QuadPile.Engine.Tests.Tweening;

public class EaseFunctionsTests
{
    /// <summary>
    /// Reads the members from the enum itself, so an ease added later is covered by the tests below
    /// without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_exactly_at_zero_and_ends_exactly_at_one(Ease ease)
    {
        // Compared without a tolerance, because a finished tween must land on its end value and
        // not a rounding error away from it.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));

        // Custom overshoot, amplitude and period must not move the ends either.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f, 2.5f, 0.2f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f, 2.5f, 0.2f));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_continuous_near_its_ends(Ease ease)
    {
        // A formula off by a constant would jump at the pinned ends.
        Assert.InRange(EaseFunctions.Evaluate(ease, 1e-4f), -0.01f, 0.01f);
        Assert.InRange(EaseFunctions.Evaluate(ease, 1f - 1e-4f), 0.99f, 1.01f);
    }

    /// <summary>
    /// The rule is out(t) = 1 − in(1 − t). For the quadratic pair at t = 0.25, in(0.75) is 0.5625,
    /// so out(0.25) must be 0.4375.
    /// </summary>
    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    public void An_out_ease_is_its_in_ease_played_backwards(Ease ease, Ease mirror)
    {
        for (var t = 0.05f; t < 1f; t += 0.05f)
        {
            Assert.Equal(1f - EaseFunctions.Evaluate(ease, 1f - t), EaseFunctions.Evaluate(mirror, t), 1e-4f);
        }
    }

    /// <summary>
    /// The in-out rows cross one half at the middle, where their two mirrored halves meet. InExpo
    /// at 0.5 is 2 to the power −5, or 0.03125, and OutBounce at 4/11 is its first touch of the end
    /// value. The last row catches a wrong first half: 2 × 0.25² is 0.125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuart, 0.5f, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutBounce, 0.36363637f, 1f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    public void Eases_have_their_textbook_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 1e-4f);

    [Fact]
    public void Out_back_overshoots_above_one_before_settling()
    {
        var peak = 0f;
        for (var t = 0f; t <= 1f; t += 0.01f)
        {
            peak = Math.Max(peak, EaseFunctions.Evaluate(Ease.OutBack, t));
        }

        Assert.True(peak > 1.05f, $"peak {peak}");
        // InBack mirrors OutBack, so its overshoot shows as a dip below zero early on.
        Assert.True(EaseFunctions.Evaluate(Ease.InBack, 0.3f) < 0f);
    }

    [Fact]
    public void Back_overshoot_can_be_set()
    {
        // The trailing 0 is the period, which belongs to elastic eases; only the overshoot differs
        // between these two calls.
        var mild = EaseFunctions.Evaluate(Ease.OutBack, 0.6f, 0.5f, 0f);
        var strong = EaseFunctions.Evaluate(Ease.OutBack, 0.6f, 3f, 0f);
        Assert.True(strong > mild);

        // No overshoot at all makes back a plain cubic.
        Assert.Equal(EaseFunctions.Evaluate(Ease.OutCubic, 0.6f), EaseFunctions.Evaluate(Ease.OutBack, 0.6f, 0f, 0f), 1e-5f);
    }

    [Fact]
    public void Elastic_amplitude_raises_the_springs_peak_and_period_zero_means_the_default()
    {
        // Samples the ease in steps of 0.002, fine enough to come close to the top of the spring's
        // narrow first swing.
        static float Peak(float amplitude, float period)
        {
            var peak = 0f;
            for (var t = 0f; t <= 1f; t += 0.002f)
            {
                peak = Math.Max(peak, EaseFunctions.Evaluate(Ease.OutElastic, t, amplitude, period));
            }

            return peak;
        }

        Assert.True(Peak(1.3f, 0f) > Peak(1f, 0f) + 0.05f);
        // The two results must be identical, since a period of 0 is replaced by the default before
        // the formula runs. The check after it shows that a nonzero period is really used.
        Assert.Equal(
            EaseFunctions.Evaluate(Ease.OutElastic, 0.37f, 1.3f, EaseFunctions.DefaultElasticPeriod),
            EaseFunctions.Evaluate(Ease.OutElastic, 0.37f, 1.3f, 0f));
        Assert.NotEqual(
            EaseFunctions.Evaluate(Ease.InElastic, 0.8f, 1.1f, 0.2f),
            EaseFunctions.Evaluate(Ease.InElastic, 0.8f, 1.1f, 0f));
    }

    [Fact]
    public void Progress_outside_zero_to_one_is_clamped()
    {
        // Unclamped, the back formulas would carry on past their ends. NaN needs care of its own,
        // as it fails ordinary range comparisons; it is treated as the start.
        Assert.Equal(0f, EaseFunctions.Evaluate(Ease.OutBack, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(Ease.InBack, 1.5f));
        Assert.Equal(0f, EaseFunctions.Evaluate(Ease.Linear, float.NaN));
    }
}
