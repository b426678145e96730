/*
 * Builds the whole game-over canvas in code and returns the GameOverUI that runs it. Build puts
 * that component on an inactive root, then BuildNoAds, BuildWin and BuildLoss create the elements,
 * store them in its public fields and connect the buttons to its methods. Nothing here decides
 * what is shown: both cards and their button groups are left hidden, and GameOverUI switches them
 * on when a level ends. An element that is created but not stored in its field is skipped by
 * GameOverUI's null checks, so layout and fields have to change together.
 */
using System.Numerics;
using Brimlet.PodiumLeaderboardKit;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>The game-over screen's layout: the win card with its three button groups, the loss card, the no-ads button.</summary>
public static class GameOverScreens
{
    public const int SORT_ORDER = 50;
    public const string TrophySprite = CollectTemplates.TrophySprite;
    public const string GreatSprite = "sprites/great";
    public const string VideoSprite = "sprites/video";
    public const string BlocksSprite = "sprites/blocks";
    /// <summary>
    /// Shares the plain panel's win title key, so both end screens read the same after a win.
    /// </summary>
    public const string GREAT_KEY = EndOfLevelPanel.WonTitle;
    public const string DOUBLED_TEXT = "x2";

    /// <summary>Where the no-ads button waits off screen, left of its place.</summary>
    public const float NO_ADS_HIDDEN_X = -420f;

    public static readonly Color GreenColor = Color.FromHex("#3FA34D");
    public static readonly Color VideoColor = Color.FromHex("#8E6CEF");
    public static readonly Color GreyColor = Color.FromHex("#6C7A96");
    public static readonly Color ShadeColor = new(0f, 0f, 0f, 0.55f);
    /// <summary>
    /// Made opaque, so the dark shade behind the card does not tint it.
    /// </summary>
    public static readonly Color CardColor = UiFactory.PanelColor.WithAlpha(1f);

    /// <summary>The cards sit a little low, clear of the coin counters at the top.</summary>
    public const float CARD_DROP = 20f;

    /// <summary>
    /// Anchors are fractions of the parent with y running down, so offsets from Top grow towards
    /// the card's foot: the win header sits at 70 and the button groups at 1260 of 1380.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    /// <summary>
    /// Two of these fit side by side in a 960 wide group: centred at -230 and 230 they span -440 to
    /// 440 and leave a gap of 40.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(420f, 160f);

