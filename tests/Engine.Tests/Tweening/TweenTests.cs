/*
 * Drives the tween system through a HeadlessHost and checks what it does to transforms, materials,
 * plain values and waiting routines. A test typically creates an object, starts a tween on it,
 * advances frames with Step or RunFor and then compares the resulting value, the tween's flags and
 * the number of live tweens. A frame lasts 1/60 s, so RunFor(0.25f) stands for 15 frames.
 * Callbacks report back by changing captured locals. Each test builds its own host, so tweens and
 * time do not carry over from one test to another.
 */
using System.Collections;
using System.Numerics;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Tweening;

namespace QuadPile.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// The end vector has components that binary floats cannot hold exactly, and it is compared
    /// without a tolerance. The last frame therefore has to land on the given end value itself, not
    /// on a rounded result of start plus eased distance.
    /// </summary>
    [Fact]
    public void Move_reaches_its_exact_end_value_at_its_duration_and_completes_once()
    {
        using var host = new HeadlessHost();
        var go = host.Runtime.CreateObject("block");
        var end = new Vector3(3.3f, -2.1f, 5.7f);
        var completions = 0;
        var tween = go.Transform.TweenMove(end, 0.5f).SetEase(Ease.OutBounce).OnComplete(() => completions++);

        host.RunFor(0.25f);
        Assert.NotEqual(end, go.Transform.Position);
        Assert.Equal(0, completions);

        host.RunFor(0.25f);
        Assert.Equal(end, go.Transform.Position);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);

        // Running well past the end shows that a finished tween has left the list: a second visit
        // would raise completions to 2, and a leftover entry would keep Count above 0.
        host.RunFor(1f);
        Assert.Equal(1, completions);
        Assert.Equal(0, host.Runtime.Tweens.Count);
    }

    [Fact]
    public void A_tween_starts_advancing_in_the_next_tweens_phase_from_the_value_it_finds_then()
    {
        using var host = new HeadlessHost();
        var go = host.Runtime.CreateObject("block");
        var tween = go.Transform.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear);
        // The tween is counted as soon as it is created, although it has not yet started or read a
        // start value.
        Assert.Equal(1, host.Runtime.Tweens.Count);
        Assert.False(tween.HasStarted);

        // Moved after creation but before the frame: that is the start value.
        go.Transform.LocalPosition = new Vector3(4f, 0f, 0f);
        host.Step();
        Assert.Equal(4f, tween.StartValue);
        // The start value is 4, so 6 units remain over 1 s. One linear frame covers 6/60 = 0.1 and
        // gives 4.1; a start value captured at creation would give 10/60 instead.
        Assert.Equal(4f + (6f / 60f), go.Transform.LocalPosition.X, 1e-4f);
    }

    [Fact]
    public void Delay_holds_the_start_value_and_the_start_value_is_captured_after_the_delay()
    {
        using var host = new HeadlessHost();
        var go = host.Runtime.CreateObject("block");
        var started = 0;
        var tween = go.Transform.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);

        // This is half of the 0.5 s delay, so the position is untouched and OnStart has not fired.
        host.RunFor(0.25f);
        Assert.Equal(0f, go.Transform.LocalPosition.X);
        Assert.False(tween.HasStarted);

        // Something else moves it during the delay; the tween must start from there.
        go.Transform.LocalPosition = new Vector3(4f, 0f, 0f);
        // The second quarter second uses up the delay. The tween has started by now but has made
        // next to no progress, so the position is compared with 4 within a tolerance.
        host.RunFor(0.25f);
        Assert.True(tween.HasStarted);
        Assert.Equal(1, started);
        Assert.Equal(4f, tween.StartValue);
        Assert.Equal(4f, go.Transform.LocalPosition.X, 1e-3f);

        // Half of the 1 s duration has passed since the delay ended: 4 + 0.5 * (10 - 4) = 7.
        // Elapsed reads 0.5 and not 1, so it leaves the delay out.
        host.RunFor(0.5f);
        Assert.Equal(7f, go.Transform.LocalPosition.X, 1e-3f);
        Assert.Equal(0.5f, tween.Elapsed, 1e-3f);

        // The tween needs 1.5 s in all, the 0.5 s delay plus the 1 s duration. OnStart must still
        // have fired just once.
        host.RunFor(0.5f);
        Assert.Equal(10f, go.Transform.LocalPosition.X);
        Assert.Equal(1, started);
    }

    [Fact]
    public void Relative_tween_moves_by_its_end_value_from_where_it_starts()
    {
        using var host = new HeadlessHost();
        var go = host.Runtime.CreateObject("camera root");
        go.Transform.Position = new Vector3(2f, 1f, 0f);
        // With SetRelative the vector is an offset: (2, 1, 0) + (5, 0, 0) = (7, 1, 0). Read as an
        // absolute target it would end at (5, 0, 0), so the Y of 1 tells the two apart.
        go.Transform.TweenMove(new Vector3(5f, 0f, 0f), 1f).SetRelative();
        host.RunFor(1f);
        Assert.Equal(new Vector3(7f, 1f, 0f), go.Transform.Position);
    }

    [Fact]
    public void From_starts_at_the_given_value_instead_of_the_current_one()
    {
        using var host = new HeadlessHost();
        var go = host.Runtime.CreateObject("text");
        // A new object already has scale 1, so without From this tween would run from 1 to 1 and
        // show no change.
        var tween = go.Transform.TweenScale(1f, 0.3f).From(Vector3.Zero).SetEase(Ease.Linear);
        host.Step();
        // One frame out of 0.3 s gives (1/60) / 0.3, about 0.056, which is a small step up from
        // zero.
        Assert.Equal(1f / 60f / 0.3f, go.Transform.LocalScale.X, 1e-4f);
        host.RunFor(0.3f);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, tween.StartValue);
    }

    [Fact]
    public void Kill_by_target_stops_the_tween_where_it_is_without_completing()
    {
        using var host = new HeadlessHost();
        var go = host.Runtime.CreateObject("block");
        var completions = 0;
        var kills = 0;
        var tween = go.Transform.TweenLocalMoveY(1f, 1f).OnComplete(() => completions++).OnKill(() => kills++);
        // The second tween has a different target and serves as the control: killing by target
        // must leave it running.
        var other = host.Runtime.CreateObject("other").Transform.TweenLocalMoveY(1f, 1f);

        host.RunFor(0.5f);
        var y = go.Transform.LocalPosition.Y;
        // Kill returns how many tweens it stopped. Two are alive here, but just one has this
        // transform as its target.
        Assert.Equal(1, host.Runtime.Tweens.Kill(go.Transform));
        Assert.True(host.Runtime.Tweens.IsTweening(other.Target!));
        Assert.False(host.Runtime.Tweens.IsTweening(go.Transform));

        // Together with the first half second this outlasts the 1 s duration. The control tween
        // completes in that time, while the killed one stays at the stored y and has fired OnKill
        // but not OnComplete.
        host.RunFor(1f);
        Assert.Equal(y, go.Transform.LocalPosition.Y);
        Assert.Equal(0, completions);
        Assert.Equal(1, kills);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.True(other.IsComplete);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_completes_exactly_once()
    {
        using var host = new HeadlessHost();
        var go = host.Runtime.CreateObject("block");
        var completions = 0;
        var tween = go.Transform.TweenLocalMove(new Vector3(1f, 2f, 3f), 1f).SetDelay(0.5f).OnComplete(() => completions++);

        host.RunFor(0.25f);
        // The kill comes 0.25 s into a 0.5 s delay, so the tween has not started yet. Completing
        // it must still write the end value and fire OnComplete.
        Assert.Equal(1, host.Runtime.Tweens.Kill(go.Transform, complete: true));
        Assert.Equal(new Vector3(1f, 2f, 3f), go.Transform.LocalPosition);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);

        // The tween has already ended, so neither of these calls nor further frames may fire
        // OnComplete again.
        tween.Kill(complete: true);
        tween.Complete();
        host.RunFor(1f);
        Assert.Equal(1, completions);
        Assert.Equal(0, host.Runtime.Tweens.Count);
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_is_stopped_and_scaled_ones_wait()
    {
        using var host = new HeadlessHost();
        var scaled = host.Runtime.CreateObject("world").Transform;
        var unscaled = host.Runtime.CreateObject("menu").Transform;
        scaled.TweenLocalMoveX(1f, 0.5f);
        unscaled.TweenLocalMoveX(1f, 0.5f).SetUpdate(unscaled: true);

        // The scale is set to 0 before the first frame, so the scaled tween gets no time at all
        // during the next second.
        host.Runtime.Time.TimeScale = 0f;
        host.RunFor(1f);
        Assert.Equal(1f, unscaled.LocalPosition.X);
        Assert.Equal(0f, scaled.LocalPosition.X);

        host.Runtime.Time.TimeScale = 1f;
        // The scaled tween needs its full 0.5 s from here, because the stopped second gave it no
        // progress.
        host.RunFor(0.5f);
        Assert.Equal(1f, scaled.LocalPosition.X);
    }

    /// <summary>
    /// Each row samples two linear 1 s cycles from 0 to 1. At 1.5 s, Restart is halfway through its
    /// second cycle at 0.5, while Incremental began that cycle at 1 and stands at 1.5. At 1.25 s,
    /// Yoyo has come a quarter of the way back, to 0.75. The rows at 2 s pin the resting values: 1
    /// for Restart, 0 for Yoyo and 2 for Incremental.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 0.5f)]
    [InlineData(LoopType.Restart, 1.5f, 0.5f)]
    [InlineData(LoopType.Restart, 2f, 1f)]
    [InlineData(LoopType.Yoyo, 0.5f, 0.5f)]
    [InlineData(LoopType.Yoyo, 1f, 1f)]
    [InlineData(LoopType.Yoyo, 1.25f, 0.75f)]
    [InlineData(LoopType.Yoyo, 1.75f, 0.25f)]
    [InlineData(LoopType.Yoyo, 2f, 0f)]
    [InlineData(LoopType.Incremental, 1.5f, 1.5f)]
    [InlineData(LoopType.Incremental, 2f, 2f)]
    public void Looping_tweens_follow_their_loop_type(LoopType loopType, float seconds, float expected)
    {
        using var host = new HeadlessHost();
        var t = host.Runtime.CreateObject("bob").Transform;
        t.TweenLocalMoveY(1f, 1f).SetEase(Ease.Linear).SetLoops(2, loopType);
        host.RunFor(seconds);
        Assert.Equal(expected, t.LocalPosition.Y, 1e-3f);
    }

    [Fact]
    public void Yoyo_loops_end_back_at_the_start_and_fire_each_cycle()
    {
        using var host = new HeadlessHost();
        var t = host.Runtime.CreateObject("bob").Transform;
        var cycles = 0;
        var completions = 0;
        // A cycle is one direction, not a round trip, so four cycles of 0.25 s last 1 s. An even
        // number ends on a way back, which is why the scale finishes at 1 and not 1.2.
        // OnStepComplete also fires for the last cycle, alongside OnComplete.
        var tween = t.TweenScale(1.2f, 0.25f).SetLoops(4, LoopType.Yoyo).OnStepComplete(() => cycles++).OnComplete(() => completions++);

        host.RunFor(1f);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(4, cycles);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Endless_loops_keep_going_until_completed_at_the_end_of_their_cycle()
    {
        using var host = new HeadlessHost();
        var t = host.Runtime.CreateObject("spinner").Transform;
        var completions = 0;
        // A loop count of -1 means no end. Incremental makes each cycle start where the previous
        // one stopped, so the position keeps growing by 1 per 0.5 s.
        var tween = t.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).OnComplete(() => completions++);

        // 5.25 s / 0.5 s = 10.5 cycles at 1 unit each, which gives X = 10.5.
        host.RunFor(5.25f);
        Assert.True(tween.IsActive);
        Assert.Equal(10.5f, t.LocalPosition.X, 1e-3f);

        // An endless tween has no final value, so Complete goes to the end of the cycle in
        // progress: from 10.5 to 11.
        tween.Complete();
        Assert.Equal(11f, t.LocalPosition.X, 1e-3f);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_tween_linked_to_a_destroyed_object_stops()
    {
        using var host = new HeadlessHost();
        var parent = host.Runtime.CreateObject("block");
        var child = host.Runtime.CreateObject("model", parent.Transform);
        var completions = 0;
        var kills = 0;
        parent.Transform.TweenMove(new Vector3(5f, 0f, 0f), 1f).OnComplete(() => completions++).OnKill(() => kills++);

        // A bare value tween whose target is a component of a child dies with the tree too.
        var renderer = child.AddComponent<RoutineHost>();
        var value = 0f;
        // This tween changes nothing but a local variable. Its tie to the object tree is the last
        // argument, the component on the child, and that has to be enough to stop it when the
        // parent is destroyed.
        var loose = host.Runtime.Tweens.To(() => value, v => value = v, 1f, 1f, renderer);

        host.RunFor(0.25f);
        host.Runtime.Destroy(parent);
        // The results are checked after one more frame. Both tweens must be gone by then, and the
        // parent's must have reported a kill and no completion.
        host.Step();
        Assert.Equal(0, host.Runtime.Tweens.Count);
        Assert.Equal(0, completions);
        Assert.Equal(1, kills);
        Assert.False(loose.IsActive);

        var frozen = value;
        // The remaining 0.75 s would have carried the value to 1 if the tween were still running.
        host.RunFor(1f);
        Assert.Equal(frozen, value);
    }

    [Fact]
    public void Killing_from_inside_callbacks_is_safe()
    {
        using var host = new HeadlessHost();
        var tweens = host.Runtime.Tweens;
        var a = host.Runtime.CreateObject("a").Transform;
        var b = host.Runtime.CreateObject("b").Transform;
        var c = host.Runtime.CreateObject("c").Transform;
        var bMoved = false;

        // a kills b (later in the list) and then itself from its first update.
        a.TweenLocalMoveX(1f, 1f).OnUpdate(() =>
        {
            // This runs while the tweens are being updated. b comes later in the same pass and
            // must be skipped at once, which is why bMoved has to stay false after the first
            // frame.
            tweens.Kill(b);
            tweens.Kill(a);
        });
        b.TweenLocalMoveX(1f, 1f).OnUpdate(() => bMoved = true);

        // c's completion kills everything and starts a fresh tween, which waits for the next frame.
        Tween? followUp = null;
        c.TweenLocalMoveX(1f, 0.1f).OnComplete(() =>
        {
            // The order matters: KillAll comes first, so the tween created on the next line
            // survives it. c's own completing tween is among those being killed.
            tweens.KillAll();
            followUp = c.TweenLocalMoveY(1f, 0.1f);
        });

        // After one frame a and b are gone, so the single tween left is c's.
        host.Step();
        Assert.False(bMoved);
        Assert.Equal(1, tweens.Count);

        // c completes in its sixth frame.
        host.Step(5);
        Assert.NotNull(followUp);
        // The follow-up was created during the update that completed c. It must wait for the next
        // frame, and it is now the one entry in the list.
        Assert.False(followUp!.HasStarted);
        Assert.Equal(1, tweens.Count);
        host.RunFor(0.2f);
        Assert.Equal(1f, c.LocalPosition.Y);
        Assert.Equal(0, tweens.Count);
    }

    [Fact]
    public void A_paused_tween_holds_until_played_again()
    {
        using var host = new HeadlessHost();
        var t = host.Runtime.CreateObject("block").Transform;
        var tween = t.TweenLocalMoveX(1f, 1f).SetEase(Ease.Linear);
        host.RunFor(0.25f);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        // The paused second adds no progress. 0.25 s before the pause plus 0.75 s after Play make
        // up the 1 s duration.
        host.RunFor(1f);
        Assert.Equal(0.25f, t.LocalPosition.X, 1e-3f);
        tween.Play();
        host.RunFor(0.75f);
        Assert.Equal(1f, t.LocalPosition.X);
    }

    [Fact]
    public void A_routine_yielding_wait_for_completion_resumes_after_the_tween_ends()
    {
        using var host = new HeadlessHost();
        var go = host.Runtime.CreateObject("flow");
        var routines = go.AddComponent<RoutineHost>();
        var tween = go.Transform.TweenLocalMoveZ(2f, 0.5f);
        var resumed = false;
        var completeWhenResumed = false;

        // The first run of the routine stops at the yield. IsComplete is stored at the moment of
        // resuming, because reading it after the last frames would not show whether the routine
        // woke too early.
        IEnumerator Flow()
        {
            yield return tween.WaitForCompletion();
            resumed = true;
            completeWhenResumed = tween.IsComplete;
        }

        routines.StartCoroutine(Flow());
        // The tween takes 30 frames. 27 frames leave it unfinished and 6 more make 33, which
        // leaves some room for the routine to resume in or shortly after the final frame.
        host.RunFor(0.45f);
        Assert.False(resumed);
        host.RunFor(0.1f);
        Assert.True(resumed);
        Assert.True(completeWhenResumed);
    }

    [Fact]
    public void A_routine_waiting_on_a_killed_tween_does_not_hang()
    {
        using var host = new HeadlessHost();
        var go = host.Runtime.CreateObject("flow");
        var routines = go.AddComponent<RoutineHost>();
        var tween = go.Transform.TweenLocalMoveZ(2f, 5f);
        var resumed = false;

        IEnumerator Flow()
        {
            // Here the tween itself is yielded instead of WaitForCompletion, so both ways of
            // waiting are covered.
            yield return tween;
            resumed = true;
        }

        routines.StartCoroutine(Flow());
        host.RunFor(0.5f);
        // The kill comes at 0.5 s of 5 s, so completion will not happen. The wait has to end when
        // the tween is no longer active, and one further frame is enough for that.
        tween.Kill();
        host.Step();
        Assert.True(resumed);
    }

    [Fact]
    public void Value_tweens_of_every_kind_land_on_their_end_values()
    {
        using var host = new HeadlessHost();
        var tweens = host.Runtime.Tweens;
        var f = 0f;
        var v2 = Vector2.Zero;
        var v3 = Vector3.Zero;
        var q = Quaternion.Identity;
        var c = Color.Black;
        var q1 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f);
        // A plain object works as a target. It does not receive the values, which go through the
        // setters; it is the key that IsTweening looks up.
        var target = new object();
        // One tween for each value type, each with a different ease. Several of these curves swing
        // past or fall back from their target on the way, yet the checks at the end allow no
        // tolerance.
        tweens.To(() => f, x => f = x, 2.5f, 0.4f, target).SetEase(Ease.OutElastic, 1.3f, 0f);
        tweens.To(() => v2, x => v2 = x, new Vector2(1f, -1f), 0.4f, target).SetEase(Ease.InOutBack);
        tweens.To(() => v3, x => v3 = x, new Vector3(1f, 2f, 3f), 0.4f, target).SetEase(Ease.InBounce);
        tweens.To(() => q, x => q = x, q1, 0.4f, target).SetEase(Ease.InOutSine);
        tweens.To(() => c, x => c = x, Color.FromHex("#3366CC80"), 0.4f, target).SetEase(Ease.InExpo);

        host.RunFor(0.2f);
        Assert.True(tweens.IsTweening(target));
        // The two runs add up to the shared 0.4 s duration, so the tweens finish together and the
        // target is no longer listed.
        host.RunFor(0.2f);
        Assert.Equal(2.5f, f);
        Assert.Equal(new Vector2(1f, -1f), v2);
        Assert.Equal(new Vector3(1f, 2f, 3f), v3);
        Assert.Equal(q1, q);
        Assert.Equal(Color.FromHex("#3366CC80"), c);
        Assert.False(tweens.IsTweening(target));
    }

    [Fact]
    public void Material_tweens_fade_colour_alpha_and_shader_floats_and_are_killed_by_material()
    {
        using var host = new HeadlessHost();
        var runtime = host.Runtime;
        var overlay = new Material(Color.Black.WithAlpha(0f));
        var glow = new Material(Color.White);
        overlay.TweenColor(runtime, new Color(0.2f, 0.4f, 0.6f, 0.8f), 0.3f);
        // The fade and the float tween run on one material at the same time without replacing each
        // other. The fade changes alpha alone, so white ends as (1, 1, 1, 0.25).
        glow.TweenFade(runtime, 0.25f, 0.3f);
        glow.TweenFloat(runtime, "_Rim", 2f, 0.3f);

        host.RunFor(0.3f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.8f), overlay.Color);
        Assert.Equal(new Color(1f, 1f, 1f, 0.25f), glow.Color);
        Assert.Equal(2f, glow.GetFloat("_Rim"));

        glow.TweenFloat(runtime, "_Rim", 0f, 1f);
        glow.TweenFade(runtime, 1f, 1f);
        host.Step();
        // Both new tweens count as belonging to the material although they change different
        // properties, so one call stops 2. The overlay's tween had already finished, which leaves
        // the list empty.
        Assert.Equal(2, runtime.Tweens.Kill(glow));
        Assert.Equal(0, runtime.Tweens.Count);
    }

    [Fact]
    public void Punch_scale_swings_out_and_settles_exactly_where_it_started()
    {
        using var host = new HeadlessHost();
        var t = host.Runtime.CreateObject("reward").Transform;
        // The extremes start at opposite ends of the float range, so the first update replaces
        // both. If OnUpdate did not run, the checks on them would fail.
        var min = float.MaxValue;
        var max = float.MinValue;

        // One swing, no elasticity: out to the punch and back, never below the start.
        t.TweenPunchScale(new Vector3(0.25f), 0.5f, vibrato: 1, elasticity: 0f).OnUpdate(() =>
        {
            min = Math.Min(min, t.LocalScale.X);
            max = Math.Max(max, t.LocalScale.X);
        });
        host.RunFor(0.5f);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.True(min >= 1f, $"min {min}");
        // The peak is 1 + 0.25. The tolerance allows for a highest point that falls between two
        // frames.
        Assert.Equal(1.25f, max, 0.01f);
    }

    [Fact]
    public void Punch_with_elasticity_swings_past_the_start_and_weakens()
    {
        using var host = new HeadlessHost();
        var t = host.Runtime.CreateObject("ground").Transform;
        // Zero is the resting Z, so min records the swing along the punch and max the swing past
        // the start.
        var min = 0f;
        var max = 0f;
        t.TweenPunchPosition(new Vector3(0f, 0f, -0.2f), 0.5f, vibrato: 4, elasticity: 1f).OnUpdate(() =>
        {
            min = Math.Min(min, t.LocalPosition.Z);
            max = Math.Max(max, t.LocalPosition.Z);
        });
        host.RunFor(0.5f);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.Equal(-0.2f, min, 0.01f);
        // With full elasticity the rebound crosses to the positive side. It must be clearly
        // visible, above 0.05, yet weaker than the first swing of 0.2.
        Assert.InRange(max, 0.05f, 0.19f);
    }

    [Fact]
    public void Punch_rotation_returns_to_the_start_rotation()
    {
        using var host = new HeadlessHost();
        var t = host.Runtime.CreateObject("key").Transform;
        t.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        var start = t.LocalRotation;
        var turned = false;
        // The dot product of two unit quaternions is the cosine of half the angle between them.
        // 0.999 is about 5 degrees, while the full 30 degree punch would give cos 15 = 0.966. The
        // |= keeps a hit from an earlier frame, since the last frame is back at the start.
        t.TweenPunchRotation(new Vector3(0f, 0f, 30f), 0.4f).OnUpdate(() => turned |= Quaternion.Dot(t.LocalRotation, start) < 0.999f);
        host.RunFor(0.4f);
        Assert.True(turned);
        Assert.True(Quaternion.Dot(t.LocalRotation, start) > 0.99999f);
    }

    [Fact]
    public void Shake_stays_within_its_strength_and_ends_where_it_started()
    {
        using var host = new HeadlessHost();
        var t = host.Runtime.CreateObject("camera").Transform;
        t.LocalPosition = new Vector3(1f, 2f, 3f);
        var furthest = 0f;
        var moved = false;
        // The strength is given per axis, and Z has none, so Z must stay exactly at 3 throughout.
        t.TweenShakePosition(0.6f, new Vector3(0.5f, 0.5f, 0f), vibrato: 12).OnUpdate(() =>
        {
            var d = t.LocalPosition - new Vector3(1f, 2f, 3f);
            moved |= d.Length() > 0.05f;
            // The limit applies to each axis on its own. With X and Y both at 0.5 the length would
            // be about 0.71, so measuring the length would reject a valid shake.
            furthest = Math.Max(furthest, Math.Max(Math.Abs(d.X), Math.Abs(d.Y)));
            Assert.Equal(3f, t.LocalPosition.Z);
        });
        host.RunFor(0.6f);
        // This guards the next check, which a tween that did not move would also pass.
        Assert.True(moved);
        Assert.True(furthest <= 0.5f + 1e-4f, $"furthest {furthest}");
        Assert.Equal(new Vector3(1f, 2f, 3f), t.LocalPosition);
    }

    [Fact]
    public void Rotating_beyond_360_spins_full_turns_where_the_fast_way_stays_put()
    {
        using var host = new HeadlessHost();
        var spin = host.Runtime.CreateObject("spin").Transform;
        var fast = host.Runtime.CreateObject("fast").Transform;
        // 1080 degrees is three full turns and ends in the orientation it began with.
        // FastBeyond360 travels the whole angle, while the default mode sees no difference to
        // cover and leaves the object still.
        spin.TweenLocalRotate(new Vector3(0f, 1080f, 0f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        fast.TweenLocalRotate(new Vector3(0f, 1080f, 0f), 1f).SetEase(Ease.Linear);

        // Half way is 540 degrees: facing backwards.
        host.RunFor(0.5f);
        Assert.Equal(-1f, spin.Forward.Z, 1e-2f);
        Assert.Equal(1f, fast.Forward.Z, 1e-4f);

        host.RunFor(0.5f);
        Assert.Equal(1f, spin.Forward.Z, 1e-4f);
    }

    [Fact]
    public void Local_axis_add_turns_about_the_objects_own_axis()
    {
        using var host = new HeadlessHost();
        var t = host.Runtime.CreateObject("wheel").Transform;
        // The quarter turn about Y points the object's forward along world X. Its own Z axis then
        // differs from world Z, so a turn about the wrong one would show.
        t.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var startRight = t.Right;
        t.TweenLocalRotate(new Vector3(0f, 0f, 360f), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear);

        // A quarter of the turn is 90 degrees: Right is now perpendicular to where it was, so the
        // dot product is 0. Forward is the axis of the turn and must stay on world X.
        host.RunFor(0.25f);
        Assert.Equal(0f, Vector3.Dot(t.Right, startRight), 1e-2f);
        Assert.Equal(1f, Vector3.Dot(t.Forward, Vector3.UnitX), 1e-3f);

        host.RunFor(0.75f);
        Assert.True(Vector3.Distance(t.Right, startRight) < 1e-4f);
    }

    [Fact]
    public void Delayed_call_fires_once_after_its_delay_and_can_be_cancelled()
    {
        using var host = new HeadlessHost();
        var calls = 0;
        var cancelled = 0;
        host.Runtime.Tweens.DelayedCall(0.3f, () => calls++);
        var cancel = host.Runtime.Tweens.DelayedCall(0.3f, () => cancelled++);
        host.RunFor(0.25f);
        Assert.Equal(0, calls);
        // The call is cancelled 0.05 s before it is due. The next 0.1 s passes the 0.3 s mark,
        // where just the other call fires.
        cancel.Kill();
        host.RunFor(0.1f);
        Assert.Equal(1, calls);
        Assert.Equal(0, cancelled);
        host.RunFor(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void An_animation_curve_can_ease_a_tween()
    {
        using var host = new HeadlessHost();
        var t = host.Runtime.CreateObject("pulse").Transform;
        // The curve peaks at 2 halfway and returns to 1. For a move from 0 to 1 this puts X at 2
        // after 0.5 s, so the eased value must not be clamped to the end value.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 2f), new Keyframe(1f, 1f));
        t.TweenLocalMoveX(1f, 1f).SetEase(curve);
        host.RunFor(0.5f);
        Assert.Equal(2f, t.LocalPosition.X, 1e-2f);
        host.RunFor(0.5f);
        Assert.Equal(1f, t.LocalPosition.X);
    }

    [Fact]
    public void Bad_arguments_are_refused_by_name()
    {
        using var host = new HeadlessHost();
        var t = host.Runtime.CreateObject("x").Transform;
        Assert.Equal("duration", Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenMove(Vector3.One, -1f)).ParamName);
        // NaN needs its own case: a check such as delay < 0 is false for NaN and would let it
        // through.
        Assert.Equal("delay", Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenMove(Vector3.One, 1f).SetDelay(float.NaN)).ParamName);
        // -1 is the valid value for endless loops, which makes -2 the nearest value to refuse.
        Assert.Equal("loops", Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenMove(Vector3.One, 1f).SetLoops(-2)).ParamName);
        Assert.Equal("getter", Assert.Throws<ArgumentNullException>(() => host.Runtime.Tweens.To(null!, _ => { }, 1f, 1f)).ParamName);
    }
}
