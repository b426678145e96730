/// <summary>
/// Where the designers' exports get their difficulty figures: given a number of deals, a probe
/// that rates one stage (or null when there is none). By default the level solver surveys the
/// deals from seed 1, so the figures repeat from run to run.
/// </summary>
public static class LevelDifficultyProbe
{
    /// <summary>Makes the probe for a number of deals; null means no difficulty columns.</summary>
    public static Func<int, Func<MapData, LevelDifficulty?>?> Factory { get; } = Solver;

    private static Func<MapData, LevelDifficulty?>? Solver(int deals) => stage =>
    {
        var survey = LevelSolver.Survey(stage, 1, deals);
        return new LevelDifficulty(survey.WinnableFraction, survey.MeanLength ?? 0, survey.PlayerWinShare);
    };

    /// <summary>The probe for <paramref name="deals"/> deals from <paramref name="factory"/> (the shared one when null); none for no deals.</summary>
    public static Func<MapData, LevelDifficulty?>? For(int deals, Func<int, Func<MapData, LevelDifficulty?>?>? factory = null) =>
        deals > 0 ? (factory ?? Factory)(deals) : null;
}
