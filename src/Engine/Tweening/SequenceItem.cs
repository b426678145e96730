namespace QuadPile.Engine.Tweening;

/// <summary>One entry on a sequence's timeline: a tween or a callback, at a time.</summary>
internal sealed class SequenceItem
{
    internal SequenceItem(double at, Tween? tween, Action? callback)
    {
        At = at;
        Tween = tween;
        Callback = callback;
        Span = tween?.Span ?? 0.0;
    }

    internal double At { get; set; }

    internal Tween? Tween { get; }

    internal Action? Callback { get; }

    /// <summary>Seconds the tween takes (its delay and loops included); 0 for a callback.</summary>
    internal double Span { get; }

    internal double End => At + Span;

    /// <summary>A callback already fired in this pass (forward) and not yet passed back over.</summary>
    internal bool Fired { get; set; }
}
