/// <summary>How the designers' settings change the levels played; the numbers are the settings' own.</summary>
public enum LevelOverrideType
{
    None = 0,
    StagesByDirectory = 1,
    CustomStagesList = 2,
    PredefinedLevelsList = 3,
}
