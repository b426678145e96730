namespace Pelgar.Distribution;

/// <summary>Which track of the game a reported level belongs to.</summary>
public enum ProgressionType
{
    Main = 0,
    Bonus = 1,
    Event = 2,
    Tutorial = 3,
}
