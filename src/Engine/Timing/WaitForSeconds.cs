namespace QuadPile.Engine.Timing;

/// <summary>Waits this many seconds of scaled time; safe to keep and yield again.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
