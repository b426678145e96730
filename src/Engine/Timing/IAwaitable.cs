namespace QuadPile.Engine.Timing;

/// <summary>Anything a routine can yield to wait for its completion (a tween, a load).</summary>
public interface IAwaitable
{
    bool IsComplete { get; }
}
