using System.Numerics;
using Brimlet.OfferKit;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>
/// The designers' look at the offers (<c>--scene OfferGallery</c>): the offers that are
/// available come up one after another as the game would show them, above a list of every
/// offer with why it is, or is not, available on the menu now.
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
        canvas.GameObject.AddComponent<OfferGalleryStatus>().label = status;
        var cards = UiFactory.Element(canvas.GameObject, "Cards", new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(1000f, 400f));
        var shows = UiFactory.Stretch(canvas.GameObject, "Shows");
        var demo = shows.AddComponent<DemoOfferRequest>();
        demo.insertContainer = cards.Transform;
        CurrencyCounters.Build(runtime, MainMenuScene.CoinCounterAt, MainMenuScene.GemCounterAt);
    }
}
