namespace QuadPile.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline. Build it in the frame it is made, before it
/// starts: <see cref="Append"/> puts a tween after everything so far, <see cref="Join"/> starts one
/// with the tween added last, <see cref="Insert"/> places one at a time. A tween added here stops
/// playing on its own; the sequence drives it, and its start value is captured when the sequence
/// reaches it. Callbacks fire once each time the sequence's time passes them (in either direction,
/// for yoyo loops), however far a frame jumps. Set a tween's duration, delay and loops before adding
/// it. The sequence's own delay, loops and time setting count; its tweens' own unscaled and pause
/// settings do not. A sequence's ease is ignored, and Incremental loops restart.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> items = new();
    private double lastAddedAt;

    internal Sequence(TweenManager manager, object? target)
        : base(manager, 0f, target)
    {
    }

    /// <summary>How many tweens and callbacks are on the timeline.</summary>
    public int ItemCount => items.Count;

    /// <summary>Adds <paramref name="tween"/> after everything already in the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        Place(Duration, tween);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start of the sequence, pushing everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        Adopt(tween);
        Shift(tween.Span);
        AddItem(new SequenceItem(0.0, tween, null));
        lastAddedAt = 0.0;
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> starting together with the tween added last.</summary>
    public Sequence Join(Tween tween)
    {
        Place(lastAddedAt, tween);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> starting <paramref name="atTime"/> seconds into the sequence.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        CheckTime(atTime, nameof(atTime));
        Place(atTime, tween);
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckTime(seconds, nameof(seconds));
        CheckBuilding();
        Duration += seconds;
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the start, pushing everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        CheckTime(seconds, nameof(seconds));
        CheckBuilding();
        Shift(seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckBuilding();
        AddItem(new SequenceItem(Duration, null, callback));
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches <paramref name="atTime"/>.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckTime(atTime, nameof(atTime));
        CheckBuilding();
        AddItem(new SequenceItem(atTime, null, callback));
        Duration = Math.Max(Duration, atTime);
        return this;
    }

    internal override void Startup()
    {
    }

    internal override void ApplyContent(double from, double to, int cycle)
    {
        // At the end everything is reached, even items a rounding error past the float duration.
        var atEnd = to >= Duration - Epsilon;
        if (to >= from)
        {
            // Callbacks fire in time order, each after the tweens before it have caught up to its time.
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (!atEnd && item.At > to)
                {
                    break;
                }

                if (item.Callback == null || item.Fired)
                {
                    continue;
                }

                SweepForward(item.At, false, i);
                if (!alive)
                {
                    return;
                }

                item.Fired = true;
                manager.Invoke(item.Callback);
                if (!alive)
                {
                    return;
                }
            }

            SweepForward(to, atEnd, items.Count);
            return;
        }

        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Callback == null || !item.Fired || item.At < to)
            {
                continue;
            }

            SweepBackward(item.At, i + 1);
            if (!alive)
            {
                return;
            }

            item.Fired = false;
            manager.Invoke(item.Callback);
            if (!alive)
            {
                return;
            }
        }

        SweepBackward(to, 0);
    }

    internal override void RestartContent() => RewindItems();

    internal override void RewindContent() => RewindItems();

    internal override void Die()
    {
        if (!alive)
        {
            return;
        }

        base.Die();
        for (var i = 0; i < items.Count; i++)
        {
            items[i].Tween?.Die();
        }
    }

    /// <summary>Kills the tweens inside (at any depth) that belong to a destroyed object; the timeline plays on.</summary>
    internal void KillLinkedChildren(Core.GameObject gameObject)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var tween = items[i].Tween;
            if (tween == null || !tween.alive)
            {
                continue;
            }

            if (TweenManager.IsLinkedTo(tween, gameObject))
            {
                tween.Die();
            }
            else if (tween is Sequence inner)
            {
                inner.KillLinkedChildren(gameObject);
            }
        }
    }

    // Tweens before index `until`, earliest first, so a later tween captures what an earlier one left behind.
    private void SweepForward(double time, bool atEnd, int until)
    {
        for (var i = 0; i < until; i++)
        {
            var item = items[i];
            if (!atEnd && item.At > time)
            {
                break;
            }

            var tween = item.Tween;
            if (tween == null || !tween.alive)
            {
                continue;
            }

            var local = atEnd ? item.Span : Math.Min(time - item.At, item.Span);
            if (!tween.started || tween.position != local)
            {
                tween.Goto(local);
                if (!alive)
                {
                    return;
                }
            }
        }
    }

    // Started tweens from the last down to index `downTo`, latest first.
    private void SweepBackward(double time, int downTo)
    {
        for (var i = items.Count - 1; i >= downTo; i--)
        {
            var item = items[i];
            var tween = item.Tween;
            if (tween == null || !tween.alive || !tween.started)
            {
                continue;
            }

            var local = Math.Clamp(time - item.At, 0.0, item.Span);
            if (tween.position != local)
            {
                tween.Goto(local);
                if (!alive)
                {
                    return;
                }
            }
        }
    }

    private void RewindItems()
    {
        // Latest first, so each tween puts back the value it found when it started.
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            item.Fired = false;
            if (item.Tween is { alive: true } tween)
            {
                tween.Rewind();
            }
        }
    }

    private void Place(double at, Tween tween)
    {
        Adopt(tween);
        AddItem(new SequenceItem(at, tween, null));
        lastAddedAt = at;
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckBuilding();
        if (tween.Manager != manager)
        {
            throw new ArgumentException("The tween belongs to another runtime.", nameof(tween));
        }

        for (Tween? t = this; t != null; t = t.parent)
        {
            if (t == tween)
            {
                throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
            }
        }

        if (tween.parent != null)
        {
            throw new ArgumentException("The tween is already in a sequence.", nameof(tween));
        }

        if (!tween.alive)
        {
            throw new ArgumentException("The tween was already killed or completed.", nameof(tween));
        }

        if (tween.started)
        {
            throw new ArgumentException("The tween has already started playing on its own.", nameof(tween));
        }

        if (tween.Loops < 0)
        {
            throw new ArgumentException("A tween that loops forever cannot go in a sequence.", nameof(tween));
        }

        tween.parent = this;
        tween.position = 0.0;
        tween.paused = false;
        manager.Retire();
    }

    private void AddItem(SequenceItem item)
    {
        // Sorted by start time; equal times keep the order they were added in.
        var index = items.Count;
        while (index > 0 && items[index - 1].At > item.At)
        {
            index--;
        }

        items.Insert(index, item);
        Duration = (float)Math.Max(Duration, item.End);
    }

    private void Shift(double seconds)
    {
        for (var i = 0; i < items.Count; i++)
        {
            items[i].At += seconds;
        }

        lastAddedAt += seconds;
        Duration += (float)seconds;
    }

    private void CheckBuilding()
    {
        if (started || !alive)
        {
            throw new InvalidOperationException("A sequence can only be built before it starts playing.");
        }
    }

    private static void CheckTime(float seconds, string name)
    {
        if (!(seconds >= 0f) || float.IsPositiveInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(name, seconds, "Seconds are a finite number, 0 or more.");
        }
    }
}
