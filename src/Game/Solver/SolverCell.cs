/// <summary>
/// What a cell holds in the solver's state, one byte a cell. Blocks carry their colour; every
/// other item is told apart by kind, its own details living beside the cells.
/// </summary>
internal static class SolverCell
{
    public const byte EMPTY = 0;
    public const byte EXIT = 1;
    public const byte WALL = 2;
    public const byte BARREL = 3;
    public const byte ICE = 4;
    public const byte BOX = 5;
    public const byte PIPE = 6;
    public const byte PIN = 7;
    public const byte KEY = 8;
    public const byte LOCK = 9;
    public const byte BOMB = 10;

    /// <summary>A block of colour c is BLOCK + c.</summary>
    public const byte BLOCK = 16;

    public static byte Block(int colour) => (byte)(BLOCK + colour);

    public static bool IsBlock(byte cell) => cell >= BLOCK;

    public static int ColourOf(byte cell) => cell - BLOCK;

    /// <summary>The cell as the play command prints it.</summary>
    public static string Describe(byte cell) => cell switch
    {
        EMPTY => ".",
        EXIT => "X",
        WALL => nameof(Wall),
        BARREL => nameof(Barrel),
        ICE => nameof(Ice),
        BOX => nameof(Box),
        PIPE => nameof(Pipe),
        PIN => nameof(Pin),
        KEY => nameof(BoardKey),
        LOCK => nameof(Lock),
        BOMB => nameof(Bomb),
        _ => "B" + ColourOf(cell).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
