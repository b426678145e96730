/// <summary>
/// What the game controller asks of the screen that closes a level: the full game-over screen
/// in the game, or the plain end panel of the board viewer and of stages tried from the editor.
/// </summary>
public interface IGameOverScreen
{
    /// <summary>The screen shows a won or a lost level.</summary>
    bool IsShown { get; }

    /// <summary>The outcome last shown was a win.</summary>
    bool ShowsWin { get; }

    void Show(bool won);

    void Hide();

    /// <summary>The loss caption, by translation key (a bomb's loss has its own).</summary>
    void SetLoseText(string key);

    /// <summary>The no-ads button slides in.</summary>
    void ShowNoAdsButton();

    /// <summary>The no-ads button slides in, holds, and slides back.</summary>
    void FlashNoAdsButton();

    /// <summary>A zone of the town was finished during this win.</summary>
    void ShowZoneCompleteMessage();
}
