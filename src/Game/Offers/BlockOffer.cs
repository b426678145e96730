using System.Globalization;
using Brimlet.OfferKit;

/// <summary>
/// The game's offers: the player's conditions plus lives, the town's zone and how far its
/// diorama is built, the piggy bank, and an optional switch in the offers' remote settings.
/// Lives and zones are strict bounds; completion and the piggy are inclusive.
/// </summary>
public sealed class BlockOffer : CommonOffer
{
    public int onlyUnderLives = 6;
    public int onlyOverLives = -1;
    public int onlyBeforeDioramaZone = int.MaxValue;
    public int onlyAfterDioramaZone = -1;
    public float onlyUnderCurrentDioramaPercentage = 1f;
    public float onlyOverCurrentDioramaPercentage;
    public int onlyUnderPiggy = int.MaxValue;
    public int onlyOverPiggy;
    public string offerRemoteConfigName = "";

    /// <summary>Where the piggy bank's contents are read from when not from the runtime's piggy bank (a test's own figure).</summary>
    public Func<int>? piggyContents;

    public override bool IsAvailable(string[]? requiredTags)
    {
        if (!base.IsAvailable(requiredTags))
        {
            return false;
        }

        var lives = Runtime.Services.Find<LivesManager>()?.lives ?? LivesManager.MAX_LIVES;
        if (lives >= onlyUnderLives)
        {
            return Refuse(Text(lives) + " lives, not under " + Text(onlyUnderLives));
        }

        if (lives <= onlyOverLives)
        {
            return Refuse(Text(lives) + " lives, not over " + Text(onlyOverLives));
        }

        var diorama = DioramaManager.Find(Runtime);
        var zone = diorama?.zoneNum ?? 0;
        if (zone >= onlyBeforeDioramaZone)
        {
            return Refuse("zone " + Text(zone) + ", not before " + Text(onlyBeforeDioramaZone));
        }

        if (zone <= onlyAfterDioramaZone)
        {
            return Refuse("zone " + Text(zone) + ", not after " + Text(onlyAfterDioramaZone));
        }

        var built = diorama == null ? 0f : CurrentDioramaCompletion(diorama);
        if (built > onlyUnderCurrentDioramaPercentage)
        {
            return Refuse("the town is " + Percent(built) + " built, over " + Percent(onlyUnderCurrentDioramaPercentage));
        }

        if (built < onlyOverCurrentDioramaPercentage)
        {
            return Refuse("the town is " + Percent(built) + " built, under " + Percent(onlyOverCurrentDioramaPercentage));
        }

        var piggy = piggyContents?.Invoke() ?? Piggy.Find(Runtime)?.contents ?? 0;
        if (piggy > onlyUnderPiggy)
        {
            return Refuse("the piggy holds " + Text(piggy) + ", over " + Text(onlyUnderPiggy));
        }

        if (piggy < onlyOverPiggy)
        {
            return Refuse("the piggy holds " + Text(piggy) + ", under " + Text(onlyOverPiggy));
        }

        if (string.IsNullOrEmpty(offerRemoteConfigName))
        {
            return true;
        }

        // A name that matches no yes/no switch never blocks the offer.
        var on = RemoteConfigsLoader.Of(Runtime).OffersRemoteConfig.FindSwitch(offerRemoteConfigName);
        if (on == null)
        {
            return true;
        }

        Log.Info("Offer " + OfferName + " is status: " + (on.Value ? "True" : "False"));
        return on.Value || Refuse("the remote switch " + offerRemoteConfigName + " is off");
    }

    /// <summary>How much of the current zone's diorama is built, 0 to 1, by its props' block quotas.</summary>
    public static float CurrentDioramaCompletion(DioramaManager diorama)
    {
        ArgumentNullException.ThrowIfNull(diorama);
        var zones = DioramaTemplates.Quotas;
        if (diorama.zoneNum < 0 || diorama.zoneNum >= zones.Length)
        {
            return 0f;
        }

        var (total, weights) = zones[diorama.zoneNum];
        var quotas = Diorama.Quotas(weights.Length, weights, total, out _);
        return diorama.GetPercentageComplete(diorama.zoneNum, quotas);
    }

    private static string Percent(float fraction) => (fraction * 100f).ToString("0.#", CultureInfo.InvariantCulture) + "%";
}
