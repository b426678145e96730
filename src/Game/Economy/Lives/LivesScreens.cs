/*
 * Assembles three pieces of lives UI from code: the refill window, the popup over a lost level and
 * the heart counter. Each public builder creates its objects, adds the component that drives them,
 * fills that component's public fields, hooks its methods to the buttons and returns it, so
 * callers work with the component and not with the object tree. Texts that depend on game state
 * are left empty here and written later by the components. Offsets grow downward: anchor y 0 is
 * the top edge of the parent and 1 the bottom.
 */
using System.Numerics;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>Builds the lives window, the lost-level lives popup and the heart counter out of overlay pieces.</summary>
public static class LivesScreens
{
    /// <summary>
    /// Higher than POPUP_SORT_ORDER because giving up with no lives left opens this window while
    /// the popup is still up, and the window has to appear over it.
    /// </summary>
    public const int WINDOW_SORT_ORDER = 200;
    // Above the end-of-level panel, below the coin counters so the balance stays in sight.
    public const int POPUP_SORT_ORDER = 55;
    /// <summary>
    /// Distance between heart centres; with pictures 124 wide it leaves a gap of 26.
    /// </summary>
    public const float HEART_SPACING = 150f;

    public static readonly Color HeartColor = Color.FromHex("#F0465A");
    /// <summary>
    /// Empty hearts use the same sprite as full ones, so this tint is what tells them apart.
    /// </summary>
    public static readonly Color EmptyHeartColor = Color.FromHex("#56627A");
    public static readonly Color SecondaryButtonColor = Color.FromHex("#7D8799");
    public static readonly Color BuyColor = Color.FromHex("#3DBE5C");
    public static readonly Color FreeDealColor = Color.FromHex("#E8413C");

    /// <summary>The lives window on its own canvas, above the play screens; closed until opened.</summary>
    public static LivesUIController BuildWindow(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var canvas = UiFactory.Canvas(runtime, "LivesWindow", WINDOW_SORT_ORDER);
        // The dimming panel and the card both hang from this object, so switching it off hides the
        // whole window at once.
        var window = UiFactory.Stretch(canvas.GameObject, "Window");
        UiFactory.Panel(window, new Color(0f, 0f, 0f, 0.45f), 0f);
        var card = UiFactory.Element(window, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 1000f));
        UiFactory.Panel(card, UiFactory.PanelColor, 60f);
        // The controller sits on the canvas and not on the window it hides, so closing the window
        // does not deactivate the controller's own object.
        var lives = canvas.GameObject.AddComponent<LivesUIController>();
        lives.window = window;

        var title = UiFactory.Label(card, "Title", "", 84f, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(860f, 130f));
        lives.title = title.GameObject.AddComponent<Translator>();
        // Matches the key that LivesUIController.Update picks while at least one life is left;
        // Update changes it only when the wanted key differs.
        lives.title.key = LivesUIController.REFILL_LIVES_KEY;

        // The row widens with MAX_LIVES, but the slot offsets below do not follow it by
        // themselves.
        var row = UiFactory.Element(card, "Hearts", new Vector2(0.5f, 0f), new Vector2(0f, 290f), new Vector2(HEART_SPACING * LivesManager.MAX_LIVES, 140f));
        for (var i = 0; i < LivesManager.MAX_LIVES; i++)
        {
            // The third heart is the middle one: i = 0 gives -300, i = 2 gives 0 and i = 4 gives
            // 300. The row is therefore centred for five hearts, and another MAX_LIVES needs
            // another middle index here.
            var slot = UiFactory.Element(row, "Heart " + i, new Vector2(0.5f, 0.5f), new Vector2((i - 2) * HEART_SPACING, 0f), new Vector2(124f, 124f));
            var heart = slot.AddComponent<HeartContainer>();
            heart.full = Picture(slot, "Full", UiSprites.Heart, HeartColor, Vector2.Zero, new Vector2(124f, 124f)).GameObject;
            heart.empty = Picture(slot, "Empty", UiSprites.Heart, EmptyHeartColor, Vector2.Zero, new Vector2(124f, 124f)).GameObject;
            heart.SetFull(true);
            // List order is display order: the controller fills hearts from index 0 upward, so
            // slots must be added from left to right.
            lives.heartContainers.Add(heart);
        }

