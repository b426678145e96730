/// <summary>What a skin wears on its head, each built from the engine's primitive shapes.</summary>
public enum SkinHat
{
    None = 0,
    PartyCone = 1,
    TopHat = 2,
    Wizard = 3,
    Beanie = 4,
    Crown = 5,
    Headband = 6,
    Cap = 7,
}
