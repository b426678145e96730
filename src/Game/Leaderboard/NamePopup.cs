using System.Numerics;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

namespace Brimlet.PodiumLeaderboardKit;

/// <summary>
/// Asks for a nickname once, on the first launch: the pop-up is marked as shown the moment it
/// is made, so closing it without saving does not bring it back.
/// </summary>
public sealed class NamePopup : Component
{
    public const string saveKey = "hasSetName";

    public const int SORT_ORDER = 80;
    public const int NICKNAME_MAX_LENGTH = 12;

    public GameObject? canvasRoot;
    public GameObject? panel;
    public NicknameInputField? nicknameInputField;
    public NicknameInputField? mainMenuNicknameInputField;

    protected override void Awake()
    {
        var seen = Runtime.Prefs.GetInt(saveKey, 0) != 0;
        panel?.SetActive(!seen);
        canvasRoot?.SetActive(!seen);
        Runtime.Prefs.SetInt(saveKey, 1);
    }

    /// <summary>The Save button: stores the name when the filter allows it, and closes.</summary>
    public void Save()
    {
        nicknameInputField?.SetPlayerNameFromInputField();
        Close();
        mainMenuNicknameInputField?.RefreshName();
    }

    /// <summary>The pop-up is up and not on its way out.</summary>
    public bool IsOpen => Panel.IsOpen(canvasRoot) && panel is { ActiveSelf: true };

    public void Close() => Panel.Close(canvasRoot);

    /// <summary>The pop-up over the main menu: a title, the name field, Save and Close.</summary>
    public static NamePopup Build(Runtime runtime, NicknameInputField? mainMenuField)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var canvas = UiFactory.Canvas(runtime, "NamePopupCanvas", SORT_ORDER);
        var shade = UiFactory.Stretch(canvas.GameObject, "Shade");
        // Only dims: the menu stays usable, so a player who would rather play than pick a name just plays.
        UiFactory.Panel(shade, UiFactory.BackdropColor, 0f).RaycastTarget = false;
        UiFactory.Backdrop(shade);
        var card = UiFactory.Element(canvas.GameObject, "NamePanel", new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(900f, 620f));
        UiFactory.Panel(card, UiFactory.PanelColor, 60f);
        UiFactory.Label(card, "Title", "", 76f, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(840f, 130f))
            .GameObject.AddComponent<Translator>().key = "WeeklyLeaderboard.EnterName";
        var field = BuildField(card, "NameField", new Vector2(0.5f, 0.48f), new Vector2(720f, 130f));
        field.maxLength = NICKNAME_MAX_LENGTH;

        var save = UiFactory.Button(card, "NameSaveButton", "", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(460f, 150f), UiFactory.AccentColor, out var saveLabel);
        saveLabel.GameObject.AddComponent<Translator>().key = "WeeklyLeaderboard.Save";
        var close = UiFactory.Button(card, "NameCloseButton", "X", new Vector2(1f, 0f), new Vector2(-60f, 60f), new Vector2(90f, 90f), Color.FromHex("#E8413C"), out _);
        UiFactory.Popup(canvas.GameObject, card);

        // Filled in before it wakes: waking decides whether it shows.
        var holder = runtime.CreateObject("NamePopup");
        holder.SetActive(false);
        var popup = holder.AddComponent<NamePopup>();
        popup.canvasRoot = canvas.GameObject;
        popup.panel = card;
        popup.nicknameInputField = field;
        popup.mainMenuNicknameInputField = mainMenuField;
        save.OnClick.AddListener(popup.Save);
        close.OnClick.AddListener(popup.Close);
        holder.SetActive(true);
        return popup;
    }

    /// <summary>A rounded name field with its label and a hint; the nickname component sits on it.</summary>
    public static NicknameInputField BuildField(GameObject parent, string name, Vector2 anchor, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var box = UiFactory.Element(parent, name, anchor, Vector2.Zero, size);
        UiFactory.Panel(box, Color.White.WithAlpha(0.95f), size.Y / 2f);
        var input = box.AddComponent<InputField>();
        var text = UiFactory.Label(box, "Text", "", size.Y * 0.5f, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(60f, 0f));
        text.Color = UiFactory.OutlineColor;
        text.OutlineWidth = 0f;
        text.RaycastTarget = false;
        var hint = UiFactory.Label(box, "Placeholder", "", size.Y * 0.42f, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(60f, 0f));
        hint.Color = UiFactory.OutlineColor.WithAlpha(0.45f);
        hint.OutlineWidth = 0f;
        hint.RaycastTarget = false;
        hint.GameObject.AddComponent<Translator>().key = "WeeklyLeaderboard.EnterName";
        input.TextComponent = text;
        input.Placeholder = hint;
        return box.AddComponent<NicknameInputField>();
    }
}
