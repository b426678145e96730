/*
 * Steps MathUtil.SmoothDamp at 60 frames a second towards a far target, then calls it once with a
 * zero time step.
 */
namespace QuadPile.Engine.Tests.Core;

public class SmoothDampTests
{
    [Fact]
    public void It_closes_in_without_overshooting_and_never_beats_its_top_speed()
    {
        var position = 0f;
        var velocity = 0f;
        var previous = 0f;
        // 600 frames are 10 seconds; covering 1000 at the top speed of 200 takes at least 5.
        for (var frame = 0; frame < 600; frame++)
        {
            position = MathUtil.SmoothDamp(position, 1000f, ref velocity, 0.3f, 200f, 1f / 60f);
            Assert.True(position <= 1000f);
            Assert.True(position >= previous);
            // The step times 60 is the speed per second, with 1% of slack.
            Assert.True((position - previous) * 60f <= 200f * 1.01f);
            previous = position;
        }

        Assert.Equal(1000f, position, 0);
    }

    [Fact]
    public void No_time_passed_moves_nothing()
    {
        var velocity = 3f;
        Assert.Equal(5f, MathUtil.SmoothDamp(5f, 10f, ref velocity, 0.3f, 100f, 0f));
        Assert.Equal(3f, velocity);
    }
}