        lives.timerContainer = UiFactory.Element(card, "Timer", new Vector2(0.5f, 0f), new Vector2(0f, 450f), new Vector2(520f, 110f));
        // This icon and the infinity icon share one spot beside the text; the controller's Update
        // switches on exactly one of them, depending on whether unlimited lives are active.
        lives.timerIcon = Picture(lives.timerContainer, "TimerIcon", UiSprites.Heart, HeartColor, new Vector2(-150f, 0f), new Vector2(80f, 80f)).GameObject;
        lives.unlimitedIcon = Picture(lives.timerContainer, "UnlimitedIcon", UiSprites.Infinity, Color.White, new Vector2(-150f, 0f), new Vector2(90f, 90f)).GameObject;
        lives.timerText = UiFactory.Label(lives.timerContainer, "Text", "", 80f, new Vector2(0.5f, 0.5f), new Vector2(50f, 0f), new Vector2(320f, 110f));

        // Overlaps the buy button's area on purpose of layout: Update shows this text only when
        // lives are full and the button only when they are not, so the two never need room
        // together.
        var full = UiFactory.Label(card, "LivesFull", "", 72f, new Vector2(0.5f, 0f), new Vector2(0f, 600f), new Vector2(800f, 120f));
        full.GameObject.AddComponent<Translator>().key = "Lives.Full";
        lives.livesFullText = full.GameObject;

        lives.buyButton = UiFactory.Button(card, "Buy", "", new Vector2(0.5f, 0f), new Vector2(0f, 640f), new Vector2(620f, 170f), BuyColor, out var buyLabel);
        // The button's own label is switched off because its face is made up of the heart, amount
        // and price pieces added below.
        buyLabel.GameObject.SetActive(false);
        lives.buyButton.OnClick.AddListener(lives.BuyLives);
        var buy = lives.buyButton.GameObject;
        Picture(buy, "Heart", UiSprites.Heart, HeartColor, new Vector2(-220f, 0f), new Vector2(90f, 90f));
        lives.refillAmountText = UiFactory.Label(buy, "Amount", "", 64f, new Vector2(0.5f, 0.5f), new Vector2(-120f, 0f), new Vector2(120f, 100f));
        // Pieces laid over the button give up their raycasts, so that the press is left to the
        // button itself.
        lives.refillAmountText.RaycastTarget = false;

        // Occupies the same place as the free-deal group; Update shows one or the other according
        // to claimedFree.
        lives.normalPriceGroup = UiFactory.Element(buy, "Price", new Vector2(0.5f, 0.5f), new Vector2(110f, 0f), new Vector2(300f, 120f));
        Picture(lives.normalPriceGroup, "Coin", UiSprites.Coin, Color.White, new Vector2(-70f, 0f), new Vector2(80f, 80f));
        lives.priceText = UiFactory.Label(lives.normalPriceGroup, "Text", "", 72f, new Vector2(0.5f, 0.5f), new Vector2(50f, 0f), new Vector2(160f, 110f));
        lives.priceText.RaycastTarget = false;

        lives.freeDealGroup = UiFactory.Element(buy, "FreeDeal", new Vector2(0.5f, 0.5f), new Vector2(110f, 0f), new Vector2(320f, 130f));
        UiFactory.Panel(lives.freeDealGroup, FreeDealColor, 40f).RaycastTarget = false;
        var freeLabel = UiFactory.Label(lives.freeDealGroup, "Label", "", 46f, new Vector2(0.5f, 0.5f), new Vector2(0f, -22f), new Vector2(310f, 60f));
        freeLabel.RaycastTarget = false;
        freeLabel.GameObject.AddComponent<Translator>().key = "Lives.FreeRefill";
        // The regular price, shown struck through above the free-refill label.
        var wasPrice = UiFactory.Element(lives.freeDealGroup, "WasPrice", new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(200f, 50f));
        Picture(wasPrice, "Coin", UiSprites.Coin, Color.White.WithAlpha(0.7f), new Vector2(-50f, 0f), new Vector2(40f, 40f));
        lives.freeDealPriceText = UiFactory.Label(wasPrice, "Text", "", 40f, new Vector2(0.5f, 0.5f), new Vector2(20f, 0f), new Vector2(110f, 50f));
        lives.freeDealPriceText.RaycastTarget = false;
        // Spans -75 to 75, enough to cross both the coin, which starts at -70, and the price text,
        // which ends at 75.
        var strike = UiFactory.Element(wasPrice, "Strike", new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(150f, 5f));
        UiFactory.Panel(strike, Color.White, 0f).RaycastTarget = false;
        // Agrees with claimedFree starting out true; the offer appears only once Start has found
        // the player eligible and Update has run with the window open.
        lives.freeDealGroup.SetActive(false);

