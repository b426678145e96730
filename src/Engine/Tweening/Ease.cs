namespace QuadPile.Engine.Tweening;

/// <summary>
/// The shape of a tween's progress over time. "In" eases start slowly, "Out" eases end slowly,
/// "InOut" eases do both. Back overshoots, Bounce bounces at the end, Elastic springs.
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InExpo,
    OutExpo,
    InOutExpo,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
    InElastic,
    OutElastic,
    InOutElastic,
}
