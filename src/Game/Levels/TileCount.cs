/// <summary>What a palette entry's <c>count</c> means for a template, if anything.</summary>
public enum TileCount
{
    /// <summary>The count is not read; a level file must leave it out.</summary>
    Unused,

    /// <summary>Blocks queued in a pipe; at least 1.</summary>
    BlocksQueued,

    /// <summary>A bomb's countdown in moves; at least 1.</summary>
    Countdown,

    /// <summary>The index pairing a key with its lock; 0 or more.</summary>
    PairIndex,
}
