using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

namespace QuadPile.Engine.Tweening;

/// <summary>
/// Runs every live tween once a frame, in the tweens phase, and makes new ones. Reach it as
/// <c>runtime.Tweens</c>. Tweens made during a frame join the next tweens phase; killing from any
/// callback is safe, since a kill only marks the tween and the list is tidied after the pass.
/// Other engine types add their own tween extensions on top of the <c>To</c> overloads here.
/// </summary>
public sealed class TweenManager
{
    private readonly Runtime runtime;
    private readonly List<Tween> active = new();
    private readonly List<Tween> pending = new();
    private int liveCount;

    internal TweenManager(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>The ease new tweens get unless told otherwise.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens and sequences alive on their own (tweens inside a sequence count as part of it).</summary>
    public int Count => liveCount;

    internal Runtime Runtime => runtime;

    /// <summary>Tweens a float from the getter's value when it starts to <paramref name="endValue"/>.</summary>
    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration, object? target = null) =>
        Register(new FloatTweener(this, getter, setter, endValue, duration, target));

    /// <summary>Tweens a 2D vector from the getter's value when it starts to <paramref name="endValue"/>.</summary>
    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration, object? target = null) =>
        Register(new Vector2Tweener(this, getter, setter, endValue, duration, target));

    /// <summary>Tweens a 3D vector from the getter's value when it starts to <paramref name="endValue"/>.</summary>
    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, object? target = null) =>
        Register(new Vector3Tweener(this, getter, setter, endValue, duration, target));

    /// <summary>Tweens a rotation the shortest way round; a relative end value turns about the start's own axes.</summary>
    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration, object? target = null) =>
        Register(new QuaternionTweener(this, getter, setter, endValue, duration, target));

    /// <summary>Tweens a colour, alpha included, from the getter's value when it starts to <paramref name="endValue"/>.</summary>
    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration, object? target = null) =>
        Register(new ColorTweener(this, getter, setter, endValue, duration, target));

    /// <summary>An empty sequence to build with Append, Join, Insert and friends.</summary>
    public Sequence Sequence(object? target = null) => Register(new Sequence(this, target));

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds; kill the returned tween to cancel.</summary>
    public Tween DelayedCall(float delay, Action callback, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!(delay >= 0f) || float.IsPositiveInfinity(delay))
        {
            throw new ArgumentOutOfRangeException(nameof(delay), delay, "A delay is a finite number of seconds, 0 or more.");
        }

        var tween = Register(new IntervalTween(this, 0f, target));
        tween.Delay = delay;
        tween.onComplete = callback;
        return tween;
    }

    /// <summary>
    /// Kills every tween (or sequence) of its own whose target is <paramref name="target"/>; returns how
    /// many. With <paramref name="complete"/> each jumps to its end first and fires OnComplete once.
    /// Tweens inside a sequence go with their sequence, not by their own target.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(static (t, key) => Equals(t.Target, key), target, complete);
    }

    /// <summary>Kills every tween of its own whose id is <paramref name="id"/>; returns how many.</summary>
    public int KillById(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        return KillWhere(static (t, key) => Equals(t.Id, key), id, complete);
    }

    /// <summary>Kills every live tween; returns how many.</summary>
    public int KillAll(bool complete = false) => KillWhere(static (_, _) => true, this, complete);

    /// <summary>True while a tween of its own with this target is alive.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Any(active, target) || Any(pending, target);
    }

    internal void Update(float scaledDelta, float unscaledDelta)
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var tween = pending[i];
            if (tween.alive && tween.parent == null)
            {
                active.Add(tween);
            }
        }

        pending.Clear();
        try
        {
            // New tweens land in pending, so this pass never sees the list grow.
            var count = active.Count;
            for (var i = 0; i < count; i++)
            {
                var tween = active[i];
                if (tween.alive && !tween.paused && tween.parent == null)
                {
                    tween.Advance(tween.IsUnscaled ? unscaledDelta : scaledDelta);
                }
            }
        }
        finally
        {
            active.RemoveAll(static t => !t.alive || t.parent != null);
        }
    }

    /// <summary>Kills every tween linked to <paramref name="gameObject"/>, or whose target is it or one of its components.</summary>
    internal void KillLinked(GameObject gameObject)
    {
        if (liveCount == 0)
        {
            return;
        }

        KillLinked(active, gameObject);
        KillLinked(pending, gameObject);
    }

    internal static bool IsLinkedTo(Tween tween, GameObject gameObject) =>
        tween.Link == gameObject
        || tween.Target == gameObject
        || (tween.Target is Component component && component.GameObject == gameObject);

    /// <summary>A top-level tween stopped counting: it died, or a sequence took it.</summary>
    internal void Retire() => liveCount--;

    internal void Invoke(Action? callback)
    {
        if (callback == null)
        {
            return;
        }

        if (runtime.RethrowExceptions)
        {
            callback();
            return;
        }

        try
        {
            callback();
        }
#pragma warning disable CA1031 // a failing tween callback must not stop every other tween
        catch (Exception e)
#pragma warning restore CA1031
        {
            runtime.Log.Error($"[Tween] {e}");
        }
    }

    /// <summary>Takes a newly made tween into the frame; it first advances in the next tweens phase.</summary>
    internal T Register<T>(T tween)
        where T : Tween
    {
        pending.Add(tween);
        liveCount++;
        return tween;
    }

    private static bool Any(List<Tween> list, object target)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var tween = list[i];
            if (tween.alive && tween.parent == null && Equals(tween.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    private int KillWhere(Func<Tween, object, bool> match, object key, bool complete)
    {
        // Index loops: completing may fire callbacks that make new tweens (they join pending's end).
        var killed = 0;
        var activeCount = active.Count;
        for (var i = 0; i < activeCount; i++)
        {
            killed += KillIf(active[i], match, key, complete);
        }

        var pendingCount = pending.Count;
        for (var i = 0; i < pendingCount; i++)
        {
            killed += KillIf(pending[i], match, key, complete);
        }

        return killed;
    }

    private static int KillIf(Tween tween, Func<Tween, object, bool> match, object key, bool complete)
    {
        if (!tween.alive || tween.parent != null || !match(tween, key))
        {
            return 0;
        }

        tween.Kill(complete);
        return 1;
    }

    private static void KillLinked(List<Tween> list, GameObject gameObject)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var tween = list[i];
            if (!tween.alive || tween.parent != null)
            {
                continue;
            }

            if (IsLinkedTo(tween, gameObject))
            {
                tween.Kill();
            }
            else if (tween is Sequence sequence)
            {
                sequence.KillLinkedChildren(gameObject);
            }
        }
    }
}
