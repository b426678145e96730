namespace QuadPile.Engine.Haptics;

/// <summary>Impact and continuous haptics.</summary>
public interface IHaptics
{
    bool IsSupported { get; }

    void Impact(HapticImpact kind);

    /// <summary>A continuous vibration; intensity and sharpness in [0, 1], duration in seconds.</summary>
    void Continuous(float intensity, float sharpness, float duration);

    void Stop();
}
