/// <summary>
/// The bounds of authored level data, the same for the game, <c>validate</c>, <c>play</c> and
/// <c>solve</c>: every stage inside them loads, plays and can be searched in bounded time and
/// memory; anything outside is refused with its reason. The README lists them for designers.
/// </summary>
public static class LevelLimits
{
    /// <summary>The largest stage, list or play-script file read.</summary>
    public const long MAX_FILE_BYTES = 1L << 20;

    /// <summary>The widest and the deepest board, in cells.</summary>
    public const int MAX_BOARD_SIDE = 32;

    /// <summary>The largest tray a stage may ask for.</summary>
    public const int MAX_TRAY_SIZE = 12;

    /// <summary>The most blocks one pipe may hold.</summary>
    public const int MAX_PIPE_COUNT = 99;

    /// <summary>The longest bomb countdown, in moves.</summary>
    public const int MAX_BOMB_COUNTDOWN = 99;

    /// <summary>The highest index pairing a key with its lock.</summary>
    public const int MAX_PAIR_INDEX = 99;

    /// <summary>The most colour units (blocks, barrels, ice cubes, boxes and piped blocks) one stage deals.</summary>
    public const int MAX_COLOUR_UNITS = 1500;

    /// <summary>The most steps a play script may hold.</summary>
    public const int MAX_SCRIPT_STEPS = 10000;

    /// <summary>The upper bound of a template's count, by what the count means.</summary>
    public static int MaximumCount(TileCount count) => count switch
    {
        TileCount.BlocksQueued => MAX_PIPE_COUNT,
        TileCount.Countdown => MAX_BOMB_COUNTDOWN,
        TileCount.PairIndex => MAX_PAIR_INDEX,
        _ => 0,
    };
}
