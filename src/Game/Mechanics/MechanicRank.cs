/// <summary>
/// The order the board tells its mechanics in, the same in every phase: lower ranks first, then
/// row 0 first, then column 0 first. Pins lay their walls before locks and keys look at the board;
/// pipes, barrels, ice and boxes draw their colours in this order after the free blocks; barrels
/// hear a cell empty before ice and boxes; pins are pulled before keys fly and bombs count down.
/// A new mechanic takes its place here.
/// </summary>
public enum MechanicRank
{
    Pin,
    Lock,
    Key,
    Wall,
    Pipe,
    Barrel,
    Ice,
    Box,
    Bomb,
}
