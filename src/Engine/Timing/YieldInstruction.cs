namespace QuadPile.Engine.Timing;

/// <summary>Something a routine can yield to wait on. A routine may also yield null to wait one frame.</summary>
public abstract class YieldInstruction
{
}
