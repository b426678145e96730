/*
 * Decides whether an offer may be shown to the current player. IsAvailable runs the base offer's
 * check, then the ad and purchase flags answered by OfferManager, then the bounds on figures read
 * from PlayerProfile. The first condition that fails ends the check through Refuse with a readable
 * reason, so the order decides which reason is given when several fail. BlockOffer calls this
 * check before adding its own conditions.
 */
using System.Globalization;

namespace Brimlet.OfferKit;

/// <summary>
/// An offer with conditions on the player: ads or none, purchases or none, and bounds on play
/// time, play periods, active days, coins, gems and trophies. Every "before", "under" bound is
/// an inclusive upper bound and every "after", "over" bound an inclusive lower one.
/// </summary>
public class CommonOffer : Offer
{
    /// <summary>
    /// Setting both ad flags shuts the offer to everyone: a premium player fails the first and any
    /// other player the second. The two purchase flags exclude each other in the same way.
    /// </summary>
    public bool onlyWithAds;
    public bool onlyWithoutAds;
    public bool onlyBeforeAnyIAP;
    public bool onlyAfterAnyIAP;
    /// <summary>
    /// The defaults leave a bound open: nothing exceeds the maximum value, and a lower bound of
    /// zero admits zero itself.
    /// </summary>
    public SerialTimeSpan onlyBeforeTotalPlayTime = new(TimeSpan.MaxValue);
    public SerialTimeSpan onlyAfterTotalPlayTime = new(TimeSpan.Zero);
    public SerialTimeSpan onlyBeforeSessionPlayTime = new(TimeSpan.MaxValue);
    public SerialTimeSpan onlyAfterSessionPlayTime = new(TimeSpan.Zero);
    public int onlyBeforeSessionCount = int.MaxValue;
    public int onlyAfterSessionCount;
    public int onlyBeforeDaysPlayed = int.MaxValue;
    public int onlyAfterDaysPlayed;
    public int onlyUnderCoins = int.MaxValue;
    public int onlyOverCoins;
    public int onlyUnderGems = int.MaxValue;
    public int onlyOverGems;
    public int onlyUnderTrophies = int.MaxValue;
    public int onlyOverTrophies;

    public override bool IsAvailable(string[]? requiredTags)
    {
        if (!base.IsAvailable(requiredTags))
        {
            return false;
        }

        var manager = Runtime.Services.Find<OfferManager>();
        // The manager is asked only when a flag needs the answer. Without a manager the player
        // counts as not premium and as having bought nothing, so onlyWithoutAds and
        // onlyAfterAnyIAP then refuse.
        if (onlyWithAds || onlyWithoutAds)
        {
            var premium = manager?.IsPremium() ?? false;
            if (onlyWithAds && premium)
            {
                return Refuse("the player has no ads");
            }

            if (onlyWithoutAds && !premium)
            {
                return Refuse("the player still sees ads");
            }
        }

        if (onlyBeforeAnyIAP || onlyAfterAnyIAP)
        {
            var bought = manager?.HasBoughtAnyIAP() ?? false;
            if (onlyBeforeAnyIAP && bought)
            {
                return Refuse("the player has bought something");
            }

            if (onlyAfterAnyIAP && !bought)
            {
                return Refuse("the player has bought nothing yet");
            }
        }

        var profile = Runtime.Services.Find<PlayerProfile>();
        // A missing profile refuses the offer even when every bound is left at its default.
        if (profile == null)
        {
            return Refuse("there is no player profile");
        }

        var total = profile.playTimeTotal;
        var session = profile.sessionLength;
        var sessions = profile.sessionCount;
        var days = profile.playTimeActiveDays;
        if (total > onlyBeforeTotalPlayTime)
        {
            return Refuse("play time " + Text(total) + " is over " + Text(onlyBeforeTotalPlayTime));
        }

        if (session > onlyBeforeSessionPlayTime)
        {
            return Refuse("this play period " + Text(session) + " is over " + Text(onlyBeforeSessionPlayTime));
        }

        // The bound itself passes: with onlyBeforeSessionCount at 3, a count of 3 goes on and 4 is
        // refused. Setting onlyAfterSessionCount to 3 as well admits exactly 3.
        if (sessions > onlyBeforeSessionCount)
        {
            return Refuse(Text(sessions) + " play periods, over " + Text(onlyBeforeSessionCount));
        }

        if (days > onlyBeforeDaysPlayed)
        {
            return Refuse(Text(days) + " days played, over " + Text(onlyBeforeDaysPlayed));
        }

        if (total < onlyAfterTotalPlayTime)
        {
            return Refuse("play time " + Text(total) + " is under " + Text(onlyAfterTotalPlayTime));
        }

        if (session < onlyAfterSessionPlayTime)
        {
            return Refuse("this play period " + Text(session) + " is under " + Text(onlyAfterSessionPlayTime));
        }

        if (sessions < onlyAfterSessionCount)
        {
            return Refuse(Text(sessions) + " play periods, under " + Text(onlyAfterSessionCount));
        }

        if (days < onlyAfterDaysPlayed)
        {
            return Refuse(Text(days) + " days played, under " + Text(onlyAfterDaysPlayed));
        }

        var coins = profile.coins;
        var gems = profile.gems;
        var trophies = profile.trophies;
        if (coins > onlyUnderCoins)
        {
            return Refuse(Text(coins) + " coins, over " + Text(onlyUnderCoins));
        }

        if (gems > onlyUnderGems)
        {
            return Refuse(Text(gems) + " gems, over " + Text(onlyUnderGems));
        }

        if (trophies > onlyUnderTrophies)
        {
            return Refuse(Text(trophies) + " trophies, over " + Text(onlyUnderTrophies));
        }

        // With onlyOverCoins at 100, 100 coins pass and 99 are refused as "99 coins, under 100". A
        // lower bound set above its upper one leaves no balance that passes.
        if (coins < onlyOverCoins)
        {
            return Refuse(Text(coins) + " coins, under " + Text(onlyOverCoins));
        }

        if (gems < onlyOverGems)
        {
            return Refuse(Text(gems) + " gems, under " + Text(onlyOverGems));
        }

        if (trophies < onlyOverTrophies)
        {
            return Refuse(Text(trophies) + " trophies, under " + Text(onlyOverTrophies));
        }

        return true;
    }

    /// <summary>
    /// Invariant culture keeps the reasons the same on every device; BlockOffer uses this for its
    /// own reasons too.
    /// </summary>
    protected static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// TimeSpan.MaxValue stands for an open bound here, and written out it would be a span of more
    /// than ten million days.
    /// </summary>
    private static string Text(TimeSpan value) => value == TimeSpan.MaxValue ? "no limit" : Span(value);
}
