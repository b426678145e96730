namespace QuadPile.Engine.Timing;

/// <summary>The device clock: the wall-clock moment used for stored dates.</summary>
public interface IClock
{
    DateTime Now { get; }

    DateTime UtcNow { get; }
}
