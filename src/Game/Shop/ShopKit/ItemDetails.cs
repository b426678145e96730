namespace Brimlet.ShopKit;

/// <summary>One line of what a pack holds: its picture, what it is and how many.</summary>
public sealed class ItemDetails
{
    public ItemDetails(string? icon, string description, string amount)
    {
        this.icon = icon;
        this.description = description ?? "";
        this.amount = amount ?? "";
    }

    public string? icon { get; }

    public string description { get; }

    public string amount { get; }

    /// <summary>A line whose amount is a range: "5", or "5-10" when the range is not empty, both abbreviated.</summary>
    public static ItemDetails FromRange(string? icon, string description, double min, double max, System.Globalization.CultureInfo culture)
    {
        var low = Brimlet.Common.StringUtils.AbbreviateNumber(min, false, culture);
        var amount = max > min ? low + "-" + Brimlet.Common.StringUtils.AbbreviateNumber(max, false, culture) : low;
        return new ItemDetails(icon, description, amount);
    }
}
