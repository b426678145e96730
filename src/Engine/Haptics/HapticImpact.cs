namespace QuadPile.Engine.Haptics;

/// <summary>The kinds of one-off vibration a phone offers.</summary>
public enum HapticImpact
{
    Selection,
    Light,
    Medium,
    Heavy,
    Rigid,
    Soft,
    Success,
    Warning,
    Failure,
}
