/// <summary>What changed hands in an item transaction report.</summary>
public enum ItemNameType
{
    Coin = 0,
    BoosterShuffle = 1,
    BoosterUndo = 2,
    BoosterExtraSpace = 3,
}
