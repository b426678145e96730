namespace QuadPile.Engine.Timing;

/// <summary>Where a scheduled call is in its life.</summary>
public enum ScheduledCallState
{
    Waiting,
    Running,
    Complete,
    Cancelled,
}
