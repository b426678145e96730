using System.Numerics;
using QuadPile.Engine.Haptics;
using Raylib_cs;

namespace QuadPile.Desktop;

/// <summary>
/// The desktop has no motor, so each vibration the game asks for shows as a soft circle near
/// the bottom of the screen that swells and fades within a quarter of a second.
/// </summary>
public sealed class HapticPulse : IDisposable
{
    public const float Duration = 0.25f;

    private readonly RecordingHaptics haptics;
    private readonly Func<double> clock;
    private double startedAt = double.NegativeInfinity;
    private float strength;

    public HapticPulse(RecordingHaptics haptics, Func<double> clock)
    {
        ArgumentNullException.ThrowIfNull(haptics);
        ArgumentNullException.ThrowIfNull(clock);
        this.haptics = haptics;
        this.clock = clock;
        haptics.Played += OnPlayed;
    }

    public void Draw(int screenWidth, int screenHeight)
    {
        var age = (float)(clock() - startedAt);
        if (age < 0f || age >= Duration)
        {
            return;
        }

        var t = age / Duration;
        var fade = 1f - (t * t);
        var radius = (26f + (30f * t)) * (0.75f + (0.25f * strength));
        var centre = new Vector2(screenWidth / 2f, screenHeight - 72f);

        // A soft shade with a bright rim reads on light and dark screens alike.
        var shade = new Color((byte)20, (byte)30, (byte)60, (byte)(90 * fade));
        var clear = new Color((byte)20, (byte)30, (byte)60, (byte)0);
        Raylib.DrawCircleGradient((int)centre.X, (int)centre.Y, radius, shade, clear);
        var rim = new Color((byte)255, (byte)255, (byte)255, (byte)(220 * fade));
        Raylib.DrawRing(centre, radius * 0.82f, radius * 0.82f + 3f, 0f, 360f, 48, rim);
    }

    public void Dispose() => haptics.Played -= OnPlayed;

    private void OnPlayed(HapticEvent e)
    {
        startedAt = clock();
        strength = Math.Clamp(e.Impact != null ? 1f : e.Intensity, 0f, 1f);
    }
}
