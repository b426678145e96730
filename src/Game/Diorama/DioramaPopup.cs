using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;
using Pelgar.Distribution;

/// <summary>
/// The diorama step after a won level: the camera pans to the town, the player holds the launch
/// button to send the level's blocks, and Next (once they are sent) saves and moves on.
/// </summary>
public sealed class DioramaPopup : Component
{
    public const string LaunchName = "Launch";
    public const string NextName = "DioramaNext";
    public const string CompleteKey = "Game.ZoneComplete";
    public const string HoldKey = "Diorama.Hold";

    public DioramaButton? button;
    public GameObject? completeMessage;
    public Text? caption;
    public Diorama? diorama;
    private bool left;

    /// <summary>Raised once when the player leaves the step.</summary>
    public event Action? Finished;

    public static DioramaPopup Build(Runtime runtime)
    {
        var canvas = UiFactory.Canvas(runtime, "DioramaPopup", 45);
        var popup = canvas.GameObject.AddComponent<DioramaPopup>();
        popup.caption = UiFactory.Label(canvas.GameObject, "Caption", "", 64f, new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(900f, 100f));
        popup.caption.GameObject.AddComponent<Translator>();
        var message = UiFactory.Label(canvas.GameObject, "ZoneComplete", "", 96f, new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(960f, 160f));
        message.Color = UiFactory.AccentColor;
        message.GameObject.AddComponent<Translator>().key = CompleteKey;
        popup.completeMessage = message.GameObject;

        var launch = UiFactory.Button(canvas.GameObject, LaunchName, "", new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(420f, 200f), UiFactory.AccentColor, out var count);
        count.FontSize = 80f;
        var hint = UiFactory.Label(launch.GameObject, "Hint", "", 40f, new Vector2(0.5f, 0f), new Vector2(0f, -40f), new Vector2(600f, 60f));
        hint.GameObject.AddComponent<Translator>().key = HoldKey;
        hint.RaycastTarget = false;
        var next = UiFactory.Button(canvas.GameObject, NextName, "", new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(420f, 170f), UiFactory.AccentColor, out var nextLabel);
        nextLabel.GameObject.AddComponent<Translator>().key = EndOfLevelPanel.NextLabel;
        next.OnClick.AddListener(popup.Next);
        UiFactory.Glare(next);

        var shoot = canvas.GameObject.AddComponent<DioramaButton>();
        shoot.buttonText = count;
        shoot.shootButton = launch.GameObject;
        shoot.nextButton = next.GameObject;
        launch.OnPointerDown.AddListener(shoot.OnDown);
        launch.OnPointerUp.AddListener(shoot.OnUp);
        popup.button = shoot;
        canvas.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>Starts the step when the town is on and has a zone to build beside this level; false leaves it to the caller.</summary>
    public bool Open(GameManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var town = DioramaManager.Find(Runtime);
        var placed = manager.diorama?.GameObject.GetComponent<Diorama>();
        if (!ABTestManager.Of(Runtime).Diorama || town == null || placed == null || town.OutOfDioramas)
        {
            return false;
        }

        diorama = placed;
        manager.dioramaPopup = GameObject;
        manager.PanToDiorama();
        manager.gameOverUI?.Hide();
        completeMessage?.SetActive(false);
        caption?.GetComponent<Translator>()?.SetKey(placed.ZoneName);
        GameObject.SetActive(true);
        if (button != null)
        {
            button.diorama = placed;
            button.showingNext = false;
            button.shootButton?.SetActive(true);
            button.nextButton?.SetActive(false);
        }

        placed.CompleteTextRequested += () =>
        {
            completeMessage?.SetActive(true);
            manager.gameOverUI?.ShowZoneCompleteMessage();
        };
        return true;
    }

    /// <summary>Leaves the step: the zone saved as built (skipped when it was finished here), unsent blocks dropped.</summary>
    public void Next()
    {
        if (left)
        {
            return;
        }

        left = true;
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
        button?.OnUp();
        Leave(Runtime, diorama);
        Finished?.Invoke();
    }

    /// <summary>Saving the placed diorama's progress and discarding the ammo, as every way out of a won level does.</summary>
    public static void Leave(Runtime runtime, Diorama? placed)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var town = DioramaManager.Find(runtime);
        if (town == null)
        {
            return;
        }

        placed?.SaveProgress();
        town.ResetAmmo();
    }
}
