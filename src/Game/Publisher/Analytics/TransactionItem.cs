namespace Pelgar.Distribution;

/// <summary>The item of an item transaction report: the game's name for it and its kind.</summary>
public sealed class TransactionItem
{
    public TransactionItem()
    {
    }

    public TransactionItem(ItemNameType itemName, ItemType itemType)
    {
        this.itemName = itemName;
        this.itemType = itemType;
    }

    public ItemNameType itemName;

    public ItemType itemType;
}
