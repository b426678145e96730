/// <summary>
/// Designers' overrides the level loader asks for as it chooses and builds a level: lists to
/// play in place of the progression's, and a stage to build in place of the next one.
/// Registered on the runtime by whoever offers them; with none registered the loader plays
/// the progression.
/// </summary>
public interface ILevelOverrides
{
    /// <summary>Level lists to play in place of the progression's, with the name the log gives them; null to play the progression.</summary>
    LevelListOverride? LevelLists { get; }

    /// <summary>A stage being drafted, which replaces every stage while set; null for none.</summary>
    MapData? DraftedStage { get; }

    /// <summary>The stage to build in place of the next one, or null; each call may move on to the next in a designer's list.</summary>
    MapData? GetStageOverride();
}
