namespace Brimlet.PodiumLeaderboardKit;

/// <summary>One row of the weekly table: a name, this week's points, and how fast it earns them.</summary>
public interface Scorable
{
    string GetName();

    int GetScore();

    void AddScore(int added);

    /// <summary>Points an hour: the base rate times the row's pace multiplier.</summary>
    float GetScaledHourlyRate();

    void SetChangeDateToNow();

    /// <summary>Local time of the row's last change.</summary>
    DateTime GetChangeDate();

    float GetDifficultyMod();
}
