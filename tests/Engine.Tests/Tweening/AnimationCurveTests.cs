/*
 * Checks that a curve built from keyframes gives the right value at, between and beyond its keys.
 * Curves are plain values in time here, so no host is needed: a test builds one from keys or a
 * factory method and samples it with Evaluate. Tolerances are given where a value comes out of
 * interpolation, while held values are compared exactly.
 */
using QuadPile.Engine.Tweening;

namespace QuadPile.Engine.Tests.Tweening;

public class AnimationCurveTests
{
    [Fact]
    public void A_curve_passes_through_its_keys_and_holds_its_end_values_outside_them()
    {
        // The keys are passed out of order on purpose: the curve sorts them by time, and
        // interpolation relies on that order.
        var curve = new AnimationCurve(new Keyframe(1f, 2f), new Keyframe(0f, 1f), new Keyframe(2f, 0.5f));
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(1f, curve.Evaluate(0f));
        Assert.Equal(2f, curve.Evaluate(1f), 1e-6f);
        Assert.Equal(0.5f, curve.Evaluate(2f));
        Assert.Equal(1f, curve.Evaluate(-3f));
        Assert.Equal(0.5f, curve.Evaluate(9f));
        // A curve with no keys evaluates to 0, and one with a single key gives that key's value at
        // other times too.
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(0.3f, 4f)).Evaluate(0.9f));
    }

    /// <summary>
    /// The line runs from 2 at time 0 to 4 at time 1, so the value is 2 + 2 × time; at 0.9 that is
    /// 3.8.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(0.5f, 3f)]
    [InlineData(0.9f, 3.8f)]
    public void Linear_curve_is_a_straight_line(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 2f, 1f, 4f).Evaluate(time), 1e-5f);

    [Fact]
    public void Ease_in_out_curve_starts_and_ends_flat_and_meets_half_way_in_the_middle()
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 2f, 1f);
        Assert.Equal(0.5f, curve.Evaluate(1f), 1e-6f);
        // A straight line would be at 0.05 here, 0.1 of the way through 2 s. Staying under half of
        // that shows the flat start, and the next check mirrors it at the end.
        Assert.True(curve.Evaluate(0.1f) < 0.05f * 0.5f);
        Assert.True(curve.Evaluate(1.9f) > 1f - (0.05f * 0.5f));
    }

    [Fact]
    public void Constant_curve_never_changes()
    {
        var curve = AnimationCurve.Constant(0f, 1f, 0.7f);
        Assert.Equal(0.7f, curve.Evaluate(0.33f));
        Assert.Equal(0.7f, curve.Evaluate(5f));
    }

    [Fact]
    public void Keys_without_tangents_get_smooth_ones_through_their_neighbours()
    {
        // Three keys on a line: the middle one takes the line's slope, so the curve passes it without a kink.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 2f));
        // The slope is measured over 0.001 on each side of the middle key, so a kink would show up
        // as two different numbers.
        var before = (curve.Evaluate(1f) - curve.Evaluate(1f - 1e-3f)) / 1e-3f;
        var after = (curve.Evaluate(1f + 1e-3f) - curve.Evaluate(1f)) / 1e-3f;
        Assert.Equal(1f, before, 1e-2f);
        Assert.Equal(1f, after, 1e-2f);

        // The ends are flat.
        Assert.Equal(0f, curve.Evaluate(1e-3f) / 1e-3f, 1e-2f);
    }

    [Fact]
    public void Explicit_tangents_shape_the_segment_and_infinite_ones_step()
    {
        // The fourth Keyframe argument is the slope leaving the key, so 4 lifts the curve early
        // above one that starts flat.
        var steep = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 1f, 0f, 0f));
        Assert.True(steep.Evaluate(0.25f) > AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(0.25f));

        // An infinite outgoing slope means no interpolation: the first value holds right up to the
        // next key's time, then jumps.
        var stepped = new AnimationCurve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(1f, 1f));
        Assert.Equal(0f, stepped.Evaluate(0.99f));
        Assert.Equal(1f, stepped.Evaluate(1f));
    }

    [Fact]
    public void Keys_can_be_added_replaced_and_removed()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        // AddKey returns the index the key lands on in time order. Adding at a time already taken
        // replaces that key, so the index stays 1 and the count stays 3.
        Assert.Equal(1, curve.AddKey(0.5f, 3f));
        Assert.Equal(3f, curve.Evaluate(0.5f), 1e-6f);
        Assert.Equal(1, curve.AddKey(0.5f, 2f));
        Assert.Equal(3, curve.Count);
        Assert.Equal(2f, curve.Evaluate(0.5f), 1e-6f);
        // Removing the middle key leaves the two end keys, whose midpoint is 0.5 again; index 5 is
        // then out of range.
        curve.RemoveKey(1);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 1e-5f);
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.RemoveKey(5));
    }
}
