/// <summary>Marks a cell through which a path leaves the board.</summary>
public sealed class Exit : GridItem
{
}
