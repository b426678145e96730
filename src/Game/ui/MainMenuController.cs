using QuadPile.Engine.Core;

/// <summary>The main menu: the play button, and the places other menus take when they are switched on.</summary>
public sealed class MainMenuController : Component
{
    public GameObject? bottomMenuCanvas;
    public GameObject? playerNameCanvas;
    public GameObject? piggyCanvas;
    public GameObject? offerPopupCanvas;

    protected override void Start()
    {
        BannerController.Get(Runtime).Hide();
        var leaderboard = ABTestManager.Leaderboard;
        bottomMenuCanvas?.SetActive(leaderboard);
        playerNameCanvas?.SetActive(leaderboard);
        piggyCanvas?.SetActive(leaderboard);
    }

    /// <summary>Into play, through the fader; in the lives cohort with no life left, the lives window instead.</summary>
    public void Play()
    {
        if (ABTestManager.IAPFocused && LivesManager.instance is { GetHasLives: false })
        {
            LivesUIController.instance?.OpenWindow();
            return;
        }

        HapticManager.Instance?.HapticMedium();
        BannerController.Get(Runtime).Show(Setup.BANNER_DELAY);
        LoadingOverlay.Instance?.Show();
        SceneTransitions.Get(Runtime).DefaultTransition(GameScene.Name);
    }
}
