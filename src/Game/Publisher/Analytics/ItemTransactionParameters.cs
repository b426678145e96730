namespace Pelgar.Distribution;

/// <summary>The item transaction report: one movement of coins or boosters in or out of the player's stock.</summary>
public sealed class ItemTransactionParameters
{
    /// <summary>The level index as decimal text.</summary>
    public string? level;

    public TransactionItem? item;

    public TransactionType transactionType;

    public float unitCost;

    public float nbUnits;

    public CurrencyUsedType currencyUsed;

    public float balance;

    public string? iapLocalCurrency;

    public PlacementType placement;

    public string? subPlacement;

    public string? placementId;

    public Dictionary<string, object>? eventContextProperties;
}
