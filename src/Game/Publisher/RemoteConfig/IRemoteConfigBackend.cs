namespace Pelgar.Network;

/// <summary>Remote settings and the player's experiment cohort.</summary>
public interface IRemoteConfigBackend
{
    /// <summary>Overwrites the record's public fields and properties that the service has values for.</summary>
    void Populate(object record);

    string GetPlayerCohort();
}
