using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>The in-game settings dropdown: vibration, sound, privacy, leave or replay, no-ads, restore, and a hidden debug activator.</summary>
public sealed class SettingsManager : Component
{
    public const int DEBUG_TAPS_TO_OPEN = 5;

    public GameObject? settingsButton;
    public GameObject? settingsDropdown;
    public string hapticsOnSprite = "sprites/vibration-on";
    public string hapticsOffSprite = "sprites/vibration-off";
    public string soundOnSprite = "sprites/sound-on";
    public string soundOffSprite = "sprites/sound-off";
    public Image? hapticsImage;
    public Image? soundImage;

    /// <summary>The colour-blind palette switch's picture: bright while the palette is on.</summary>
    public Image? colorBlindImage;
    public Button? privacyButton;
    public Button? exitButton;
    public Button? replayButton;
    public List<GameObject> ItemsToDisable = new();
    public GameObject? extraSpaceGroup;
    public int debugTaps;

    /// <summary>Whether the designers' debug panel may open (the debug environment decides).</summary>
    public bool debugPanelAllowed;

    /// <summary>Raised when the fifth tap asks for the debug panel.</summary>
    public event Action? DebugPanelRequested;

    /// <summary>What opens and closes: the dropdown's panel when it has one, else the dropdown itself.</summary>
    public GameObject? settingsPanel;

    private GameObject? Shown => settingsPanel ?? settingsDropdown;

    protected override void Start()
    {
        Shown?.SetActive(false);
        var iapFocused = ABTestManager.Of(Runtime).IAPFocused;
        exitButton?.GameObject.SetActive(iapFocused);
        replayButton?.GameObject.SetActive(!iapFocused);
        RefreshIcons();
        if (!PelgarTolvek.Of(Runtime).IsIAPEnabled())
        {
            foreach (var item in ItemsToDisable)
            {
                item.SetActive(false);
            }
        }

        extraSpaceGroup?.SetActive(ABTestManager.Of(Runtime).MainMenu);

        // A vibration switch means nothing where nothing can vibrate.
        if (!Runtime.Haptics.IsSupported)
        {
            hapticsImage?.Transform.Parent?.GameObject.SetActive(false);
        }

        Relayout();
    }

    /// <summary>Gap between two entries of the dropdown and around them, in canvas units.</summary>
    public float itemSpacing = 145f;

    /// <summary>Stacks the dropdown's shown entries from the top, so hidden ones leave no gap.</summary>
    public void Relayout()
    {
        var panel = settingsDropdown?.GetComponent<RectTransform>();
        if (panel == null)
        {
            return;
        }

        var y = itemSpacing * 0.62f;
        var shown = 0;
        foreach (var child in panel.Transform.Children)
        {
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            rect.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, y);
            y += itemSpacing;
            shown++;
        }

        var top = panel.AnchoredPosition.Y - (panel.SizeDelta.Y / 2f);
        var height = (shown * itemSpacing) + (itemSpacing * 0.24f);
        panel.SizeDelta = new System.Numerics.Vector2(panel.SizeDelta.X, height);
        panel.AnchoredPosition = new System.Numerics.Vector2(panel.AnchoredPosition.X, top + (height / 2f));
    }

    public bool IsOpen => Panel.IsOpen(Shown);

    public void Show()
    {
        // Over everything else on the play screen, the heart counter's countdown included.
        Shown?.Transform.SetAsLastSibling();
        Panel.Open(Shown);
        debugTaps = 0;
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
    }

    public void Hide() => Panel.Close(Shown);

    public void Toggle()
    {
        if (IsOpen)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    public void ToggleHaptics()
    {
        var haptics = Runtime.Services.Find<HapticManager>();
        if (haptics == null)
        {
            return;
        }

        if (haptics.hapticEnabled)
        {
            haptics.DisableHaptic();
        }
        else
        {
            haptics.EnableHaptic();
            haptics.HapticMedium();
        }

        RefreshIcons();
    }

    /// <summary>Switches between the usual block colours and the ones chosen to stay apart for colour-blind players.</summary>
    public void ToggleColorBlind()
    {
        var palette = Runtime.Services.Find<Colors>();
        if (palette == null)
        {
            return;
        }

        palette.SetColorBlind(!palette.colorBlind);
        RefreshIcons();
        Runtime.Services.Find<HapticManager>()?.HapticLight();
    }

    public void ToggleSound()
    {
        Runtime.Services.Find<SoundManager>()?.ToggleMute();
        RefreshIcons();
        Runtime.Services.Find<HapticManager>()?.HapticLight();
    }

    public void ShowGDPR()
    {
        PelgarTolvek.Of(Runtime).ShowGDPRSettings();
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
    }

    public void HidePrivacyButton() => privacyButton?.GameObject.SetActive(false);

    public void MainMenu()
    {
        PelgarTolvek.Of(Runtime).ShowInterstitial();
        Runtime.Scenes.LoadScene(Setup.MAIN_MENU_SCENE);
        Runtime.Services.Find<HapticManager>()?.HapticLight();
    }

    public void HomeConsumeLife()
    {
        Runtime.Scenes.LoadScene(Setup.MAIN_MENU_SCENE);
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
    }

    public void Replay()
    {
        Runtime.Scenes.LoadScene(GameScene.Name);
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
    }

    /// <summary>The no-ads entry: opens the coin shop, where ad removal is sold.</summary>
    public void NoAds()
    {
        Runtime.Services.Find<ShopManager>()?.ShowUI();
        NoAdsRequested?.Invoke();
        Hide();
        Runtime.Services.Find<HapticManager>()?.HapticLight();
    }

    /// <summary>Raised by the no-ads entry, after the coin shop opened.</summary>
    public event Action? NoAdsRequested;

    /// <summary>The restore entry: restored products are paid out by the shop, and the entry shows how it went.</summary>
    public void RestorePurchases()
    {
        if (Runtime.Services.Find<RestoreButton>() is { } restore)
        {
            restore.Restore();
        }
        else
        {
            Brimlet.ShopKit.Shop.Of(Runtime).RestorePurchases(null);
        }
    }

    /// <summary>Counts taps on the hidden activator; the fifth and later open the debug panel when allowed.</summary>
    public void ActivateDebugMenu()
    {
        debugTaps++;
        if (debugTaps >= DEBUG_TAPS_TO_OPEN && debugPanelAllowed)
        {
            DebugPanelRequested?.Invoke();
        }
    }

    private void RefreshIcons()
    {
        if (hapticsImage != null)
        {
            hapticsImage.Sprite = Runtime.Services.Find<HapticManager>()?.hapticEnabled == true ? hapticsOnSprite : hapticsOffSprite;
        }

        if (soundImage != null)
        {
            soundImage.Sprite = Runtime.Services.Find<SoundManager>()?.isMuted == true ? soundOffSprite : soundOnSprite;
        }

        if (colorBlindImage != null)
        {
            colorBlindImage.Color = Color.White.WithAlpha(Runtime.Services.Find<Colors>()?.colorBlind == true ? 1f : 0.4f);
        }
    }
}
