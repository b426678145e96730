namespace QuadPile.Engine.Haptics;

/// <summary>Impact and continuous haptics.</summary>
public interface IHaptics
{
    bool IsSupported { get; }

    void Impact(HapticImpact kind);

    /// <summary>A continuous vibration; intensity and sharpness in [0, 1], duration in seconds.</summary>
    void Continuous(float intensity, float sharpness, float duration);

    /// <summary>Changes the strength of the running continuous vibration.</summary>
    void UpdateContinuous(float intensity, float sharpness);

    void Stop();
}
