/// <summary>Whether a resource event adds to the player's stock or takes from it.</summary>
public enum AnalyticsResourceFlow
{
    Undefined = 0,
    Source = 1,
    Sink = 2,
}
