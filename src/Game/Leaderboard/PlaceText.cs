using Pelgar.Distribution;

namespace Brimlet.PodiumLeaderboardKit;

/// <summary>Places as the player reads them ("1st", "2nd", "3rd", "4th"…), in the language in use.</summary>
public static class PlaceText
{
    public const string FIRST_KEY = "WeeklyLeaderboard.Place1";
    public const string SECOND_KEY = "WeeklyLeaderboard.Place2";
    public const string THIRD_KEY = "WeeklyLeaderboard.Place3";
    public const string OTHER_KEY = "WeeklyLeaderboard.PlaceN";
    public const string YOU_PLACED_KEY = "WeeklyLeaderboard.YouPlaced";

    /// <summary>Places 1 to 3 are rewarded when the week ends.</summary>
    public const int REWARDED_PLACES = 3;

    public static bool IsRewarded(int rank) => rank is >= 0 and < REWARDED_PLACES;

    /// <summary>The text of a 0-based place, from <paramref name="texts"/>.</summary>
    public static string Of(Localization texts, int rank, string? languageCode = null) => rank switch
    {
        0 => texts.GetTranslation(FIRST_KEY, languageCode),
        1 => texts.GetTranslation(SECOND_KEY, languageCode),
        2 => texts.GetTranslation(THIRD_KEY, languageCode),
        _ => texts.FormatText(texts.GetTranslation(OTHER_KEY, languageCode), new object?[] { rank + 1 }),
    };

    /// <summary>"You placed 4th!" in the language in use.</summary>
    public static string YouPlaced(Localization texts, int rank, string? languageCode = null) =>
        texts.GetTranslation(YOU_PLACED_KEY, languageCode) + " " + Of(texts, rank, languageCode) + "!";
}
