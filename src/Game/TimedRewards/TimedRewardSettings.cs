using QuadPile.Engine.Core;

/// <summary>Designer switches over the free rewards' timers, one set per runtime; the debug panel sets them.</summary>
public sealed class TimedRewardSettings
{
    /// <summary>While on, every free button counts as available whatever its timer says.</summary>
    public bool alwaysUnlockTimers;

    public static TimedRewardSettings Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(() => new TimedRewardSettings());
    }
}
