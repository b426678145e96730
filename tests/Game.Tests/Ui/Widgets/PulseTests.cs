/*
 * Checks how Pulse drives an element's scale and opacity, one frame at a time. Make builds the
 * element in a headless stage with a curve whose value is twice its time, so a recorded scale
 * tells which curve time was applied: 0.6 means time 0.3. Record then steps the host by hand and
 * samples after each frame. xUnit makes a new instance for each test, so no stage is shared
 * between tests.
 */
using System.Numerics;
using QuadPile.Engine.Overlay;

namespace QuadPile.Tests.Ui;

public sealed class PulseTests : IDisposable
{
    private readonly WidgetStage stage = new();

    public void Dispose() => stage.Dispose();

    private Pulse Make(int frames, Action<Pulse>? tune = null)
    {
        Pulse? pulse = null;
        stage.Build("Badge", go =>
        {
            WidgetStage.Place(go, Vector2.Zero, new Vector2(100f, 100f));
            go.AddComponent<Image>();
            pulse = go.AddComponent<Pulse>();
            pulse.pulseCurve = WidgetStage.Line(0f, 2f);
            pulse.frames = frames;
            // Runs inside the build callback, before Awake, so settings such as a delay or an auto
            // start are in place when the component wakes.
            tune?.Invoke(pulse);
        });
        return pulse!;
    }

    /// <summary>The scale now, then after each of <paramref name="frames"/> frames.</summary>
    private List<float> Record(Pulse pulse, int frames)
    {
        var seen = new List<float> { pulse.Transform.LocalScale.X };
        for (var i = 0; i < frames; i++)
        {
            stage.Host.Step();
            seen.Add(pulse.Transform.LocalScale.X);
        }

        return seen;
    }

    [Fact]
    public void A_pulse_of_ten_frames_runs_eleven_steps_one_a_frame_the_last_at_curve_time_one()
    {
        var pulse = Make(10);
        pulse.SinglePulse();
        // Twelve steps give thirteen samples. Index 0 is what SinglePulse set at once, index 10 is
        // curve time 1, and the last two show that the end value holds.
        var seen = Record(pulse, 12);

        // Curve value is twice its time: steps at times 0, 0.1 … 1.
        var expected = Enumerable.Range(0, 11).Select(i => 2f * i / 10f).ToList();
        Assert.Equal(expected, seen.Take(11), new ToleranceComparer(1e-4f));
        Assert.Equal(2f, seen[11], 4);
        Assert.Equal(2f, seen[12], 4);
        Assert.False(pulse.IsPulsing);
    }

    [Fact]
    public void A_pulse_of_no_frames_jumps_to_the_curve_end_instead_of_dividing_by_zero()
    {
        var pulse = Make(0);
        pulse.SinglePulse();
        // Read without stepping the host, so the jump has to happen inside the call.
        Assert.Equal(2f, pulse.Transform.LocalScale.X, 4);

        pulse.StartPulsing();
        var seen = Record(pulse, 5);
        Assert.All(seen, s => Assert.Equal(2f, s, 4));
        pulse.SinglePulseAndFade();
        stage.Host.Step();
        Assert.Equal(0f, pulse.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void A_fading_pulse_stays_opaque_for_the_first_half_then_fades_to_clear_on_the_last_step()
    {
        var pulse = Make(4);
        pulse.SinglePulseAndFade();
        var group = pulse.GetComponent<CanvasGroup>()!;
        var alphas = new List<float> { group.Alpha };
        for (var i = 0; i < 4; i++)
        {
            stage.Host.Step();
            alphas.Add(group.Alpha);
        }

        // Curve times are 0, 0.25, 0.5, 0.75 and 1. The expected alphas fit 2 × (1 − time) capped
        // at 1, which gives 0.5 at time 0.75.
        Assert.Equal(new[] { 1f, 1f, 1f, 0.5f, 0f }, alphas);
    }

    [Fact]
    public void Pulsing_repeats_back_to_back_until_stopped()
    {
        var pulse = Make(2);
        pulse.StartPulsing();
        var seen = Record(pulse, 5);
        // Two frames make three steps, and the next round starts on the following frame, with no
        // pause or doubled value between 2 and 0.
        Assert.Equal(new[] { 0f, 1f, 2f, 0f, 1f, 2f }, seen, new ToleranceComparer(1e-4f));

        pulse.StopPulsing();
        var held = pulse.Transform.LocalScale.X;
        stage.Host.Step(3);
        Assert.Equal(held, pulse.Transform.LocalScale.X);
    }

    [Fact]
    public void A_single_pulse_wins_over_auto_pulsing_and_waits_for_its_delay()
    {
        var pulse = Make(3, p =>
        {
            p.singlePulse = true;
            p.autoStartPulsing = true;
            p.pulseDelay = 0.5f;
        });

        // Reset to the curve's start at once, then nothing until the delay is over.
        Assert.Equal(0f, pulse.Transform.LocalScale.X);
        // 0.45 s is still short of the 0.5 s delay, and the next 0.2 s passes it. Five more frames
        // outlast the four steps of a three-frame pulse; endless pulsing would still be running
        // then.
        stage.Host.RunFor(0.45f);
        Assert.Equal(0f, pulse.Transform.LocalScale.X);
        stage.Host.RunFor(0.2f);
        Assert.NotEqual(0f, pulse.Transform.LocalScale.X);
        stage.Host.Step(5);
        Assert.False(pulse.IsPulsing);
        Assert.Equal(2f, pulse.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void An_inactive_element_does_not_pulse()
    {
        var pulse = Make(4);
        pulse.GameObject.SetActive(false);
        pulse.SinglePulse();
        pulse.StartPulsing();
        Assert.False(pulse.IsPulsing);
        // The curve starts at 0, so a scale still at one shows that not even the first step was
        // applied.
        Assert.Equal(Vector3.One, pulse.Transform.LocalScale);
    }
}
