/// <summary>Remote settings for the whole game, filled by field name at start-up.</summary>
public sealed class SettingsRemoteConfig
{
    /// <summary>A store reviewer's build: coins topped up and the main cohort's switches forced on.</summary>
    public bool reviewerMode = false;
}
