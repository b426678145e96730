/*
 * Assembles the leaderboard's interface in code and hands its parts to a PodiumLeaderboardManager
 * through that component's fields. Build makes the full screen and BuildPodium a compact board;
 * both draw on Rewards, PodiumCard and BuildList, and both return a manager whose root is switched
 * off, for the caller to switch on. BuildMenuEntry takes a finished board, so the board is built
 * first. On the full screen, control passes from the results overlay to the reward panel. Beyond
 * constants and colours the class holds no state: what it builds lives in the object tree and in
 * the manager.
 */
using System.Numerics;
using Brimlet.PodiumLeaderboardKit;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>
/// Builds the weekly board over the main menu (hidden until its button opens it), the
/// overtaken pop-up, and the button itself; the layout and the podium's prizes live here.
/// </summary>
public static class LeaderboardScreen
{
    public const int SORT_ORDER = 70;
    /// <summary>
    /// Used twice for one measure: ListCard sizes its box by it and the manager receives it as
    /// cardHeight, so rows drawn and rows laid out agree.
    /// </summary>
    public const float CARD_HEIGHT = 120f;
    public const float CARD_WIDTH = 940f;
    public const float PADDING_TOP = 20f;
    public const float SPACE_BETWEEN_CARDS = 14f;

    public static readonly Color ScreenColor = Color.FromHex("#24324A");
    public static readonly Color CardColor = Color.FromHex("#F1E3C6");
    /// <summary>
    /// Goes into greenBG on podium and list cards alike; the cards themselves are built in
    /// CardColor.
    /// </summary>
    public static readonly Color PlayerCardColor = Color.FromHex("#5DBB63");
    public static readonly Color CardTextColor = Color.FromHex("#2B3A55");
    public static readonly Color OutlineColor = Color.FromHex("#FFB627");

    /// <summary>The prizes of places 1, 2 and 3.</summary>
    public static IReadOnlyList<RewardSO> Rewards() => new[]
    {
        new RewardSO(UiSprites.Coin, 500, 2, 2, 2),
        new RewardSO(UiSprites.Shuffle, 250, 1, 1, 1),
        new RewardSO(UiSprites.Undo, 100, 1, 0, 0),
    };

    /// <summary>The board, hidden; showing its root lays it out.</summary>
    public static PodiumLeaderboardManager Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var canvas = UiFactory.Canvas(runtime, "LeaderboardCanvas", SORT_ORDER);
        // The root goes off before the manager is added, so the manager's fields are filled by the
        // time the board is first shown.
        canvas.GameObject.SetActive(false);
        var root = canvas.GameObject;
        UiFactory.Panel(UiFactory.Stretch(root, "Background"), ScreenColor, 0f);
        Translated(UiFactory.Label(root, "Title", "", 84f, new Vector2(0.5f, 0.05f), Vector2.Zero, new Vector2(900f, 120f)), "WeeklyLeaderboard.Title");
        var timer = UiFactory.Label(root, "Timer", "", 56f, new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(700f, 80f));
        timer.Color = UiFactory.AccentColor;

        var board = root.AddComponent<PodiumLeaderboardManager>();
        board.timerText = timer;
        board.cardHeight = CARD_HEIGHT;
        board.paddingTop = PADDING_TOP;
        board.spaceBetweenCards = SPACE_BETWEEN_CARDS;
        // Rewards makes new objects on each call, so two boards do not share prize instances. The
        // order matters: the first entry belongs to place 1.
        board.rewardsSOs.AddRange(Rewards());
        // Vertical anchors grow downwards, so 0.24, 0.27 and 0.29 put the winner highest and third
        // place lowest, like the steps of a podium.
        board.second = PodiumCard(root, "Second", new Vector2(0.2f, 0.27f));
        board.first = PodiumCard(root, "First", new Vector2(0.5f, 0.24f));
        board.third = PodiumCard(root, "Third", new Vector2(0.8f, 0.29f));

