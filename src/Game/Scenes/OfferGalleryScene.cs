using System.Numerics;
using Brimlet.OfferKit;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>
/// The designers' look at the offers (<c>--scene OfferGallery</c>): a card a place asks for
/// once, the offers that are available coming up one after another as the game would show
/// them, and a list of every offer with why it is, or is not, available now.
/// </summary>
public sealed class OfferGalleryScene : GameSceneBuilder
{
    public const string Name = "OfferGallery";
    public static readonly Color Background = Color.FromHex("#1C2638");

    public OfferGalleryScene(LaunchOptions options)
        : base(options)
    {
    }

    public override string SceneName => Name;

    protected override void BuildContent(Runtime runtime)
    {
        GameServices.EnsurePlayServices(runtime);
        ScenePieces.MainCamera(runtime, null);
        var canvas = UiFactory.Canvas(runtime, Name, 10);
        UiFactory.Panel(UiFactory.Stretch(canvas.GameObject, "Background"), Background, 0f).RaycastTarget = false;
        var status = UiFactory.Label(canvas.GameObject, "Status", "", 34f, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(1040f, 360f));
        status.Wrap = true;
        status.Alignment = TextAlignment.Left;
        var gallery = canvas.GameObject.AddComponent<OfferGalleryStatus>();
        gallery.label = status;
        // A fixed place for the coin shop's cards, as a screen would hold one, then the demonstration's own.
        var slot = UiFactory.Element(canvas.GameObject, "ShopCard", new Vector2(0.5f, 0f), new Vector2(0f, 480f), OfferCard.Size);
        slot.SetActive(false);
        slot.AddComponent<OfferRequester>().requiredTags.Add(GameOffers.SHOP_TAG);
        gallery.afterStoreReady = slot;
        var cards = UiFactory.Element(canvas.GameObject, "Cards", new Vector2(0.5f, 0f), new Vector2(0f, 860f), OfferCard.Size);
        var shows = UiFactory.Stretch(canvas.GameObject, "Shows");
        var demo = shows.AddComponent<DemoOfferRequest>();
        demo.insertContainer = cards.Transform;
        CurrencyCounters.Build(runtime, MainMenuScene.CoinCounterAt, MainMenuScene.GemCounterAt);
    }
}
