/// <summary>
/// How hard a stage plays over a number of deals: the share of deals that can be won, the mean
/// length of a winning sequence of taps, and the share of games won by a player who only matches
/// colours (null when not measured).
/// </summary>
public sealed record LevelDifficulty(double WinnableFraction, double MeanLength, double? PlayerWinShare = null);
