/*
 * Checks sequences, which place tweens, pauses and callbacks on one timeline and play them as a
 * single tween. A test builds a sequence from the runtime's tween manager, steps a headless host
 * and reads the transforms, whose positions show how far each child has got. The default frame is
 * 1/60 s, so 15 steps are 0.25 s. A sequence must be filled before its first frame, and from the
 * moment a tween is added the sequence, not the manager, drives it. Positions are checked with a
 * tolerance in mid-flight and often exactly at the end.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Tweening;

namespace QuadPile.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Sequence_runs_appended_tweens_one_after_another_each_starting_where_the_last_ended()
    {
        using var host = new HeadlessHost();
        var t = host.Runtime.CreateObject("block").Transform;
        // Created before the first tween has moved anything, yet its start value must be read only
        // when its slot begins. Otherwise it would start from 0 and not from 1.
        var second = t.TweenLocalMoveX(3f, 0.5f).SetEase(Ease.Linear);
        var sequence = host.Runtime.Tweens.Sequence()
            .Append(t.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Append(second);
        Assert.Equal(1f, sequence.Duration, 1e-6f);
        // The sequence counts as one running tween; its children are not counted beside it.
        Assert.Equal(1, host.Runtime.Tweens.Count);

        host.Step(15);
        Assert.Equal(0.5f, t.LocalPosition.X, 1e-3f);
        Assert.False(second.HasStarted);
        host.Step(15);
        Assert.Equal(1f, t.LocalPosition.X, 1e-3f);
        host.Step(15);
        // Half of the second tween has played, from the captured start 1 towards 3, which puts x
        // at 2.
        Assert.Equal(1f, second.StartValue, 1e-3f);
        Assert.Equal(2f, t.LocalPosition.X, 1e-3f);
        host.Step(15);
        Assert.Equal(3f, t.LocalPosition.X);
        Assert.True(sequence.IsComplete);
        Assert.Equal(0, host.Runtime.Tweens.Count);
    }

    // x: Append 0–0.5; y: Join 0–0.25; interval to 0.75; z: Append 0.75–1.25; scale: Insert 0.25–0.75.
    [Theory]
    [InlineData(6, 0.2f, 0.4f, 0f, 1f)]
    [InlineData(15, 0.5f, 1f, 0f, 1f)]
    [InlineData(30, 1f, 1f, 0f, 1.5f)]
    [InlineData(45, 1f, 1f, 0f, 2f)]
    [InlineData(60, 1f, 1f, 0.5f, 2f)]
    [InlineData(75, 1f, 1f, 1f, 2f)]
    public void Append_join_insert_and_intervals_place_tweens_on_the_timeline(int frames, float x, float y, float z, float scale)
    {
        using var host = new HeadlessHost();
        var mover = host.Runtime.CreateObject("mover").Transform;
        var scaler = host.Runtime.CreateObject("scaler").Transform;
        // Join starts with the tween appended before it, and the interval then counts from the end
        // of the sequence at 0.5, not from the end of the shorter joined tween. Insert takes an
        // absolute time and leaves the end where it is.
        var sequence = host.Runtime.Tweens.Sequence()
            .Append(mover.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Join(mover.TweenLocalMoveY(1f, 0.25f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .Append(mover.TweenLocalMoveZ(1f, 0.5f).SetEase(Ease.Linear))
            .Insert(0.25f, scaler.TweenScale(2f, 0.5f).SetEase(Ease.Linear));
        Assert.Equal(1.25f, sequence.Duration, 1e-6f);

        host.Step(frames);
        Assert.Equal(x, mover.LocalPosition.X, 1e-3f);
        Assert.Equal(y, mover.LocalPosition.Y, 1e-3f);
        Assert.Equal(z, mover.LocalPosition.Z, 1e-3f);
        Assert.Equal(scale, scaler.LocalScale.X, 1e-3f);
        Assert.Equal(frames >= 75, sequence.IsComplete);
    }

    [Fact]
    public void Prepended_interval_and_the_sequences_own_delay_hold_everything_back()
    {
        using var host = new HeadlessHost();
        var t = host.Runtime.CreateObject("folk").Transform;
        // PrependInterval shifts what is already there and so adds to Duration, while the
        // sequence's own delay does not: 0.25 + 0.5 = 0.75. Movement therefore starts at 0.5 s and
        // ends at 1 s.
        var sequence = host.Runtime.Tweens.Sequence()
            .Append(t.TweenLocalMoveY(1f, 0.5f).SetEase(Ease.Linear))
            .PrependInterval(0.25f)
            .SetDelay(0.25f);
        Assert.Equal(0.75f, sequence.Duration, 1e-6f);

        host.RunFor(0.5f);
        Assert.Equal(0f, t.LocalPosition.Y, 1e-3f);
        host.RunFor(0.25f);
        Assert.Equal(0.5f, t.LocalPosition.Y, 1e-3f);
        host.RunFor(0.25f);
        Assert.Equal(1f, t.LocalPosition.Y);
    }

    [Fact]
    public void Callbacks_fire_once_in_time_order_even_when_one_frame_jumps_past_them_all()
    {
        // One frame of a third of a second is longer than the whole 0.2 s sequence, so every item
        // has to be caught up in a single step.
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = 1f / 3f });
        var t = host.Runtime.CreateObject("key").Transform;
        var log = new List<string>();
        // The logged positions prove the order. A tween must write its end value before callbacks
        // at that time run, and the relative tween must read its start only after the first has
        // finished, so 1 + 1 gives 2.
        host.Runtime.Tweens.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(t.TweenLocalMoveX(1f, 0.1f).OnComplete(() => log.Add($"first done at {t.LocalPosition.X}")))
            .InsertCallback(0.05f, () => log.Add("mid"))
            .AppendCallback(() => log.Add($"end at {t.LocalPosition.X}"))
            .Append(t.TweenLocalMoveX(1f, 0.1f).SetRelative())
            .AppendCallback(() => log.Add($"last at {t.LocalPosition.X}"))
            .OnComplete(() => log.Add("complete"));

        host.Step();
        Assert.Equal(new[] { "start", "mid", "first done at 1", "end at 1", "last at 2", "complete" }, log);
        host.Step(3);
        Assert.Equal(6, log.Count);
    }

    [Fact]
    public void Callbacks_fire_on_the_frame_the_sequence_passes_them()
    {
        using var host = new HeadlessHost();
        var calls = new List<int>();
        host.Runtime.Tweens.Sequence()
            .AppendInterval(0.5f)
            .AppendCallback(() => calls.Add(host.Runtime.Time.FrameCount))
            .AppendInterval(0.5f);

        // 29 steps reach 29/60 s, just short of 0.5. The next step gets there, and the recorded
        // number is 29 because the first frame is counted as 0.
        host.Step(29);
        Assert.Empty(calls);
        host.Step();
        Assert.Equal(new[] { 29 }, calls);
        // The trailing interval keeps the sequence playing past the callback, so this also shows
        // that later frames do not fire it again.
        host.RunFor(1f);
        Assert.Single(calls);
    }

    [Fact]
    public void Restarting_sequence_replays_from_the_same_start_values_and_fires_callbacks_every_loop()
    {
        using var host = new HeadlessHost();
        var t = host.Runtime.CreateObject("pulse").Transform;
        var beats = 0;
        var completions = 0;
        host.Runtime.Tweens.Sequence()
            .Append(t.TweenLocalMoveX(1f, 0.25f).SetEase(Ease.Linear))
            .Append(t.TweenLocalMoveY(1f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => beats++)
            .SetLoops(3)
            .OnComplete(() => completions++);

        // One loop lasts 0.5 s, so this is 0.1 s into the second: x has played 0.1 / 0.25 = 0.4
        // and y is back at 0. A replay that read its start values afresh would leave both at 1.
        host.RunFor(0.6f);
        Assert.Equal(1, beats);
        Assert.Equal(new Vector3(0.4f, 0f, 0f), t.LocalPosition, new Vector3Near(1e-3f));

        // The total is now 1.5 s, the end of the third loop. The callback has fired once per loop,
        // but OnComplete only once for the whole run.
        host.RunFor(0.9f);
        Assert.Equal(3, beats);
        Assert.Equal(1, completions);
        Assert.Equal(new Vector3(1f, 1f, 0f), t.LocalPosition);
    }

    [Fact]
    public void Yoyo_sequence_plays_back_to_where_it_began()
    {
        using var host = new HeadlessHost();
        var t = host.Runtime.CreateObject("bob").Transform;
        host.Runtime.Tweens.Sequence()
            .Append(t.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Append(t.TweenLocalMoveY(1f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        // The forward pass takes 1 s, and the way back undoes the tweens in reverse order. At 1.25
        // s y is half undone while x is still 1; at 1.75 s y is 0 and x is halfway back.
        host.RunFor(1.25f);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), t.LocalPosition, new Vector3Near(1e-3f));
        host.RunFor(0.5f);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), t.LocalPosition, new Vector3Near(1e-3f));
        host.RunFor(0.25f);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_tweens_and_completing_it_runs_everything_left_once()
    {
        using var host = new HeadlessHost();
        var t = host.Runtime.CreateObject("block").Transform;
        var owner = new object();
        var callbacks = 0;
        var completions = 0;
        var child = t.TweenLocalMoveX(1f, 0.5f);
        // The owner object serves only as a key by which Kill can find the sequence.
        var killed = host.Runtime.Tweens.Sequence(owner)
            .Append(child)
            .AppendCallback(() => callbacks++)
            .OnComplete(() => completions++);

        host.RunFor(0.25f);
        var x = t.LocalPosition.X;
        // The result is 1 because only the sequence is counted, although its child stops with it.
        Assert.Equal(1, host.Runtime.Tweens.Kill(owner));
        host.RunFor(1f);
        Assert.Equal(x, t.LocalPosition.X);
        Assert.Equal(0, callbacks);
        Assert.Equal(0, completions);
        Assert.False(child.IsActive);
        Assert.False(killed.IsActive);

        var u = host.Runtime.CreateObject("other").Transform;
        var completed = host.Runtime.Tweens.Sequence()
            .Append(u.TweenLocalMoveX(1f, 0.5f))
            .Append(u.TweenLocalMoveY(2f, 0.5f))
            .AppendCallback(() => callbacks++)
            .OnComplete(() => completions++);
        host.RunFor(0.25f);
        // Completing must also run the second tween, which has not started yet, and the callback
        // and OnComplete that follow. The counters were still 0 after the plain kill, so each
        // becomes 1.
        completed.Kill(complete: true);
        Assert.Equal(new Vector3(1f, 2f, 0f), u.LocalPosition);
        Assert.Equal(1, callbacks);
        Assert.Equal(1, completions);
        // Completing a sequence that has already finished must not fire OnComplete again.
        completed.Complete();
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Tweens_in_a_sequence_are_driven_by_it_not_by_their_own_targets()
    {
        using var host = new HeadlessHost();
        var t = host.Runtime.CreateObject("block").Transform;
        var child = t.TweenLocalMoveX(1f, 0.5f).SetDelay(0.25f);
        var sequence = host.Runtime.Tweens.Sequence().AppendInterval(1f).Append(child);
        // Unlike a sequence's own delay, a child's delay takes up room on the timeline: 1 + 0.25 +
        // 0.5 = 1.75.
        Assert.Equal(1.75f, sequence.Duration, 1e-6f);
        Assert.True(child.IsInSequence);

        // The child's own delay counts inside the sequence, and nothing moves before its slot.
        host.RunFor(1.2f);
        Assert.Equal(0f, t.LocalPosition.X);
        // Killing by target finds nothing, because the manager no longer holds the child itself.
        // The tween then still runs to its end at 1.75 s.
        Assert.Equal(0, host.Runtime.Tweens.Kill(t));
        host.RunFor(0.6f);
        Assert.Equal(1f, t.LocalPosition.X);
    }

    [Fact]
    public void Destroying_an_object_kills_its_tweens_inside_a_sequence_and_the_rest_plays_on()
    {
        using var host = new HeadlessHost();
        var doomed = host.Runtime.CreateObject("stave").Transform;
        var survivor = host.Runtime.CreateObject("barrel").Transform;
        var sequence = host.Runtime.Tweens.Sequence()
            .Append(doomed.TweenLocalMoveX(1f, 0.5f))
            .Join(survivor.TweenLocalMoveX(1f, 0.5f));

        host.RunFor(0.25f);
        // Only the destroyed object's tween is dropped, halfway through. The sequence keeps its
        // length and its other child, and must neither fail nor stall on the missing one.
        host.Runtime.Destroy(doomed.GameObject);
        host.RunFor(0.5f);
        Assert.True(sequence.IsComplete);
        Assert.Equal(1f, survivor.LocalPosition.X);
        Assert.True(doomed.LocalPosition.X < 1f);
    }

    [Fact]
    public void Sequences_nest()
    {
        using var host = new HeadlessHost();
        var t = host.Runtime.CreateObject("coin").Transform;
        var tweens = host.Runtime.Tweens;
        var inner = tweens.Sequence()
            .Append(t.TweenLocalMoveX(1f, 0.25f).SetEase(Ease.Linear))
            .Append(t.TweenLocalMoveY(1f, 0.25f).SetEase(Ease.Linear));
        // The inner sequence takes up its full 0.5 s like any other child, from 0.5 to 1 s, and
        // the z tween follows it. At 0.75 s the inner x tween is done; at 1.25 s z is halfway.
        var outer = tweens.Sequence().AppendInterval(0.5f).Append(inner).Append(t.TweenLocalMoveZ(1f, 0.5f).SetEase(Ease.Linear));
        Assert.Equal(1.5f, outer.Duration, 1e-6f);

        host.RunFor(0.75f);
        Assert.Equal(new Vector3(1f, 0f, 0f), t.LocalPosition, new Vector3Near(1e-3f));
        host.RunFor(0.5f);
        Assert.Equal(new Vector3(1f, 1f, 0.5f), t.LocalPosition, new Vector3Near(1e-3f));
        host.RunFor(0.25f);
        Assert.Equal(Vector3.One, t.LocalPosition);
    }

    [Fact]
    public void A_sequence_refuses_tweens_it_cannot_drive()
    {
        using var host = new HeadlessHost();
        var t = host.Runtime.CreateObject("x").Transform;
        var tweens = host.Runtime.Tweens;
        // The step makes this tween start on its own, and a tween that is already under way can no
        // longer be given a slot.
        var running = t.TweenLocalMoveX(1f, 1f);
        host.Step();
        Assert.Throws<ArgumentException>(() => tweens.Sequence().Append(running));
        // An endless tween has no end from which the sequence could work out its length or the
        // next slot.
        Assert.Throws<ArgumentException>(() => tweens.Sequence().Append(t.TweenLocalMoveY(1f, 1f).SetLoops(-1)));

        var taken = t.TweenLocalMoveZ(1f, 1f);
        // A tween can belong to one sequence only, since two of them would move it to different
        // times in the same frame.
        tweens.Sequence().Append(taken);
        Assert.Throws<ArgumentException>(() => tweens.Sequence().Append(taken));

        var started = tweens.Sequence().AppendInterval(1f);
        host.Step();
        // The argument is fine here but the sequence's state is not, hence the other exception
        // type: its timeline is fixed once it has started.
        Assert.Throws<InvalidOperationException>(() => started.AppendInterval(1f));

        using var otherHost = new HeadlessHost();
        // The tween belongs to the first host's manager, and another runtime's sequence must not
        // take it over.
        Assert.Throws<ArgumentException>(() => otherHost.Runtime.Tweens.Sequence().Append(t.TweenScale(2f, 1f)));
    }

    /// <summary>
    /// Treats vectors as equal when they lie within the tolerance of each other. Nearness gives no
    /// usable hash, and equal items must share one, so the hash is a constant.
    /// </summary>
    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
