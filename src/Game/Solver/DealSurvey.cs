/// <summary>How many of a run of deals of one stage can be won.</summary>
public sealed class DealSurvey
{
    public DealSurvey(int deals, int firstSeed, int won, int lost, double? meanLength, long explored, long stateLimit, double? playerWinShare = null)
    {
        PlayerWinShare = playerWinShare;
        Deals = deals;
        FirstSeed = firstSeed;
        Won = won;
        Lost = lost;
        MeanLength = meanLength;
        Explored = explored;
        StateLimit = stateLimit;
    }

    /// <summary>Share of games a <see cref="MatchingPlayer"/> wins over the same deals: how kind the stage is to a player who does not plan ahead.</summary>
    public double? PlayerWinShare { get; }

    /// <summary>Deals searched, from seed <see cref="FirstSeed"/> on.</summary>
    public int Deals { get; }

    public int FirstSeed { get; }

    /// <summary>Deals with a winning order.</summary>
    public int Won { get; }

    /// <summary>Deals shown to lose whatever the order.</summary>
    public int Lost { get; }

    /// <summary>Deals the bound stopped before they were decided.</summary>
    public int Undecided => Deals - Won - Lost;

    /// <summary>Won over Deals.</summary>
    public double WinnableFraction => Deals == 0 ? 0 : (double)Won / Deals;

    /// <summary>Mean number of taps of the winning orders found; null when no deal was won.</summary>
    public double? MeanLength { get; }

    /// <summary>States opened over every deal.</summary>
    public long Explored { get; }

    /// <summary>The bound each deal's search had.</summary>
    public long StateLimit { get; }
}
