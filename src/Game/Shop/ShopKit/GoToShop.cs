using System.Collections;
using QuadPile.Engine.Core;

namespace Brimlet.ShopKit;

/// <summary>
/// Opens the shop from anywhere, at a section. The shop here is the coin shop popup of the
/// current scene; a request made where there is none waits until one starts. The season pass
/// and the social tab do not exist in this game, so those requests open the shop as well.
/// </summary>
public sealed class GoToShop : Component
{
    public const int SHOP_TAB = 0;

    public Tabs? tabs;
    public ShopUI? shop;

    /// <summary>Shows the shop's popup (the coin shop sets it).</summary>
    public Action? open;

    /// <summary>The tab that shows each section, when the shop's tabs go by section.</summary>
    public Func<ShopUI.Section, int>? tabForSection;

    public static GoToShopRequest Request(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(static () => new GoToShopRequest());
    }

    public static void OpenShop(Runtime runtime, ShopUI.Section section)
    {
        var request = Request(runtime);
        request.shopSection = section;
        request.shouldOpenShop = true;
        request.goToSection = true;
        HandleNowIfPossible(runtime);
    }

    public static void OpenShop(Runtime runtime)
    {
        Request(runtime).shouldOpenShop = true;
        HandleNowIfPossible(runtime);
    }

    public static void OpenSeasonPass(Runtime runtime)
    {
        runtime.Log.Info("[GoToShop] There is no season pass here; opening the shop.");
        Request(runtime).shouldOpenSeasonPass = true;
        HandleNowIfPossible(runtime);
    }

    public static void OpenSocialTab(Runtime runtime)
    {
        runtime.Log.Info("[GoToShop] There is no social tab here; opening the shop.");
        Request(runtime).shouldOpenSocial = true;
        HandleNowIfPossible(runtime);
    }

    protected override void Awake() => Runtime.Services.Replace(this);

    protected override void Start() => Handle();

    protected override void OnDestroy() => Runtime.Services.Unregister(this);

    /// <summary>Carries out a waiting request, if any.</summary>
    public void Handle()
    {
        var request = Request(Runtime);
        if (!request.Pending)
        {
            return;
        }

        var section = request.goToSection ? request.shopSection : ShopUI.Section.None;
        request.shouldOpenShop = false;
        request.goToSection = false;
        request.shouldOpenSeasonPass = false;
        request.shouldOpenSocial = false;
        open?.Invoke();
        if (tabs != null && tabs.tabs.Count > 0)
        {
            var tab = section != ShopUI.Section.None && tabForSection != null ? tabForSection(section) : SHOP_TAB;
            tabs.InstantlySelect(Math.Clamp(tab, 0, tabs.tabs.Count - 1));
        }

        if (section != ShopUI.Section.None && shop != null)
        {
            StartCoroutine(SnapNextFrame(section));
        }
    }

    private static void HandleNowIfPossible(Runtime runtime)
    {
        if (runtime.Services.Find<GoToShop>() is { } live && live.GameObject.ActiveInHierarchy)
        {
            live.Handle();
        }
    }

    private IEnumerator SnapNextFrame(ShopUI.Section section)
    {
        // The shop has just been shown; its layout settles during this frame.
        yield return null;
        shop?.GoToSection(section);
    }
}