        // The area is 40 wider than a card, which leaves 20 free on either side of the centred
        // list.
        BuildList(board, UiFactory.Element(root, "ScrollArea", new Vector2(0.5f, 0.665f), Vector2.Zero, new Vector2(CARD_WIDTH + 40f, 1000f)));

        var close = UiFactory.Button(root, "LeaderboardClose", "X", new Vector2(1f, 0f), new Vector2(-80f, 80f), new Vector2(110f, 110f), Color.FromHex("#E8413C"), out _);
        // Closing only switches the root off. The objects and the manager stay, so the menu button
        // can show the same board again.
        close.OnClick.AddListener(() => root.SetActive(false));
        UiFactory.KeyPanel(root, () => root.SetActive(false));

        board.reward = BuildRewardPanel(root, board);
        BuildResults(root, board);
        return board;
    }

    /// <summary>
    /// A compact board inside <paramref name="parent"/> (the win screen's): the podium of three
    /// across its top and the list round the player below, <paramref name="size"/> in all.
    /// </summary>
    public static PodiumLeaderboardManager BuildPodium(GameObject parent, Vector2 anchor, Vector2 position, Vector2 size, float podiumScale)
    {
        // Unlike Build, this leaves timerText, reward and the results overlay unset, so code
        // working on a compact board cannot count on them.
        ArgumentNullException.ThrowIfNull(parent);
        var root = UiFactory.Element(parent, "Podium", anchor, position, size);
        root.SetActive(false);
        var board = root.AddComponent<PodiumLeaderboardManager>();
        board.cardHeight = CARD_HEIGHT;
        board.paddingTop = PADDING_TOP;
        board.spaceBetweenCards = SPACE_BETWEEN_CARDS;
        board.rewardsSOs.AddRange(Rewards());
        // 354 is the height of the outline made in PodiumCard, the tallest part of the card; a
        // change there has to be repeated here. A scale of 0.5 gives 177.
        var podiumHeight = 354f * podiumScale;
        PLCard Place(string name, float x, float drop)
        {
            // PodiumCard puts the card's centre on its anchor, here the top edge of the root.
            // Moving it down by half the scaled height brings the whole card inside: at scale 0.5
            // the first card's centre lies at 88.5 and its rim starts at 0.
            var card = PodiumCard(root, name, new Vector2(x, 0f));
            card.Transform.LocalScale = new System.Numerics.Vector3(podiumScale);
            card.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, (podiumHeight / 2f) + drop);
            return card;
        }

        // The drops are not scaled: second and third place hang 20 and 35 below the first at any
        // podium scale.
        board.second = Place("Second", 0.2f, 20f);
        board.first = Place("First", 0.5f, 0f);
        board.third = Place("Third", 0.8f, 35f);

        // The 50 has to exceed the deepest drop: third place reaches 35 below the podium's height,
        // which leaves a gap of 15 above the list.
        var listTop = podiumHeight + 50f;
        // The list takes the height that is left, centred in it. With a scale of 0.5 and a height
        // of 800, listTop is 227, the list is 573 high and its centre lies at 513.5. The size must
        // be taller than listTop or no room remains. The width stays CARD_WIDTH whatever size.X
        // is.
        BuildList(board, UiFactory.Element(root, "ScrollArea", new Vector2(0.5f, 0f), new Vector2(0f, listTop + ((size.Y - listTop) / 2f)), new Vector2(CARD_WIDTH, size.Y - listTop)));
        return board;
    }

    /// <summary>The menu's button that opens the board, and the overtaken pop-up, in the leaderboard's place on the menu.</summary>
    public static void BuildMenuEntry(GameObject place, PodiumLeaderboardManager board)
    {
        ArgumentNullException.ThrowIfNull(place);
        ArgumentNullException.ThrowIfNull(board);
        var open = UiFactory.Button(place, "LeaderboardButton", "", new Vector2(0f, 1f), new Vector2(250f, -110f), new Vector2(420f, 130f), UiFactory.AccentColor, out var label);
        label.FontSize = 44f;

        // "Weekly leaderboard" runs long in some languages: shrink to the button rather than spill out of it.
        label.AutoSize = true;
        label.MinFontSize = 24f;
        label.MaxFontSize = 44f;

        // Two lines read better than a tiny one when the bottom row leaves the button narrow.
        label.Wrap = true;
        Translated(label, "WeeklyLeaderboard.Title");
        // The counterpart of the board's close button: both act on the active flag of the same
        // root.
        open.OnClick.AddListener(() => board.GameObject.SetActive(true));

        var holder = place.Runtime.CreateObject("RankPassedPopup", place.Transform);
        // The holder fills the menu's place, so that the note stretched inside it has that whole
        // area to position its card in.
        holder.AddComponent<RectTransform>().SetStretch();
        // No backdrop: the note only sits over the menu, which stays usable.
        var note = UiFactory.Stretch(holder, "RankPassed");
        var card = UiFactory.Element(note, "RankPassedCard", new Vector2(0.5f, 0.68f), Vector2.Zero, new Vector2(860f, 300f));
        UiFactory.Panel(card, UiFactory.PanelColor, 50f);
        Translated(UiFactory.Label(card, "Text", "", 52f, new Vector2(0.5f, 0.33f), Vector2.Zero, new Vector2(800f, 150f)), "WeeklyLeaderboard.Overtaken");
        var dismiss = UiFactory.Button(card, "RankPassedClose", "", new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(360f, 110f), UiFactory.AccentColor, out var dismissLabel);
        Translated(dismissLabel, "Generic.Close");

        UiFactory.Popup(note, card, MoveInOutUI.Direction.Down);
        // The holder is off while RankPassedPopup is added and given its note, and goes on again
        // only after the buttons are wired. Switching it on earlier would let the component become
        // active with rankPassedPopup still unset.
        holder.SetActive(false);
        var popup = holder.AddComponent<RankPassedPopup>();
        popup.rankPassedPopup = note;
        dismiss.OnClick.AddListener(popup.DismissPopup);
        UiFactory.KeyPanel(card, popup.DismissPopup, dismiss);
        holder.SetActive(true);
    }

    /// <summary>Makes <paramref name="scroll"/> the board's list of the places below the podium.</summary>
    private static void BuildList(PodiumLeaderboardManager board, GameObject scroll)
    {
        var scrollRect = scroll.AddComponent<ScrollRect>();
        // The list scrolls up and down only; its cards are exactly as wide as the content.
        scrollRect.Horizontal = false;
        var content = scroll.Runtime.CreateObject("ContentArea", scroll.Transform).AddComponent<RectTransform>();
        // Anchor and pivot both lie at the top centre, so a change of the content's height moves
        // its lower edge and leaves the first row in place.
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 0f);
        content.Pivot = new Vector2(0.5f, 0f);
        content.SizeDelta = new Vector2(CARD_WIDTH, 100f);
        scrollRect.Content = content;
        board.scrollArea = scrollRect;
        // The scroll area's own rectangle doubles as the clipping area, so the visible window and
        // the scrolled window are the same.
        board.clippingArea = scroll.GetComponent<RectTransform>();
        board.contentArea = content;
        // The template is a function, not an object to copy: a call builds a fresh card under the
        // parent it is given.
        board.cardTemplate = parent => ListCard(parent);
    }

    /// <summary>
    /// Shared by both boards. The card is built at full size with its centre on the anchor;
    /// BuildPodium scales and moves it afterwards.
    /// </summary>
    private static PLCard PodiumCard(GameObject parent, string name, Vector2 anchor)
    {
        var go = UiFactory.Element(parent, name, anchor, Vector2.Zero, new Vector2(300f, 330f));
        // The frame sits behind the card's face, showing as a rim round it.
        var outline = UiFactory.Element(go, "Outline", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(324f, 354f));
        // The outline is 24 larger than the face in width and height, so a rim of 12 shows on each
        // side. Neither panel takes pointer hits.
        UiFactory.Panel(outline, OutlineColor, 46f).RaycastTarget = false;
        UiFactory.Panel(UiFactory.Element(go, "Face", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 330f)), CardColor, 40f).RaycastTarget = false;
        var card = go.AddComponent<PLCard>();
        card.outline = outline;
        card.greenBG = PlayerCardColor;
        card.profilePic = UiFactory.Element(go, "Picture", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(130f, 130f)).AddComponent<Image>();
        // The picture box is square; a sprite of another shape is fitted inside it rather than
        // stretched.
        card.profilePic.PreserveAspect = true;
        card.rankText = CardLabel(go, "Rank", 44f, new Vector2(0.12f, 0.1f), new Vector2(70f, 60f));
        card.nameText = CardLabel(go, "Name", 40f, new Vector2(0.5f, 0.64f), new Vector2(280f, 60f));
        card.scoreText = CardLabel(go, "Score", 48f, new Vector2(0.5f, 0.85f), new Vector2(280f, 60f));
        // The rim starts hidden, and the card keeps a reference to it in its outline field so that
        // it can be shown later.
        outline.SetActive(false);
        return card;
    }

    /// <summary>
    /// Sets size but no position, which is left to whoever calls the template. The outline and
    /// profilePic fields stay unset, so code that handles podium and list cards alike must allow
    /// for that.
    /// </summary>
    private static PLCard ListCard(Transform parent)
    {
        var go = parent.Runtime.CreateObject("Card", parent);
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(CARD_WIDTH, CARD_HEIGHT);
        UiFactory.Panel(go, CardColor, 30f);
        var card = go.AddComponent<PLCard>();
        card.greenBG = PlayerCardColor;
        // Centred on their anchors, the three boxes span about 15 to 135, 163 to 683 and 708 to
        // 908 of the card's 940, so the columns do not overlap.
        card.rankText = CardLabel(go, "Rank", 52f, new Vector2(0.08f, 0.5f), new Vector2(120f, 90f));
        card.nameText = CardLabel(go, "Name", 50f, new Vector2(0.45f, 0.5f), new Vector2(520f, 90f));
        card.scoreText = CardLabel(go, "Score", 50f, new Vector2(0.86f, 0.5f), new Vector2(200f, 90f));
        return card;
    }

    /// <summary>
    /// Card text is left out of pointer hits, so it does not get in the way of what lies under it.
    /// </summary>
    private static Text CardLabel(GameObject parent, string name, float size, Vector2 anchor, Vector2 box)
    {
        var label = UiFactory.Label(parent, name, "", size, anchor, Vector2.Zero, box);
        label.Color = CardTextColor;
        label.OutlineWidth = 0f;
        label.RaycastTarget = false;
        return label;
    }

    private static PodiumRewardPanel BuildRewardPanel(GameObject root, PodiumLeaderboardManager board)
    {
        var shade = UiFactory.Stretch(root, "RewardPanel");
        UiFactory.Panel(shade, new Color(0f, 0f, 0f, 0.55f), 0f);
        var card = UiFactory.Element(shade, "RewardCard", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 760f));
        UiFactory.Panel(card, UiFactory.PanelColor, 60f);
        // The component sits on the board's root and not on the shade, so hiding the shade does
        // not switch the component off with it.
        var panel = root.AddComponent<PodiumRewardPanel>();
        panel.panel = shade;
        panel.leaderboard = board;
        // The rank belongs to the card itself, outside the two alternatives below, so it serves
        // with or without a prize.
        panel.rankText = UiFactory.Label(card, "RankText", "", 70f, new Vector2(0.5f, 0.14f), Vector2.Zero, new Vector2(860f, 120f));

        var rewarded = UiFactory.Element(card, "Rewarded", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(860f, 560f));
        panel.rewardIcon = UiFactory.Element(rewarded, "RewardIcon", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(220f, 220f)).AddComponent<Image>();
        panel.rewardIcon.PreserveAspect = true;
        Translated(UiFactory.Label(rewarded, "Caption", "", 48f, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(820f, 80f)), "WeeklyLeaderboard.Rewarded");
        var claim = UiFactory.Button(rewarded, "ClaimButton", "", new Vector2(0.5f, 0.86f), Vector2.Zero, new Vector2(420f, 140f), UiFactory.AccentColor, out var claimLabel);
        Translated(claimLabel, "Generic.Claim");
        claim.OnClick.AddListener(panel.OnClaim);

        // Escape on a prize claims it rather than throw it away.
        UiFactory.KeyPanel(rewarded, panel.OnClaim, claim);
        UiFactory.Glare(claim);

        // Has the same anchor and size as the rewarded part, because the two are alternatives for
        // one space; the panel receives both and only one is meant to show.
        var plain = UiFactory.Element(card, "NotRewarded", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(860f, 560f));
        Translated(UiFactory.Label(plain, "Caption", "", 48f, new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(820f, 160f)), "WeeklyLeaderboard.NoReward");
        var dismiss = UiFactory.Button(plain, "DismissButton", "", new Vector2(0.5f, 0.86f), Vector2.Zero, new Vector2(420f, 140f), UiFactory.AccentColor, out var dismissLabel);
        Translated(dismissLabel, "Generic.Continue");
        dismiss.OnClick.AddListener(panel.Dismiss);
        // Each alternative has its own key handling: Claim's action there, Dismiss here.
        UiFactory.KeyPanel(plain, panel.Dismiss, dismiss);

        panel.rewardedParent = rewarded;
        panel.nonrewardedParent = plain;
        UiFactory.Popup(shade, card);
        shade.SetActive(false);
        return panel;
    }

    private static void BuildResults(GameObject root, PodiumLeaderboardManager board)
    {
        var shade = UiFactory.Stretch(root, "ResultsOverlay");
        UiFactory.Panel(shade, new Color(0f, 0f, 0f, 0.55f), 0f);
        var card = UiFactory.Element(shade, "ResultsCard", new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(860f, 620f));
        UiFactory.Panel(card, UiFactory.PanelColor, 60f);
        Translated(UiFactory.Label(card, "Title", "", 72f, new Vector2(0.5f, 0.16f), Vector2.Zero, new Vector2(820f, 110f)), "WeeklyLeaderboard.Results");
        board.resultsOverlayPlace = UiFactory.Label(card, "Place", "", 150f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 220f));
        board.resultsOverlayPlace.Color = UiFactory.AccentColor;
        var next = UiFactory.Button(card, "ResultsButton", "", new Vector2(0.5f, 0.84f), Vector2.Zero, new Vector2(420f, 140f), UiFactory.AccentColor, out var nextLabel);
        Translated(nextLabel, "Generic.Continue");
        // One function serves the button and the keys, so both ways on do the same.
        void Next()
        {
            // The results go away before the reward panel opens, so the two shades do not lie over
            // each other. The reward field is read at the moment of the press, and a board without
            // a panel simply ends here.
            board.HideResults();
            board.reward?.Open();
        }

        next.OnClick.AddListener(Next);
        UiFactory.KeyPanel(card, Next, next);
        board.resultsOverlay = shade;
        UiFactory.Popup(shade, card);
        shade.SetActive(false);
    }

    /// <summary>
    /// Labels given a key are created with empty text; the key travels on a Translator attached to
    /// the label's own object.
    /// </summary>
    private static void Translated(Text label, string key) => label.GameObject.AddComponent<Translator>().key = key;
}