    /// <summary>The screen on its own canvas; its win and loss cards hidden until a level ends.</summary>
    public static GameOverUI Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var canvas = UiFactory.Canvas(runtime, "GameOver", SORT_ORDER);
        var root = canvas.GameObject;
        // Kept inactive until the fields are filled. GameOverUI.Awake copies the no-ads button's X
        // into noAdsRestX; if it ran before the button was stored, that would stay 0 and
        // FlashNoAdsButton would slide the button back to its shown place instead of off screen.
        root.SetActive(false);
        var screen = root.AddComponent<GameOverUI>();
        BuildNoAds(root, screen);
        BuildWin(root, screen);
        BuildLoss(root, screen);
        // The root stays active from here on. IsShown looks at the won and lost containers, not at
        // the root, so showing and hiding the screen works on those two alone.
        root.SetActive(true);
        return screen;
    }

    /// <summary>A layout over a shade, its card sliding up when it shows; returns the card.</summary>
    private static GameObject Card(GameObject root, string name, Vector2 size, out GameObject container) =>
        ScreenFeel.Popup(root, name, ShadeColor, new Vector2(0f, CARD_DROP), size, CardColor, out container);

    private static void BuildNoAds(GameObject root, GameOverUI screen)
    {
        // The holder marks the button's shown place: GameOverUI slides only the button, to X 0
        // inside it. To move the shown place, move the holder.
        var holder = UiFactory.Element(root, "NoAdsHolder", Vector2.Zero, new Vector2(130f, 560f), new Vector2(200f, 200f));
        // Starts at 130 - 420 = -290 from the canvas's left edge; with half its width of 95 added,
        // its right side is still at -195, out of view.
        var button = ScreenFeel.Button(holder, "NoAds", "", Middle, new Vector2(NO_ADS_HIDDEN_X, 0f), new Vector2(190f, 190f), UiFactory.PanelColor);
        UiFactory.Picture(button.GameObject, "Icon", "sprites/noads", Middle, new Vector2(0f, -14f), new Vector2(120f, 120f));
        UiFactory.Caption(button.GameObject, "Text", "Shop.NoAds", 32f, Middle, new Vector2(0f, 66f), new Vector2(190f, 50f));
        button.OnClick.AddListener(() => Brimlet.ShopKit.Shop.Of(button.Runtime).Purchase(ShopProducts.NO_ADS));
        screen.noAdsButton = button;
    }

    /// <summary>
    /// Builds all three button groups at the same spot, each hidden. GameOverUI.ShowWin later picks
    /// one: the leaderboard group when that flag is on, otherwise the plain group, or the bundle
    /// group when RVBundle is set.
    /// </summary>
    private static void BuildWin(GameObject root, GameOverUI screen)
    {
        var card = Card(root, "Won", new Vector2(1000f, 1380f), out var won);
        screen.wonContainer = won;

        // Left empty because GameOverUI.Start writes it from translated words and the level number
        // plus one. Its length varies by language, hence the automatic size between 40 and 80.
        screen.nextHeaderText = UiFactory.Label(card, "Header", "", 80f, Top, new Vector2(0f, 70f), new Vector2(940f, 110f));
        screen.nextHeaderText.RaycastTarget = false;
        screen.nextHeaderText.AutoSize = true;
        screen.nextHeaderText.MinFontSize = 40f;
        screen.nextHeaderText.MaxFontSize = 80f;

        var great = UiFactory.Element(card, "Great", Top, new Vector2(0f, 185f), new Vector2(640f, 150f));
        UiFactory.Picture(great, "Banner", GreatSprite, Middle, Vector2.Zero, new Vector2(640f, 150f));
        var greatText = UiFactory.Caption(great, "Text", GREAT_KEY, 64f, Middle, new Vector2(0f, -8f), new Vector2(460f, 90f));
        greatText.AutoSize = true;
        greatText.MinFontSize = 30f;
        greatText.MaxFontSize = 64f;
        great.SetActive(false);
        screen.greatContainer = great;

        screen.podiumLeaderboard = LeaderboardScreen.BuildPodium(card, Top, new Vector2(0f, 545f), new Vector2(960f, 620f), 0.56f);

        BuildRewards(card, screen);

        var balance = UiFactory.Element(card, "Balance", Top, new Vector2(0f, 1100f), new Vector2(360f, 80f));
        UiFactory.Picture(balance, "Coin", UiSprites.Coin, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(70f, 70f));
        var balanceText = UiFactory.Label(balance, "Amount", "", 54f, Middle, new Vector2(40f, 0f), new Vector2(260f, 80f));
        balanceText.RaycastTarget = false;
        // The pulse has to sit on the text's own object, because CoinCount.Start looks for it
        // there; without it the balance still redraws but does not beat.
        balanceText.GameObject.AddComponent<Pulse>().frames = 20;
        var count = balance.AddComponent<CoinCount>();
        count.coinCountText = balanceText;
        // CoinCount.Format tests abbreviateAmountText first, so the separators show only while
        // that stays false.
        count.commasInAmountText = true;

        BuildLeaderboardButtons(card, screen);
        BuildPlainButtons(card, screen);
        BuildBundleButtons(card, screen);
        // No default button is given, since the group on show is not known yet; ShowButtons sets
        // it through winKeys once a group appears.
        screen.winKeys = UiFactory.KeyPanel(won, screen.GoBack);
        won.SetActive(false);
    }

    /// <summary>
    /// Places are fixed at -345, -120, 105 and 345, so a reward that ShowWin hides leaves its gap
    /// and the others do not move.
    /// </summary>
    private static void BuildRewards(GameObject card, GameOverUI screen)
    {
        var row = UiFactory.Element(card, "Rewards", Top, new Vector2(0f, 955f), new Vector2(960f, 200f));
        // Makes one reward, picture above amount, and adds it to screen.rewards, whose entries are
        // shown again when a video doubles the win. The piggy badge is not made here and so is not
        // in that list.
        GameObject Item(string name, float x, string sprite, out Text amount)
        {
            var item = UiFactory.Element(row, name, Middle, new Vector2(x, 0f), new Vector2(200f, 200f));
            var reward = item.AddComponent<RewardUI>();
            reward.rewardImage = UiFactory.Picture(item, "Picture", sprite, Middle, new Vector2(0f, -30f), new Vector2(120f, 120f));
            amount = UiFactory.Label(item, "Amount", "", 52f, Middle, new Vector2(0f, 60f), new Vector2(200f, 70f));
            amount.RaycastTarget = false;
            reward.rewardText = amount;
            screen.rewards.Add(reward);
            return item;
        }

        // The amount stays empty until GameOverUI.Start writes it, "+20" with the default coin
        // count. The item itself is both where the coin effect lands and where paid coins start
        // their flight to the counter.
        var coins = Item("Coins", -345f, UiSprites.Coin, out var coinsText);
        screen.coinCountText2 = coinsText;
        screen.coinSpawnPos = coins.GetComponent<RectTransform>();
        screen.doubledCoinsContainer = Doubled(coins);

        var trophies = Item("Trophies", -120f, TrophySprite, out var trophiesText);
        // Fixed text, matching the single trophy that AddTrophiesEffect drops.
        trophiesText.Value = "+1";
        screen.trophySpawnPos = trophies.GetComponent<RectTransform>();
        // Lies over the trophy picture, at the same -30. It is already a child of the trophy item,
        // so AddTrophiesEffect has no need to reparent it.
        screen.trophyMoveToPos = UiFactory.Element(trophies, "TrophyTarget", Middle, new Vector2(0f, -30f), new Vector2(100f, 100f)).GetComponent<RectTransform>();
        screen.doubledTrophiesContainer = Doubled(trophies);

        var blocks = Item("Blocks", 105f, BlocksSprite, out var blocksText);
        // ShowWin shows or hides the whole blocks item through this text's parent, so the text
        // must remain a direct child of the item.
        screen.blockCountText = blocksText;
        screen.doubledBlocksContainer = Doubled(blocks);

        screen.lilPiggy = PiggyScreens.BuildBadge(row, "LilPiggy", Middle, new Vector2(345f, 0f), opensPanel: false);
        screen.lilPiggyCoinCountText = screen.lilPiggy.countText;
    }

    /// <summary>The doubled-reward badge over a reward, hidden until a video doubles it.</summary>
    private static GameObject Doubled(GameObject item)
    {
        // Anchored to the item's top right corner, 30 in and 20 down.
        var badge = UiFactory.Element(item, "Doubled", new Vector2(1f, 0f), new Vector2(-30f, 20f), new Vector2(90f, 60f));
        UiFactory.Panel(badge, Color.FromHex("#E8413C"), 30f).RaycastTarget = false;
        UiFactory.Label(badge, "Text", DOUBLED_TEXT, 40f, Middle, Vector2.Zero, new Vector2(90f, 60f)).RaycastTarget = false;
        badge.SetActive(false);
        return badge;
    }

    /// <summary>
    /// A button with a video icon at its left and the label moved aside for it. On the 420 wide
    /// button the icon covers 30 to 110 and the label's box runs from 100 to 400, its text
    /// shrinking to as little as 28 to fit.
    /// </summary>
    private static Button VideoButton(GameObject parent, string name, string key, Vector2 position)
    {
        var button = ScreenFeel.Button(parent, name, key, Middle, position, ButtonSize, VideoColor, glare: true);
        var label = button.GameObject.GetComponentInChildren<Text>(includeInactive: true)!;
        label.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(40f, 0f);
        label.GetComponent<RectTransform>()!.SizeDelta = new Vector2(300f, ButtonSize.Y);
        label.AutoSize = true;
        label.MinFontSize = 28f;
        label.MaxFontSize = 56f;
        UiFactory.Picture(button.GameObject, "Video", VideoSprite, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(80f, 80f));
        return button;
    }

    /// <summary>
    /// Next and OpenClaim share one place, so only one may be active at a time; SwapClaimAndNext
    /// turns OpenClaim off and Next on. Next is created first because ShowButtons takes the first
    /// button it finds in the group as the default.
    /// </summary>
    private static void BuildLeaderboardButtons(GameObject card, GameOverUI screen)
    {
        var group = UiFactory.Element(card, "NextLeaderboard", Top, new Vector2(0f, 1260f), new Vector2(960f, 180f));
        var next = ScreenFeel.Button(group, "Next", "Generic.Claim", Middle, new Vector2(-230f, 0f), ButtonSize, GreenColor);
        next.OnClick.AddListener(screen.Collect);
        screen.leaderboardNextButtonPulse = next.GameObject;
        var video = VideoButton(group, "DoubleRewards", "Game.DoubleRewards", new Vector2(230f, 0f));
        video.OnClick.AddListener(screen.CollectRV);
        // Stored as an object, not a Button: CollectRV fetches the Button from it to disable it,
        // and HideLeaderboardRvButton hides it and centres Next at X 0.
        screen.leaderboardNextRVButtonPulse = video.GameObject;
        var claim = ScreenFeel.Button(group, "OpenClaim", "Generic.Claim", Middle, new Vector2(-230f, 0f), ButtonSize, UiFactory.AccentColor);
        claim.OnClick.AddListener(screen.SwapClaimAndNext);
        claim.GameObject.SetActive(false);
        screen.openClaimPanelButton = claim.GameObject;
        group.SetActive(false);
        screen.nextContainerLeaderboard = group;
    }

    private static void BuildPlainButtons(GameObject card, GameOverUI screen)
    {
        var group = UiFactory.Element(card, "NextPlain", Top, new Vector2(0f, 1260f), new Vector2(960f, 180f));
        var next = ScreenFeel.Button(group, "Next", EndOfLevelPanel.NextLabel, Middle, Vector2.Zero, new Vector2(520f, 170f), GreenColor, glare: true);
        next.OnClick.AddListener(screen.Collect);
        group.SetActive(false);
        screen.nextContainer = group;
    }

    /// <summary>
    /// The claim button and a video button for three times the coins. ShowWin holds the claim
    /// button back for a second when a video is available; without one it hides the video button
    /// and resizes and moves the claim button.
    /// </summary>
    private static void BuildBundleButtons(GameObject card, GameOverUI screen)
    {
        var group = UiFactory.Element(card, "NextBundle", Top, new Vector2(0f, 1260f), new Vector2(960f, 180f));
        var collect = ScreenFeel.Button(group, "Next", "Generic.Claim", Middle, new Vector2(-230f, 0f), ButtonSize, GreenColor);
        collect.OnClick.AddListener(screen.Collect);
        screen.collectButton = collect;
        var video = VideoButton(group, "CollectTriple", "", new Vector2(230f, 0f));
        // Written straight into the label, as there is no key for it. It has to agree with
        // CollectRVCallback, which pays winCoinCount * 3, so 60 in place of 20.
        video.GameObject.GetComponentInChildren<Text>(includeInactive: true)!.Value = "x3";
        video.OnClick.AddListener(screen.CollectRV);
        screen.RVCollectButton = video;
        group.SetActive(false);
        screen.nextContainerRV = group;
    }

    private static void BuildLoss(GameObject root, GameOverUI screen)
    {
        var card = Card(root, "Lost", new Vector2(940f, 1360f), out var lost);
        screen.lostContainer = lost;

        screen.levelText = UiFactory.Label(card, "Level", "", 60f, Top, new Vector2(0f, 80f), new Vector2(880f, 90f));
        screen.levelText.RaycastTarget = false;
        // SetLoseText and ShowLoss change the title through this text's Translator; on a text
        // without one they would change nothing.
        screen.loseText = UiFactory.Caption(card, "Title", GameOverUI.LOST_KEY, 96f, Top, new Vector2(0f, 200f), new Vector2(880f, 140f));
        screen.loseText.Color = UiFactory.AccentColor;
        UiFactory.Caption(card, "KeepPlaying", "Game.KeepPlaying", 60f, Top, new Vector2(0f, 330f), new Vector2(880f, 90f));
        UiFactory.Caption(card, "Offer", "Game.ContinueOffer", 44f, Top, new Vector2(0f, 440f), new Vector2(820f, 130f)).Wrap = true;

        // The balance, which opens the coin shop when pressed.
        var pill = UiFactory.Element(card, "Coins", Top, new Vector2(0f, 570f), new Vector2(320f, 96f));
        var back = UiFactory.Panel(pill, UiFactory.OutlineColor, 48f);
        UiFactory.Picture(pill, "Coin", UiSprites.Coin, new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(100f, 100f));
        var amount = UiFactory.Label(pill, "Amount", "", 52f, Middle, new Vector2(40f, 0f), new Vector2(200f, 96f));
        amount.RaycastTarget = false;
        var coins = pill.AddComponent<CoinCountUI>();
        // Set before CoinCountUI.Start, which otherwise searches for a text itself. Start also
        // adds the CoinCount that keeps the amount up to date.
        coins.coinText = amount;
        var buy = pill.AddComponent<Button>();
        // The pill's background is the button's graphic, and the amount ignores raycasts so that
        // it does not catch the press.
        buy.TargetGraphic = back;
        buy.OnClick.AddListener(coins.BuyCoins);

        // Holds the three choices after a loss, in rows 180 apart (90, 270, 450). It stays hidden
        // until ShowReplayContainer runs, 0.7 seconds after the loss card appears.
        var buttons = UiFactory.Element(card, "Replay", Top, new Vector2(0f, 960f), new Vector2(900f, 560f));
        var replay = buttons.AddComponent<ReplayContainer>();
        var onCoins = ScreenFeel.Button(buttons, "PlayOnCoins", "Generic.Continue", Top, new Vector2(0f, 90f), new Vector2(620f, 160f), GreenColor, glare: true);
        var onCoinsLabel = onCoins.GameObject.GetComponentInChildren<Text>(includeInactive: true)!.GetComponent<RectTransform>()!;
        onCoinsLabel.AnchoredPosition = new Vector2(-90f, 0f);
        UiFactory.Picture(onCoins.GameObject, "Coin", UiSprites.Coin, Middle, new Vector2(140f, 0f), new Vector2(72f, 72f));
        // Written once from the constant that continueCoins starts with. ContinuePlayingCoins
        // charges the field, and this label does not follow a later change to it.
        var price = UiFactory.Label(onCoins.GameObject, "Price", NumberText.Count(root.Runtime, GameOverUI.CONTINUE_COINS), 60f, Middle, new Vector2(240f, 0f), new Vector2(140f, 100f));
        price.RaycastTarget = false;
        onCoins.OnClick.AddListener(screen.ContinuePlayingCoins);
        screen.playOnCoinsButton = onCoins;

        var onVideo = VideoButton(buttons, "PlayOnVideo", "Lives.WatchVideo", new Vector2(0f, -20f));
        // Replaces the position and size VideoButton gave, so the button lines up under the coin
        // button at the same 620 by 160.
        onVideo.GetComponent<RectTransform>()!.SetAnchored(Top, Middle, new Vector2(0f, 270f), new Vector2(620f, 160f));
        onVideo.OnClick.AddListener(screen.ContinuePlayingRV);
        screen.playOnRVButton = onVideo;

        var again = ScreenFeel.Button(buttons, "Replay", "Settings.Replay", Top, new Vector2(0f, 450f), new Vector2(460f, 140f), GreyColor);
        again.GameObject.GetComponentInChildren<Text>(includeInactive: true)!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-50f, 0f);
        // True skips the town's step. After a loss, Next then shows an interstitial if one is due
        // and loads the game scene again.
        again.OnClick.AddListener(() => screen.Next(true));
        var costs = UiFactory.Element(again.GameObject, "CostsALife", Middle, new Vector2(160f, 0f), new Vector2(120f, 100f));
        UiFactory.Picture(costs, "Heart", UiSprites.Heart, Middle, new Vector2(-20f, 0f), new Vector2(70f, 70f)).Color = LivesScreens.HeartColor;
        UiFactory.Label(costs, "Text", "-1", 44f, Middle, new Vector2(30f, 0f), new Vector2(70f, 60f)).RaycastTarget = false;
        var unlimited = UiFactory.Element(again.GameObject, "Unlimited", Middle, new Vector2(160f, 0f), new Vector2(200f, 100f));
        UiFactory.Picture(unlimited, "Icon", UiSprites.Infinity, Middle, new Vector2(-50f, 0f), new Vector2(70f, 70f));
        replay.timerText = UiFactory.Label(unlimited, "Timer", "", 36f, Middle, new Vector2(40f, 0f), new Vector2(140f, 60f));
        replay.timerText.RaycastTarget = false;
        // The two groups occupy the same place on the button, so ReplayContainer receives them as
        // a pair of alternatives: the cost of a life, or the unlimited timer.
        replay.DisabledWithUnlimitedGroup = costs;
        replay.EnabledWithUnlimitedGroup = unlimited;
        buttons.SetActive(false);
        screen.replayContainer = buttons;

        // Unlike on the win card, the main button is known at once, so it is passed here and needs
        // no field.
        UiFactory.KeyPanel(lost, screen.GoBack, onCoins);
        lost.SetActive(false);
    }
}
