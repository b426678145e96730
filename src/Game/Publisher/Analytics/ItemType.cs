namespace Pelgar.Distribution;

/// <summary>The publisher's classification of a traded item.</summary>
public enum ItemType
{
    soft_currency = 0,
    hard_currency = 1,
    consumable = 2,
    persistent = 3,
    other = 4,
    unknown = 5,
}
