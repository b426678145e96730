/// <summary>What the player paid with in an item transaction report.</summary>
public enum CurrencyUsedType
{
    iap = 0,
    Coin = 1,
}
