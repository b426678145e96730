namespace Pelgar.Distribution;

/// <summary>Whether the player gained (<see cref="In"/>) or spent (<see cref="Out"/>) the item.</summary>
public enum TransactionType
{
    In = 0,
    Out = 1,
}
