/// <summary>What the background survey has found so far for one version of a stage.</summary>
/// <param name="Version">The editor's version of the stage the figures are for.</param>
/// <param name="Deals">Deals surveyed so far.</param>
/// <param name="Planned">Deals the survey will look at in all.</param>
/// <param name="Won">Deals the solver found a win for.</param>
/// <param name="Lost">Deals the solver proved cannot be won.</param>
/// <param name="PlayerWins">The sum, over the deals so far, of the share of games the matching player won.</param>
/// <param name="Failure">Why the survey stopped early, or null.</param>
public sealed record SurveyFigures(int Version, int Deals, int Planned, int Won, int Lost, double PlayerWins, string? Failure = null)
{
    public bool Finished => Deals >= Planned || Failure != null;

    public int Undecided => Deals - Won - Lost;

    /// <summary>Share of the deals so far that can be won; null before the first deal.</summary>
    public double? WinnableShare => Deals == 0 ? null : (double)Won / Deals;

    public double? PlayerShare => Deals == 0 ? null : PlayerWins / Deals;

    /// <summary>Every deal looked at was proved lost.</summary>
    public bool CannotBeWon => Finished && Deals > 0 && Lost == Deals;
}
