using QuadPile.Engine.Haptics;
using Raylib_cs;

namespace QuadPile.Desktop;

/// <summary>
/// The desktop's haptics: every request is recorded (the window shows a pulse for it) and, when
/// a pad that can rumble is plugged in, the pad's motors run. The desktop build of the window
/// library has no force feedback, so <see cref="CanRumble"/> is off there and the game hides its
/// vibration switch; a build that gains it only has to turn the switch on.
/// </summary>
public sealed class GamepadHaptics : IHaptics
{
    public const int Pad = 0;

    private readonly RecordingHaptics recorder;
    private readonly Func<bool> padPresent;

    public GamepadHaptics(RecordingHaptics recorder, bool canRumble, Func<bool>? padPresent = null)
    {
        ArgumentNullException.ThrowIfNull(recorder);
        this.recorder = recorder;
        CanRumble = canRumble;
        this.padPresent = padPresent ?? (() => Raylib.IsWindowReady() && Raylib.IsGamepadAvailable(Pad));
        recorder.IsSupported = false;
    }

    /// <summary>The window library can drive a pad's motors on this machine.</summary>
    public bool CanRumble { get; }

    public bool IsSupported => CanRumble && padPresent();

    public void Impact(HapticImpact kind)
    {
        recorder.Impact(kind);
        var (strength, seconds) = kind switch
        {
            HapticImpact.Selection or HapticImpact.Light or HapticImpact.Soft => (0.3f, 0.08f),
            HapticImpact.Heavy or HapticImpact.Rigid or HapticImpact.Failure => (1f, 0.2f),
            _ => (0.6f, 0.14f),
        };
        Rumble(strength, seconds);
    }

    public void Continuous(float intensity, float sharpness, float duration)
    {
        recorder.Continuous(intensity, sharpness, duration);
        Rumble(Math.Clamp(intensity, 0f, 1f), Math.Max(0f, duration));
    }

    public void UpdateContinuous(float intensity, float sharpness)
    {
        recorder.UpdateContinuous(intensity, sharpness);
    }

    public void Stop()
    {
        recorder.Stop();
        Rumble(0f, 0f);
    }

    private void Rumble(float strength, float seconds)
    {
        if (IsSupported)
        {
            // The heavy motor on the left carries the weight, the light one on the right the bite.
            Raylib.SetGamepadVibration(Pad, strength, strength * 0.6f, seconds);
        }
    }
}
