namespace QuadPile.Engine.Tweening;

/// <summary>
/// A tween of one value of type <typeparamref name="T"/>, read through a getter when it starts and
/// written through a setter every frame. Made by <see cref="TweenManager"/>'s <c>To</c> overloads
/// and the transform and material extensions.
/// </summary>
public abstract class Tweener<T> : Tween
    where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly T endSetting;
    private T change;
    private T fromValue;
    private bool hasFrom;

    private protected Tweener(TweenManager manager, Func<T> getter, Action<T> setter, T endValue, float duration, object? target)
        : base(manager, duration, target)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        this.getter = getter;
        this.setter = setter;
        endSetting = endValue;
        EndValue = endValue;
    }

    /// <summary>The value at the start; known once the tween has started.</summary>
    public T StartValue { get; private set; }

    /// <summary>The value at the end of the first cycle (for a relative tween, known once it has started).</summary>
    public T EndValue { get; private set; }

    /// <summary>Starts from <paramref name="startValue"/> instead of the value the getter gives when the tween starts.</summary>
    public Tweener<T> From(T startValue)
    {
        hasFrom = true;
        fromValue = startValue;
        return this;
    }

    internal override void Startup()
    {
        StartValue = hasFrom ? fromValue : getter();
        EndValue = IsRelative ? Add(StartValue, endSetting) : endSetting;
        change = Difference(StartValue, EndValue);
    }

    internal override void ApplyContent(double from, double to, int cycle)
    {
        var eased = EvaluateEase(Duration > 0f ? (float)(to / Duration) : 1f);
        var a = StartValue;
        var b = EndValue;
        if (LoopType == LoopType.Incremental && cycle > 0)
        {
            a = Add(StartValue, Scale(change, cycle));
            b = Add(a, change);
        }

        // Exact ends, so a finished tween sits precisely on its end value.
        setter(eased == 1f ? b : eased == 0f ? a : Lerp(a, b, eased));
    }

    /// <summary>The value a fraction <paramref name="t"/> of the way (t may leave 0..1 for overshooting eases).</summary>
    internal abstract T Lerp(T a, T b, float t);

    /// <summary><paramref name="a"/> moved on by the change <paramref name="delta"/>.</summary>
    internal abstract T Add(T a, T delta);

    /// <summary>The change that takes <paramref name="from"/> to <paramref name="to"/>.</summary>
    internal abstract T Difference(T from, T to);

    /// <summary>The change <paramref name="delta"/> applied <paramref name="times"/> times.</summary>
    internal abstract T Scale(T delta, int times);
}
