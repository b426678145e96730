/// <summary>How hard a stage plays over a number of deals: the share of deals that can be won and the mean length of a winning sequence of taps.</summary>
public sealed record LevelDifficulty(double WinnableFraction, double MeanLength);
