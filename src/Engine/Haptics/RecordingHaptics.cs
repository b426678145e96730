namespace QuadPile.Engine.Haptics;

/// <summary>
/// Haptics without a motor: every request is recorded and announced, so tests can read them
/// and the desktop window can show a brief pulse in their place.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticEvent> events = new();

    /// <summary>Whether the game should offer the vibration switch; a host without a motor turns it off.</summary>
    public bool IsSupported { get; set; } = true;

    public IReadOnlyList<HapticEvent> Events => events;

    public event Action<HapticEvent>? Played;

    public void Impact(HapticImpact kind) => Record(new HapticEvent(kind, 1f, 1f, 0f));

    public void Continuous(float intensity, float sharpness, float duration)
    {
        ContinuousActive = duration > 0f;
        Record(new HapticEvent(null, Math.Clamp(intensity, 0f, 1f), Math.Clamp(sharpness, 0f, 1f), Math.Max(0f, duration)));
    }

    public void UpdateContinuous(float intensity, float sharpness)
    {
        if (ContinuousActive)
        {
            Record(new HapticEvent(null, Math.Clamp(intensity, 0f, 1f), Math.Clamp(sharpness, 0f, 1f), 0f));
        }
    }

    /// <summary>A continuous vibration is running (until stopped; the recorder keeps no clock).</summary>
    public bool ContinuousActive { get; private set; }

    public void Stop() => ContinuousActive = false;

    public void Clear() => events.Clear();

    private void Record(HapticEvent e)
    {
        events.Add(e);
        Played?.Invoke(e);
    }
}
