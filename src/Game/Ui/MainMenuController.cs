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
        var leaderboard = ABTestManager.Of(Runtime).Leaderboard;
        bottomMenuCanvas?.SetActive(leaderboard);
        playerNameCanvas?.SetActive(leaderboard);
        piggyCanvas?.SetActive(leaderboard);
    }

    /// <summary>Into play, through the fader; in the lives cohort with no life left, the lives window instead.</summary>
    public void Play()
    {
        if (ABTestManager.Of(Runtime).IAPFocused && Runtime.Services.Find<LivesManager>() is { GetHasLives: false })
        {
            Runtime.Services.Find<LivesUIController>()?.OpenWindow();
            return;
        }

        Runtime.Services.Find<HapticManager>()?.HapticMedium();
        BannerController.Get(Runtime).Show(Setup.BANNER_DELAY);
        Runtime.Services.Find<LoadingOverlay>()?.Show();
        SceneTransitions.Get(Runtime).DefaultTransition(GameScene.Name);
    }
}
