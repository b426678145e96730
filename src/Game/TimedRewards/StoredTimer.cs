using QuadPile.Engine.Core;

/// <summary>How the free rewards keep a local moment in a preference key: the stored instant, read back as the game clock's local time.</summary>
internal static class StoredTimer
{
    public static TimeSpan LocalOffset(Runtime runtime) => runtime.Clock.Now - runtime.Clock.UtcNow;

    public static void Write(Runtime runtime, string key, DateTime local) =>
        runtime.Prefs.SetString(key, StoredMoment.Format(DateTime.SpecifyKind(local, DateTimeKind.Local), LocalOffset(runtime)));

    /// <summary>The key's moment in local time; false when the text cannot be read as one.</summary>
    public static bool TryRead(Runtime runtime, string text, out DateTime local)
    {
        var offset = LocalOffset(runtime);
        if (StoredMoment.TryParse(text, DateTimeKind.Local, offset, out var utc))
        {
            local = new DateTime(Math.Clamp(utc.Ticks + offset.Ticks, 0L, DateTime.MaxValue.Ticks), DateTimeKind.Local);
            return true;
        }

        local = default;
        return false;
    }
}
