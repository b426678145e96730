/*
 * Carries one finished level's figures to LocalAnalytics.OnGameFinished, which appends them to the
 * analytics file as one JSON line.
 */
namespace Pelgar.Distribution;

/// <summary>The level-finish report. Fields left unset stay null (or 0).</summary>
public sealed class GameFinishedParameters
{
    public int gameDuration;

    public string? level;

    /// <summary>
    /// Not nullable, so left unset it reads the same as a deliberate false.
    /// </summary>
    public bool status;

    public float score;

    public string? levelDefinitionID;

    /// <summary>
    /// Nullable because Completed is 0: a plain enum left unset would read as Completed.
    /// </summary>
    public GameEndReasonType? gameEndReason;

    public int? nbStars;

    public int? movesUsed;

    public int? movesLeft;

    public int? objectivesLeft;

    public float softCurrencyUsed;

    public float hardCurrencyUsed;

    public int egpsUsed;

    public int egpsRvUsed;

    public int? levelMoves;

    public int? additionalMovesGranted;

    public int? egpMoves;

    public int? nbInGameBoostersUsed;

    public Dictionary<string, object>? eventProperties;

    public Dictionary<string, object>? eventContextProperties;
}
