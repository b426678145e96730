namespace QuadPile.Engine.Tweening;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes going in and out.
/// A NaN tangent is worked out from the neighbours (smooth); an infinite one holds the value until the next key.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = float.NaN, float OutTangent = float.NaN)
{
    /// <summary>True when either slope is left for the curve to work out.</summary>
    public bool HasAutoTangent => float.IsNaN(InTangent) || float.IsNaN(OutTangent);
}
