namespace QuadPile.Tests.Publisher;

/// <summary>A remote settings record with one member of each kind the service fills.</summary>
public sealed class SampleRemoteConfig
{
    public int lives = 2;
    public float speed = 1.5f;
    public double ratio = 0.25;
    public bool bossLevels;
    public string progression = "IAPFocusedOriginal";
    public SampleDifficulty difficulty = SampleDifficulty.Normal;
    public int[] steps = { 1, 2 };
    public List<string> sets = new() { "MapSet1" };

    public string Theme { get; set; } = "Town";

    public int ReadOnlyCount { get; } = 9;
}
