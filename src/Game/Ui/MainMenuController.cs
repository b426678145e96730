using Brimlet.OfferKit;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>The main menu: the play button, and the places other menus take when they are switched on.</summary>
public sealed class MainMenuController : Component
{
    public GameObject? bottomMenuCanvas;
    public GameObject? playerNameCanvas;
    public GameObject? piggyCanvas;
    public GameObject? offerPopupCanvas;

    /// <summary>The popup offer is asked for this long after the menu opens.</summary>
    public const float OFFER_DELAY = 0.5f;
    public const string OFFER_CALL = "ShowPopupOffer";

    /// <summary>Above the menu and its counters, below the nickname prompt, the lives window and the coin shop.</summary>
    public const int OFFER_SORT_ORDER = 75;

    protected override void Start()
    {
        BannerController.Get(Runtime).Hide();
        var leaderboard = ABTestManager.Of(Runtime).Leaderboard;
        bottomMenuCanvas?.SetActive(leaderboard);
        playerNameCanvas?.SetActive(leaderboard);
        piggyCanvas?.SetActive(leaderboard);
        Invoke(OFFER_CALL, OFFER_DELAY, ShowPopupOffer);
    }

    private void ShowPopupOffer()
    {
        if (offerPopupCanvas == null || Runtime.Services.Find<OfferManager>() is not { } offers)
        {
            return;
        }

        if (offerPopupCanvas.GetComponent<Canvas>() == null)
        {
            offerPopupCanvas.AddComponent<Canvas>().SortOrder = OFFER_SORT_ORDER;
        }

        offerPopupCanvas.SetActive(true);
        offers.ShowOffer(Offer.Type.Popup, offerPopupCanvas.Transform, GameOffers.MENU_TAG);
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