        var close = UiFactory.Button(card, "Close", "", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(420f, 130f), SecondaryButtonColor, out var closeLabel);
        closeLabel.GameObject.AddComponent<Translator>().key = "Generic.Close";
        close.OnClick.AddListener(lives.CloseWindow);
        UiFactory.KeyPanel(window, lives.CloseWindow);
        UiFactory.Popup(window, card, MoveInOutUI.Direction.Up);
        window.SetActive(false);
        return lives;
    }

    /// <summary>The lives popup of a lost level, above the end-of-level panel; hidden until a loss shows it.</summary>
    public static LivesUIPopupController BuildPopup(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var canvas = UiFactory.Canvas(runtime, "LivesPopup", POPUP_SORT_ORDER);
        var shade = UiFactory.Stretch(canvas.GameObject, "Shade");
        UiFactory.Panel(shade, new Color(0f, 0f, 0f, 0.35f), 0f);
        // Placed on the canvas so that hiding the shade leaves the controller's object active and
        // ready for ShowPopupLives.
        var controller = canvas.GameObject.AddComponent<LivesUIPopupController>();
        controller.gameOverUI = shade;

        // Both cards are children of the shade, so closing the shade takes down whichever one is
        // up.
        var popup = Card(shade, "Popup", "Game.OutOfSpace", "Game.ContinueOffer");
        controller.popup = popup;
        var play = UiFactory.Button(popup, "Continue", "", new Vector2(0.5f, 0f), new Vector2(0f, 470f), new Vector2(620f, 170f), UiFactory.AccentColor, out var playLabel);
        // Shifts the word left to make room for the coin at 130 and the price at 230, whose right
        // edge at 300 stays inside the button's half width of 310.
        playLabel.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-90f, 0f);
        playLabel.GameObject.AddComponent<Translator>().key = "Generic.Continue";
        Picture(play.GameObject, "Coin", UiSprites.Coin, Color.White, new Vector2(130f, 0f), new Vector2(72f, 72f));
        // Filled by the controller's Start from continueCoins, so the amount shown and the amount
        // charged come from the same constant.
        controller.priceText = UiFactory.Label(play.GameObject, "Price", "", 64f, new Vector2(0.5f, 0.5f), new Vector2(230f, 0f), new Vector2(140f, 100f));
        controller.priceText.RaycastTarget = false;
        play.OnClick.AddListener(controller.ContinueForCoins);
        var giveUp = UiFactory.Button(popup, "GiveUp", "", new Vector2(0.5f, 0f), new Vector2(0f, 650f), new Vector2(460f, 130f), SecondaryButtonColor, out var giveUpLabel);
        giveUpLabel.GameObject.AddComponent<Translator>().key = "Generic.GiveUp";
        // Only swaps to the confirmation card; the actual giving up happens in TryAgain, on the
        // button of that second card.
        giveUp.OnClick.AddListener(controller.ShowPopupLivesConfirm);
        UiFactory.KeyPanel(popup, controller.ShowPopupLivesConfirm, play);

        var confirm = Card(shade, "Confirm", "Lives.AreYouSure", "Lives.LoseALife");
        controller.popupConfirm = confirm;
        // Shares its position with the unlimited group below. The controller's Update shows this
        // one when a life is at stake and the other while unlimited lives run.
        controller.minusOneLifeIcon = UiFactory.Element(confirm, "MinusOneLife", new Vector2(0.5f, 0f), new Vector2(0f, 430f), new Vector2(300f, 130f));
        Picture(controller.minusOneLifeIcon, "Heart", UiSprites.Heart, HeartColor, new Vector2(-50f, 0f), new Vector2(120f, 120f));
        UiFactory.Label(controller.minusOneLifeIcon, "Text", "-1", 72f, new Vector2(0.5f, 0.5f), new Vector2(70f, 0f), new Vector2(120f, 110f)).RaycastTarget = false;
        controller.unlimitedIcon = UiFactory.Element(confirm, "Unlimited", new Vector2(0.5f, 0f), new Vector2(0f, 430f), new Vector2(400f, 130f));
        Picture(controller.unlimitedIcon, "Icon", UiSprites.Infinity, Color.White, new Vector2(-100f, 0f), new Vector2(110f, 110f));
        controller.unlimitedTimerText = UiFactory.Label(controller.unlimitedIcon, "Timer", "", 64f, new Vector2(0.5f, 0.5f), new Vector2(60f, 0f), new Vector2(220f, 110f));
        var leave = UiFactory.Button(confirm, "GiveUp", "", new Vector2(0.5f, 0f), new Vector2(0f, 600f), new Vector2(460f, 140f), Color.FromHex("#E8413C"), out var leaveLabel);
        leaveLabel.GameObject.AddComponent<Translator>().key = "Generic.GiveUp";
        leave.OnClick.AddListener(controller.TryAgain);
        var back = UiFactory.Button(confirm, "Back", "", new Vector2(0.5f, 0f), new Vector2(0f, 760f), new Vector2(460f, 130f), SecondaryButtonColor, out var backLabel);
        backLabel.GameObject.AddComponent<Translator>().key = "Generic.Back";
        back.OnClick.AddListener(controller.HidePopupLivesConfirm);
        UiFactory.KeyPanel(confirm, controller.HidePopupLivesConfirm, back);
        UiFactory.Popup(shade, popup);
        UiFactory.Popup(shade, confirm);
        UiFactory.Glare(play);

        // Both cards are still marked active under the hidden shade. ShowPopupLives must therefore
        // choose one before it opens the shade, or the two would appear on top of each other.
        shade.SetActive(false);
        return controller;
    }

    /// <summary>The heart counter at a point of <paramref name="parent"/>, with the next-life countdown under it.</summary>
    public static HeartDisplayBox BuildHeartCounter(GameObject parent, Vector2 anchor, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = UiFactory.Element(parent, "Hearts", anchor, position, new Vector2(150f, 150f));
        var heart = Picture(root, "Heart", UiSprites.Heart, HeartColor, Vector2.Zero, new Vector2(150f, 150f));
        // Picture turns raycasts off, but this heart is the button's target graphic and has to
        // receive the press.
        heart.RaycastTarget = true;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = heart;
        var count = UiFactory.Label(root, "Count", "", 60f, new Vector2(0.5f, 0.5f), new Vector2(0f, -6f), new Vector2(150f, 90f));
        count.RaycastTarget = false;
        var infinity = Picture(root, "Infinity", UiSprites.Infinity, Color.White, new Vector2(0f, -100f), new Vector2(70f, 70f));
        // Anchored to the bottom edge with a positive offset, which puts it beneath the heart.
        var timer = UiFactory.Label(root, "Timer", "", 40f, new Vector2(0.5f, 1f), new Vector2(0f, 28f), new Vector2(200f, 56f));
        timer.RaycastTarget = false;
        var toggler = root.AddComponent<UnlimitedLivesToggler>();
        // Only the hidden side of the toggler is used: the countdown disappears during unlimited
        // lives, while the infinity icon is handed to the HeartDisplayBox below.
        toggler.hiddenDuringUnlimited = timer.GameObject;
        toggler.timerText = timer;
        var box = root.AddComponent<HeartDisplayBox>();
        box.countText = count;
        box.infinityIcon = infinity.GameObject;
        button.OnClick.AddListener(box.OpenHeartShop);
        UiFactory.Squash(button);
        infinity.GameObject.SetActive(false);
        return box;
    }

    // A card with a title and a line of text, for the popup and its confirmation.
    private static GameObject Card(GameObject parent, string name, string titleKey, string textKey)
    {
        // Title and text take the upper part of the card; callers place their own pieces from y =
        // 430 downward to stay clear of them.
        var card = UiFactory.Element(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880f, 880f));
        UiFactory.Panel(card, UiFactory.PanelColor, 60f);
        var title = UiFactory.Label(card, "Title", "", 88f, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(840f, 140f));
        title.GameObject.AddComponent<Translator>().key = titleKey;
        var text = UiFactory.Label(card, "Text", "", 52f, new Vector2(0.5f, 0f), new Vector2(0f, 280f), new Vector2(760f, 180f));
        // Translated sentences vary in length, so the text may break into several lines within its
        // width of 760.
        text.Wrap = true;
        text.GameObject.AddComponent<Translator>().key = textKey;
        return card;
    }

    /// <summary>
    /// Adds a tinted sprite centred on its parent, with position as the offset from that centre.
    /// Raycasts are off by default so that pictures can lie on buttons; a caller that needs presses
    /// turns them back on.
    /// </summary>
    private static Image Picture(GameObject parent, string name, string sprite, Color tint, Vector2 position, Vector2 size)
    {
        var image = UiFactory.Element(parent, name, new Vector2(0.5f, 0.5f), position, size).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = tint;
        image.RaycastTarget = false;
        return image;
    }
}
