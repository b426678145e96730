/*
 * Builds a confirmation dialog in code and runs it. Build creates the canvas, puts this component
 * on it, adds a backdrop, a card and two buttons, and returns the prompt closed. Show and Hide
 * then open and close the same popup object that IsOpen reads, and Quit ends the run through the
 * runtime.
 */
using Pelgar.Distribution;
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>"Quit the game?" with Quit and Back: what Escape asks on the main menu, so one stray key never ends a session.</summary>
public sealed class QuitPrompt : Component
{
    public const string TITLE_KEY = "Menu.QuitQuestion";
    public const string QUIT_KEY = "Menu.Quit";
    public const int SORT_ORDER = 400;

    public GameObject? popup;
    public Button? quitButton;
    public Button? backButton;

    public bool IsOpen => Panel.IsOpen(popup);

    public static QuitPrompt Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var canvas = UiFactory.Canvas(runtime, "QuitPrompt", SORT_ORDER);
        var prompt = canvas.GameObject.AddComponent<QuitPrompt>();
        var popup = UiFactory.Stretch(canvas.GameObject, "Popup");
        UiFactory.Panel(popup, UiFactory.BackdropColor, 0f);
        var card = UiFactory.Element(popup, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 560f));
        UiFactory.Panel(card, UiFactory.PanelColor, 60f);
        var title = UiFactory.Label(card, "Title", "", 80f, new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(780f, 140f));
        title.Wrap = true;
        // The label is created with empty text; its wording comes through the key on this
        // Translator, as with both button labels below.
        title.GameObject.AddComponent<Translator>().key = TITLE_KEY;
        prompt.quitButton = UiFactory.Button(card, "Quit", "", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(460f, 130f), Color.FromHex("#E8413C"), out var quitLabel);
        quitLabel.GameObject.AddComponent<Translator>().key = QUIT_KEY;
        prompt.quitButton.OnClick.AddListener(prompt.Quit);
        prompt.backButton = UiFactory.Button(card, "Back", "", new Vector2(0.5f, 0.83f), Vector2.Zero, new Vector2(460f, 120f), LivesScreens.SecondaryButtonColor, out var backLabel);
        backLabel.GameObject.AddComponent<Translator>().key = "Generic.Back";
        prompt.backButton.OnClick.AddListener(prompt.Hide);

        // Enter on the question means "no": quitting takes a deliberate choice.
        UiFactory.KeyPanel(popup, prompt.Hide, prompt.backButton);
        // Hide reads this field when it runs, not when it is wired up, so the listeners above may
        // be attached before it is set.
        prompt.popup = popup;
        UiFactory.Popup(popup, card);
        // Switched off last, once everything is in place, so a caller must use Show to bring the
        // prompt up.
        popup.SetActive(false);
        return prompt;
    }

    public void Show()
    {
        Panel.Open(popup);
        Runtime.Services.Find<HapticManager>()?.HapticLight();
    }

    public void Hide() => Panel.Close(popup);

    public void Quit() => Runtime.Quit();
}
