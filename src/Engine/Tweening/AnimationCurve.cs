namespace QuadPile.Engine.Tweening;

/// <summary>
/// A value over time drawn through keys with cubic (Hermite) segments: scale pulses, press
/// animations, eases (<see cref="TweenFluent.SetEase{T}(T, AnimationCurve)"/>). Keys without tangents
/// get smooth ones: the slope between their neighbours for inner keys, flat at the two ends.
/// Before the first key and after the last the curve holds the end values.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> keys = new();
    private float[] inSlopes = [];
    private float[] outSlopes = [];
    private bool dirty = true;

    /// <summary>A curve through <paramref name="keys"/> (any order; they are sorted by time).</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var key in keys)
        {
            AddKey(key);
        }
    }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>How many keys the curve has.</summary>
    public int Count => keys.Count;

    /// <summary>The key at <paramref name="index"/> in time order.</summary>
    public Keyframe this[int index] => keys[index];

    /// <summary>Time of the first key (0 with none).</summary>
    public float StartTime => keys.Count == 0 ? 0f : keys[0].Time;

    /// <summary>Time of the last key (0 with none).</summary>
    public float EndTime => keys.Count == 0 ? 0f : keys[^1].Time;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, slope, slope),
            new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>From (t0, v0) to (t1, v1), starting and ending flat.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart, 0f, 0f), new Keyframe(timeEnd, valueEnd, 0f, 0f));

    /// <summary>The same value from <paramref name="timeStart"/> to <paramref name="timeEnd"/>.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value, 0f, 0f), new Keyframe(timeEnd, value, 0f, 0f));

    /// <summary>Adds a key with smooth tangents; returns its index.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Adds a key (replacing one at the same time); returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
        {
            throw new ArgumentException("A key's time and value must be finite numbers.", nameof(key));
        }

        dirty = true;
        var index = 0;
        while (index < keys.Count && keys[index].Time < key.Time)
        {
            index++;
        }

        if (index < keys.Count && keys[index].Time == key.Time)
        {
            keys[index] = key;
        }
        else
        {
            keys.Insert(index, key);
        }

        return index;
    }

    /// <summary>Removes the key at <paramref name="index"/>.</summary>
    public void RemoveKey(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, keys.Count);
        keys.RemoveAt(index);
        dirty = true;
    }

    /// <summary>The curve's value at <paramref name="time"/>; the nearest end value outside the keys, 0 with no keys.</summary>
    public float Evaluate(float time)
    {
        var count = keys.Count;
        if (count == 0)
        {
            return 0f;
        }

        if (count == 1 || !(time > keys[0].Time))
        {
            return keys[0].Value;
        }

        if (time >= keys[count - 1].Time)
        {
            return keys[count - 1].Value;
        }

        if (dirty)
        {
            ResolveSlopes();
        }

        // The last key at or before time.
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var a = keys[lo];
        var b = keys[hi];
        var m0 = outSlopes[lo];
        var m1 = inSlopes[hi];
        if (float.IsInfinity(m0) || float.IsInfinity(m1))
        {
            return a.Value;
        }

        var span = b.Time - a.Time;
        var u = (time - a.Time) / span;
        var u2 = u * u;
        var u3 = u2 * u;
        return (((2f * u3) - (3f * u2) + 1f) * a.Value)
            + ((u3 - (2f * u2) + u) * span * m0)
            + (((-2f * u3) + (3f * u2)) * b.Value)
            + ((u3 - u2) * span * m1);
    }

    private void ResolveSlopes()
    {
        var count = keys.Count;
        if (inSlopes.Length != count)
        {
            inSlopes = new float[count];
            outSlopes = new float[count];
        }

        for (var i = 0; i < count; i++)
        {
            var auto = 0f;
            if (i > 0 && i < count - 1)
            {
                auto = (keys[i + 1].Value - keys[i - 1].Value) / (keys[i + 1].Time - keys[i - 1].Time);
            }

            inSlopes[i] = float.IsNaN(keys[i].InTangent) ? auto : keys[i].InTangent;
            outSlopes[i] = float.IsNaN(keys[i].OutTangent) ? auto : keys[i].OutTangent;
        }

        dirty = false;
    }
}
