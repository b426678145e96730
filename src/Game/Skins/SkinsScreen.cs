using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Input;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>
/// The skins screen: a carousel of every skin, the one worn first, then the others owned, then
/// the locked ones. The character on the lawn tries on the skin on show; the button under the
/// carousel wears it, or unlocks it for its price (the coin shop opens when the purse is short).
/// The skin the garden's coins lead to says how far along it is.
/// </summary>
public sealed class SkinsScreen : Component
{
    public static readonly Color WearColor = Color.FromHex("#3FA34D");
    public static readonly Color UnlockColor = UiFactory.AccentColor;
    public static readonly Color WornColor = Color.FromHex("#6C7A96");

    public SkinManager? skins;
    public MainPlayer? player;
    public SkinGarden? garden;
    public PagedScrollView? carousel;
    public List<SkinCard> cards = new();
    public Button? action;
    public Text? actionLabel;
    public Text? hintText;

    /// <summary>Holds the carousel's card; hiding it slides the card away.</summary>
    public Panel? sheet;

    /// <summary>The skin the character has on now (the one shown, not always the one chosen).</summary>
    public int shownSkin = -1;

    private int shownPage = -1;

    /// <summary>The card on show.</summary>
    public SkinCard? ShownCard => shownPage >= 0 && shownPage < cards.Count ? cards[shownPage] : null;

    protected override void Start()
    {
        if (skins != null)
        {
            skins.Changed += Refresh;
        }

        if (garden != null)
        {
            garden.CoinPicked += Picked;
        }

        ShowPage(0);
    }

    protected override void OnDestroy()
    {
        if (skins != null)
        {
            skins.Changed -= Refresh;
        }

        // Each icon keeps a camera drawing every frame; the skins' pictures are not wanted past this screen.
        UI3DRenderer.Find(Runtime)?.Clear();
    }

    protected override void Update()
    {
        // The arrows page the carousel too, so the screen plays without a pointer.
        var input = Runtime.Input;
        if (carousel != null && input.GetActionDown(NavigationAction.Left))
        {
            carousel.PrevPage();
        }
        else if (carousel != null && input.GetActionDown(NavigationAction.Right))
        {
            carousel.NextPage();
        }

        if (carousel is { _built: true } && carousel.CurrentPage != shownPage)
        {
            ShowPage(carousel.CurrentPage);
        }
    }

    /// <summary>Puts the skin of page <paramref name="page"/> on the character and redraws.</summary>
    public void ShowPage(int page)
    {
        if (page < 0 || page >= cards.Count)
        {
            return;
        }

        shownPage = page;
        var index = cards[page].skinIndex;
        if (index != shownSkin && player != null)
        {
            player.SetSkinIndex(index);
            shownSkin = index;
        }

        Refresh();
    }

    /// <summary>The button under the carousel: wear the skin on show, or unlock it.</summary>
    public void Act()
    {
        if (skins == null || ShownCard is not { } card)
        {
            return;
        }

        var index = card.skinIndex;
        if (!skins.IsUnlocked(index))
        {
            var profile = Runtime.Services.Find<PlayerProfile>();
            if (profile != null && skins.TryBuy(index, profile))
            {
                Cheer();
            }
            else
            {
                // Short of coins: a little slump, and the way to more.
                Runtime.Services.Find<HapticManager>()?.HapticMedium();
                player?.animationDriver?.Defeat(SkinGarden.CELEBRATE_SECONDS * 0.6f);
                Runtime.Services.Find<ShopManager>()?.ShowUI();
            }
        }
        else if (index != skins.skinIndex)
        {
            skins.SetSkinIndex(index);
            Runtime.Services.Find<HapticManager>()?.HapticMedium();
            player?.animationDriver?.Celebrate(SkinGarden.CELEBRATE_SECONDS * 0.6f, 1);
        }

        Refresh();
    }

    public void Back()
    {
        if (sheet != null)
        {
            sheet.Hide();
        }
        else
        {
            Runtime.Services.Find<HapticManager>()?.HapticLight();
        }

        SceneTransitions.Get(Runtime).DefaultTransition(MainMenuScene.Name);
    }

    /// <summary>Redraws every card and the button for what is owned and worn now.</summary>
    public void Refresh()
    {
        if (skins == null)
        {
            return;
        }

        var texts = Localization.Of(Runtime);
        var target = skins.GetNextUnlockItem();
        foreach (var card in cards)
        {
            var i = card.skinIndex;
            var owned = skins.IsUnlocked(i);
            var worn = i == skins.skinIndex;
            string status;
            if (worn)
            {
                status = texts.Translate("Skins.Wearing");
            }
            else if (owned)
            {
                status = texts.Translate("Skins.Owned");
            }
            else if (i == target)
            {
                status = texts.Translate("Skins.Garden", skins.GetSkinProgression(), SkinGarden.PROGRESSION_GOAL);
            }
            else
            {
                status = texts.Translate("Skins.Price", skins.GetPrice(i));
            }

            card.Show(owned, status);
            if (card.statusText != null)
            {
                card.statusText.RightToLeft = texts.IsRightToLeftLanguage;
            }
        }

        if (ShownCard is not { } shown || action == null)
        {
            return;
        }

        var index = shown.skinIndex;
        var face = action.TargetGraphic as Image;
        if (!skins.IsUnlocked(index))
        {
            SetAction(texts.Translate("Skins.Unlock", skins.GetPrice(index)), UnlockColor, face, true);
        }
        else if (index == skins.skinIndex)
        {
            SetAction(texts.Translate("Skins.Wearing"), WornColor, face, false);
        }
        else
        {
            SetAction(texts.Translate("Skins.Wear"), WearColor, face, true);
        }

        if (hintText != null && garden != null)
        {
            hintText.Value = texts.Translate(garden.CoinsLeft == 0 ? "Skins.GardenDone" : "Skins.Hint");
            hintText.RightToLeft = texts.IsRightToLeftLanguage;
        }

        if (actionLabel != null)
        {
            actionLabel.RightToLeft = texts.IsRightToLeftLanguage;
        }
    }

    private void SetAction(string text, Color color, Image? face, bool usable)
    {
        if (actionLabel != null)
        {
            actionLabel.Value = text;
        }

        if (face != null)
        {
            face.Color = color;
        }

        if (action != null)
        {
            UiFactory.SetUsable(action, usable);
        }
    }

    private void Picked(int unlocked)
    {
        if (unlocked >= 0)
        {
            Cheer();
        }

        Refresh();
    }

    private void Cheer()
    {
        Runtime.Services.Find<SoundManager>()?.PlayUnlock();
        Runtime.Services.Find<HapticManager>()?.HapticHeavy();
        player?.animationDriver?.Celebrate(SkinGarden.CELEBRATE_SECONDS);
        if (player != null)
        {
            EffectsManager.Ensure(Runtime).SpawnConfetti(player.Transform.Position + new System.Numerics.Vector3(0f, 1.2f, 0f), 1f);
        }
    }
}
