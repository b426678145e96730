/// <summary>What a cell template puts in its cell.</summary>
public enum TileContent
{
    Empty,
    Exit,
    Block,
    Barrel,
    Ice,
    Box,
    Pipe,
    Pin,
    Key,
    Lock,
    Bomb,
    Wall,
}
