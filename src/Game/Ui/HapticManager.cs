using QuadPile.Engine.Core;
using QuadPile.Engine.Haptics;

/// <summary>Impact and continuous vibration, and the switch that turns them off. One per process.</summary>
public sealed class HapticManager : Component
{
    public const string HAPTIC_KEY = "haptic";


    public bool hapticEnabled = true;

    private int lastImpactFrame = -1;
    private HapticImpact lastImpact;

    protected override void Awake()
    {
        if (!Runtime.Services.TryRegister(this))
        {
            Runtime.Destroy(this);
            return;
        }

        Runtime.DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => hapticEnabled = Runtime.Prefs.GetInt(HAPTIC_KEY, 1) == 1;

    protected override void OnDestroy() => Runtime.Services.Unregister(this);

    public void EnableHaptic()
    {
        hapticEnabled = true;
        Runtime.Prefs.SetInt(HAPTIC_KEY, 1);
    }

    public void DisableHaptic()
    {
        hapticEnabled = false;
        Runtime.Prefs.SetInt(HAPTIC_KEY, 0);
    }

    public void HapticLight() => Impact(HapticImpact.Light);

    public void HapticMedium() => Impact(HapticImpact.Medium);

    public void HapticHeavy() => Impact(HapticImpact.Heavy);

    public void ContinuousHaptic(float duration, float intensity, float sharpness)
    {
        if (hapticEnabled)
        {
            Runtime.Haptics.Continuous(intensity, sharpness, duration);
        }
    }

    public void UpdateContinuousHaptic(float intensity, float sharpness)
    {
        if (hapticEnabled)
        {
            Runtime.Haptics.UpdateContinuous(intensity, sharpness);
        }
    }

    /// <summary>Stops every vibration, whether the switch is on or off.</summary>
    public void StopAllHaptics() => Runtime.Haptics.Stop();

    private void Impact(HapticImpact kind)
    {
        if (!hapticEnabled)
        {
            return;
        }

        // A screen and its panel may both answer one press; the hand feels one bump, not two.
        var frame = Runtime.Time.FrameCount;
        if (frame == lastImpactFrame && kind == lastImpact)
        {
            return;
        }

        lastImpactFrame = frame;
        lastImpact = kind;
        Runtime.Haptics.Impact(kind);
    }
}
