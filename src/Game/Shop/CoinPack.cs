/// <summary>One coin pack of the shop: its store id, the coins it pays, the amount and item id its report carries, and its picture.</summary>
public sealed record CoinPack(string ProductId, int Coins, int ReportedAmount, string ItemId, string Sprite);
