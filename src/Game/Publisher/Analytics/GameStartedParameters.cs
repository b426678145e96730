/*
 * Carries one level start as public fields, because AnalyticsJson.FieldsOf writes those under
 * their own names: renaming or reordering a field here changes the analytics line.
 */
namespace Pelgar.Distribution;

/// <summary>The level-start report. Fields left unset stay null (or 0).</summary>
public sealed class GameStartedParameters
{
    public string? level;

    public int ordinal;

    public int loop;

    public string? levelDefinitionID;

    public ProgressionType? progression;

    public int levelMoves;

    public int additionalMovesGranted;

    public float? numberOfObjectives;

    public GameModeType? gameMode;

    public string? seed;

    public Dictionary<string, object>? eventProperties;

    public Dictionary<string, object>? eventContextProperties;
}
