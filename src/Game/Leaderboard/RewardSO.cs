/// <summary>What one podium place wins at the week's end: a picture and amounts of coins and boosters.</summary>
public sealed class RewardSO
{
    public RewardSO(string displayImage, int coins, int undos, int shuffles, int extraSpaces)
    {
        this.displayImage = displayImage ?? throw new ArgumentNullException(nameof(displayImage));
        Coins = coins;
        Undos = undos;
        Shuffles = shuffles;
        ExtraSpaces = extraSpaces;
    }

    /// <summary>The picture's sprite path.</summary>
    public string displayImage { get; }

    public int Coins { get; }

    public int Undos { get; }

    public int Shuffles { get; }

    public int ExtraSpaces { get; }
}
