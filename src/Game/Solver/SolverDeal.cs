/// <summary>
/// One deal of a stage's colours: the dealt blocks, each pipe's queue, and what barrels, ice and
/// boxes hide. When the colours run short (cells a pin lays itself over were counted by the
/// level's author but hold nothing), the last in line get none: <see cref="UNDEALT"/>.
/// </summary>
internal sealed record SolverDeal(byte[] Blocks, byte[][] PipeQueues, byte[] Barrels, byte[] Ices, byte[] Boxes)
{
    /// <summary>No colour was left for it; a block shows the first colour, an ice cube holds no block at all.</summary>
    public const byte UNDEALT = byte.MaxValue;

    /// <summary>The colour a piece shows, the first colour when none was dealt to it.</summary>
    public static int Shown(byte dealt) => dealt == UNDEALT ? 0 : dealt;
}
