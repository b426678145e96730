/*
 * Builds the two coin tiles on a RewardRig, presses their buttons and checks the coins and the
 * countdown text. The free tile is taken through a whole period to a second payment, while the
 * video tile goes as far as the wait after one watched video. A host step follows the build in
 * both tests, before the button is used.
 */
using QuadPile.Engine.Overlay;

namespace QuadPile.Tests.TimedRewards;

public sealed class FreeCoinsTileTests : IDisposable
{
    private readonly RewardRig rig = new();

    public void Dispose() => rig.Dispose();

    private QuadPile.Engine.Core.GameObject Tile() =>
        UiFactory.Element(rig.Canvas, "Tile", new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(900f, 190f));

    [Fact]
    public void The_free_coins_tile_pays_once_counts_down_and_pays_again_after_its_period()
    {
        var free = FreeCoinsTile.Build(rig.Canvas, new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero);
        rig.Host.Step();
        var button = free.GetComponent<Button>()!;

        button.OnClick.Invoke();
        // A second press in the same frame must not pay again.
        button.OnClick.Invoke();
        rig.Host.RunFor(1f);
        Assert.Equal(FreeCoinsTile.COINS, rig.Coins);
        Assert.True(free.timerContainer!.ActiveSelf);
        // One second into a four-hour wait leaves 3:59:59, and the label drops the seconds.
        Assert.Equal("3h 59m", free.countdownLabel!.Value);

        rig.Host.Clock.Advance(TimeSpan.FromHours(FreeCoinsTile.HOURS));
        rig.Host.Step();
        Assert.False(free.timerContainer.ActiveSelf);
        button.OnClick.Invoke();
        Assert.Equal(2 * FreeCoinsTile.COINS, rig.Coins);
    }

    [Fact]
    public void The_video_coins_tile_pays_for_a_watched_video_and_then_waits()
    {
        var video = VideoCoinsTile.Dress(Tile());
        rig.Host.Step();
        Assert.Equal("FREE", video.statusText!.Value);

        video.GetComponent<Button>()!.OnClick.Invoke();
        rig.WatchToTheEnd();

        Assert.Equal(VideoCoinsTile.COINS, rig.Coins);
        // The run outlasts the five-second video by half a second, so only the tens of seconds are
        // fixed.
        Assert.StartsWith("03:59:5", video.statusText.Value);
    }
}
