using Pelgar.Distribution;
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Tweening;

/// <summary>
/// The plain end-of-level panel: a won or lost title with one button, Next after a win and
/// Retry after a loss. The scene decides what each button does.
/// </summary>
public sealed class EndOfLevelPanel : Component
{
    public const string WonTitle = "Game.LevelComplete";
    public const string LostTitle = "Game.OutOfSpace";
    public const string NextLabel = "Generic.Next";
    public const string RetryLabel = "Generic.Retry";

    public Text? title;
    public Text? buttonLabel;
    public Button? button;
    public CanvasGroup? group;
    /// <summary>The key of the loss title; a bomb's loss has its own.</summary>
    public string lossText = LostTitle;

    /// <summary>True when the panel shows a won level.</summary>
    public bool ShowsWin { get; private set; }

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>Raised when the player presses Next (true) or Retry (false).</summary>
    public event Action<bool>? Chosen;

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
        canvas.GameObject.SetActive(false);
        return panel;
    }

    public void Show(bool won)
    {
        ShowsWin = won;
        GameObject.SetActive(true);
        title?.GetComponent<Translator>()?.SetKey(won ? WonTitle : lossText);
        buttonLabel?.GetComponent<Translator>()?.SetKey(won ? NextLabel : RetryLabel);
        if (group != null)
        {
            group.Alpha = 0f;
            Runtime.Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.25f, group);
        }
    }

    public void Hide() => GameObject.SetActive(false);

    /// <summary>Raised when the panel should offer the no-ads purchase (slide in, or flash briefly).</summary>
    public event Action<bool>? NoAdsOffered;

    /// <summary>The no-ads button slides in (the shop's button, when the shop has one).</summary>
    public void ShowNoAdsButton() => NoAdsOffered?.Invoke(false);

    /// <summary>The no-ads button slides in, holds, and slides back.</summary>
    public void FlashNoAdsButton() => NoAdsOffered?.Invoke(true);
}
