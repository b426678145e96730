/// <summary>One cell of an authored stage: the index of its palette entry.</summary>
public sealed class Tile
{
    public int type;

    public Tile(int type)
    {
        this.type = type;
    }

    public override string ToString() => type.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
