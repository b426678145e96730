/// <summary>One deal of a stage's colours: the dealt blocks, each pipe's queue, and what barrels, ice and boxes hide.</summary>
internal sealed record SolverDeal(byte[] Blocks, byte[][] PipeQueues, byte[] Barrels, byte[] Ices, byte[] Boxes);
