using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

namespace QuadPile.Engine.Tweening;

/// <summary>
/// Tweens on a material. A material belongs to no runtime, so each takes the one to run on; the
/// tween's target is the material (<c>runtime.Tweens.Kill(material)</c> stops it). Link it to an
/// object with <see cref="TweenFluent.SetLink"/> to have it die with that object.
/// </summary>
public static class MaterialTweenExtensions
{
    /// <summary>Tweens the colour (alpha included) to <paramref name="to"/>.</summary>
    public static Tweener<Color> TweenColor(this Material material, Runtime runtime, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Tweens.To(() => material.Color, c => material.Color = c, to, duration, material);
    }

    /// <summary>Tweens the emission colour to <paramref name="to"/>.</summary>
    public static Tweener<Color> TweenEmission(this Material material, Runtime runtime, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Tweens.To(() => material.Emission, c => material.Emission = c, to, duration, material);
    }

    /// <summary>Tweens only the colour's alpha to <paramref name="to"/>.</summary>
    public static Tweener<float> TweenFade(this Material material, Runtime runtime, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Tweens.To(() => material.Color.A, a => material.Color = material.Color.WithAlpha(a), to, duration, material);
    }

    /// <summary>Tweens the named shader float <paramref name="name"/> (0 when unset) to <paramref name="to"/>.</summary>
    public static Tweener<float> TweenFloat(this Material material, Runtime runtime, string name, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrEmpty(name);
        return runtime.Tweens.To(() => material.GetFloat(name), v => material.SetFloat(name, v), to, duration, material);
    }
}
