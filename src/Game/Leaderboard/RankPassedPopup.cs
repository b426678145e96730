/*
 * Awake hides the popup and schedules CheckRank, which opens it only if the weekly manager reports
 * a worse place than the saved one.
 */
using Brimlet.PodiumLeaderboardKit;
using QuadPile.Engine.Core;

/// <summary>Tells the player, shortly after the menu opens, that simulated players have overtaken them.</summary>
public sealed class RankPassedPopup : Component
{
    public const string CHECK_CALL = "CheckRank";
    public const float CHECK_DELAY = 0.5f;

    public GameObject? rankPassedPopup;

    protected override void Awake()
    {
        rankPassedPopup?.SetActive(false);
        Invoke(CHECK_CALL, CHECK_DELAY, CheckRank);
    }

    public void CheckRank()
    {
        var weekly = WeeklyLeaderboardManager.Find(Runtime);
        // With saved rank 2 and four simulated scores above the player's, the found rank is 4, so
        // this passes; ties don't count.
        if (weekly != null && weekly.TestRankDecayNotif())
        {
            Panel.Open(rankPassedPopup);
        }
    }

    public void DismissPopup() => Panel.Close(rankPassedPopup);
}
