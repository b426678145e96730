namespace QuadPile.Engine.Haptics;

/// <summary>One vibration request: an impact, or a continuous buzz with its strength and length.</summary>
public readonly record struct HapticEvent(HapticImpact? Impact, float Intensity, float Sharpness, float Duration);
