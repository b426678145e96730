using QuadPile.Engine.Rendering;

/// <summary>A board colour theme: the colour of the board's walls and of the platform it stands on.</summary>
public sealed class ZoneData
{
    public Color wallColor;
    public Color platformColor;

    public ZoneData(Color wallColor, Color platformColor)
    {
        this.wallColor = wallColor;
        this.platformColor = platformColor;
    }

    public ZoneData(ZoneData other)
    {
        ArgumentNullException.ThrowIfNull(other);
        wallColor = other.wallColor;
        platformColor = other.platformColor;
    }
}
