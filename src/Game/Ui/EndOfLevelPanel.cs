using Brimlet.PodiumLeaderboardKit;
using Pelgar.Distribution;
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Tweening;

/// <summary>
/// The plain end-of-level panel: a won or lost title with one button, Next after a win and
/// Retry after a loss. The scene decides what each button does. A win pays a small coin
/// reward once, and the coins fly from the panel into the coin counter when there is one.
/// </summary>
public sealed class EndOfLevelPanel : Component, IGameOverScreen
{
    public const string WonTitle = "Game.LevelComplete";
    public const string LostTitle = "Game.OutOfSpace";
    public const string NextLabel = "Generic.Next";
    public const string RetryLabel = "Generic.Retry";

    /// <summary>Coins for a won level, until the game-over screen brings the real rewards.</summary>
    public const int WIN_REWARD_COINS = 20;

    public Text? title;
    public Text? buttonLabel;
    public Button? button;
    public CanvasGroup? group;
    /// <summary>The key of the loss title; a bomb's loss has its own.</summary>
    public string lossText = LostTitle;
    /// <summary>The reward line shown after a win; the coins fly from its icon.</summary>
    public GameObject? rewardRow;
    public RectTransform? rewardIcon;
    /// <summary>Where the reward coins fly to; without one they are only added.</summary>
    public CurrencyCounter? coinCounter;
    public bool rewardPaid;

    /// <summary>True when the panel shows a won level.</summary>
    public bool ShowsWin { get; private set; }

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>Raised when the player presses Next (true) or Retry (false).</summary>
    public event Action<bool>? Chosen;

    /// <summary>Raised when the player goes back (Escape) instead of choosing.</summary>
    public event Action? Left;

    public static EndOfLevelPanel Build(Runtime runtime)
    {
        var canvas = UiFactory.Canvas(runtime, "EndOfLevel", 50);
        var shade = UiFactory.Stretch(canvas.GameObject, "Shade");
        UiFactory.Panel(shade, new Color(0f, 0f, 0f, 0.35f), 0f);
        var card = UiFactory.Element(shade, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 620f));
        UiFactory.Panel(card, UiFactory.PanelColor, 60f);
        var panel = canvas.GameObject.AddComponent<EndOfLevelPanel>();
        panel.group = canvas.GameObject.AddComponent<CanvasGroup>();
        panel.title = UiFactory.Label(card, "Title", "", 96f, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(820f, 160f));
        panel.title.GameObject.AddComponent<Translator>();
        panel.button = UiFactory.Button(card, "Button", "", new Vector2(0.5f, 0.75f), Vector2.Zero, new Vector2(520f, 170f), UiFactory.AccentColor, out var label);
        label.GameObject.AddComponent<Translator>();
        panel.buttonLabel = label;
        panel.button.OnClick.AddListener(() => panel.Chosen?.Invoke(panel.ShowsWin));
        BuildReward(panel, card);
        UiFactory.KeyPanel(canvas.GameObject, () => panel.Left?.Invoke(), panel.button);
        canvas.GameObject.SetActive(false);
        return panel;
    }

    public void Show(bool won)
    {
        ShowsWin = won;
        GameObject.SetActive(true);
        title?.GetComponent<Translator>()?.SetKey(won ? WonTitle : lossText);
        buttonLabel?.GetComponent<Translator>()?.SetKey(won ? NextLabel : RetryLabel);
        rewardRow?.SetActive(won);
        if (group != null)
        {
            group.Alpha = 0f;
            Runtime.Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.25f, group);
        }

        if (won)
        {
            PayWinReward();
        }
    }

    /// <summary>
    /// Adds the win reward once per panel. The counter is told only when the flying coins have
    /// landed, so it counts up with them instead of jumping ahead.
    /// </summary>
    public void PayWinReward()
    {
        var profile = Runtime.Services.Find<PlayerProfile>();
        if (rewardPaid || profile == null)
        {
            return;
        }

        rewardPaid = true;
        WeeklyLeaderboardManager.Find(Runtime)?.Score(WeeklyLeaderboardManager.WIN_POINTS);
        profile.AddCoins(WIN_REWARD_COINS, false);
        var effects = Runtime.Services.Find<CollectEffects>();
        if (effects == null || coinCounter?.amountText == null || coinCounter.icon == null)
        {
            profile.TriggerCoinsChangedEvent();
            return;
        }

        var from = rewardIcon != null ? rewardIcon.GetScreenRect().Center : GetComponent<RectTransform>()?.GetScreenRect().Center ?? Vector2.Zero;
        effects.FlyPaidCoins(WIN_REWARD_COINS, coinCounter.amountText, from, coinCounter.icon);
    }

    public void Hide() => GameObject.SetActive(false);

    public void SetLoseText(string key) => lossText = key;

    /// <summary>The plain panel has no zone message of its own: the town's step shows it.</summary>
    public void ShowZoneCompleteMessage()
    {
    }

    /// <summary>Raised when the panel should offer the no-ads purchase (slide in, or flash briefly).</summary>
    public event Action<bool>? NoAdsOffered;

    /// <summary>The no-ads button slides in (the shop's button, when the shop has one).</summary>
    public void ShowNoAdsButton() => NoAdsOffered?.Invoke(false);

    /// <summary>The no-ads button slides in, holds, and slides back.</summary>
    public void FlashNoAdsButton() => NoAdsOffered?.Invoke(true);

    private static void BuildReward(EndOfLevelPanel panel, GameObject card)
    {
        var row = UiFactory.Element(card, "Reward", new Vector2(0.5f, 0.52f), Vector2.Zero, new Vector2(320f, 100f));
        var icon = UiFactory.Element(row, "Icon", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(96f, 96f)).AddComponent<Image>();
        icon.Sprite = CollectTemplates.CoinSprite;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var amount = UiFactory.Label(row, "Amount", "+" + NumberText.Whole(card.Runtime, WIN_REWARD_COINS), 80f, new Vector2(0.5f, 0.5f), new Vector2(50f, 0f), new Vector2(220f, 100f));
        amount.Color = UiFactory.AccentColor;
        amount.RaycastTarget = false;
        panel.rewardRow = row;
        panel.rewardIcon = icon.GetComponent<RectTransform>();
    }
}
