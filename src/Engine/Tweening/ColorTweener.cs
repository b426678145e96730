/*
 * Supplies the colour arithmetic that Tweener<Color> needs, treating R, G, B and A as four
 * independent numbers.
 */
using QuadPile.Engine.Rendering;

namespace QuadPile.Engine.Tweening;

/// <summary>Tweens a colour channel by channel, alpha included; overshooting eases are not clamped.</summary>
internal sealed class ColorTweener : Tweener<Color>
{
    internal ColorTweener(TweenManager manager, Func<Color> getter, Action<Color> setter, Color endValue, float duration, object? target)
        : base(manager, getter, setter, endValue, duration, target)
    {
    }

    internal override Color Lerp(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    internal override Color Add(Color a, Color delta) => new(a.R + delta.R, a.G + delta.G, a.B + delta.B, a.A + delta.A);

    /// <summary>
    /// The inverse of Add: adding this to from gives to again, so a channel is negative when it
    /// falls.
    /// </summary>
    internal override Color Difference(Color from, Color to) => new(to.R - from.R, to.G - from.G, to.B - from.B, to.A - from.A);

    /// <summary>
    /// Alpha scales too: a change of -0.25 taken 3 times is -0.75.
    /// </summary>
    internal override Color Scale(Color delta, int times) => new(delta.R * times, delta.G * times, delta.B * times, delta.A * times);
}
