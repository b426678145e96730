/*
 * Opens the offer gallery with the local publisher services and reads its status text and its card
 * slot. Setup has to be registered before the scene is loaded, and the test then waits for the
 * store, since the card appears only once that is ready.
 */
using Brimlet.OfferKit;
using QuadPile.Engine.Overlay;
using QuadPile.Tests.Publisher;

namespace QuadPile.Tests.Offers;

public sealed class OfferGalleryTests
{
    [Fact]
    public void The_gallery_lists_every_offer_with_its_reason_and_puts_the_shop_card_in_its_place_once_the_store_opens()
    {
        using var rig = new PublisherRig();
        GameSetup.Register(rig.Host.Runtime, new LaunchOptions { Language = "en" });
        rig.Host.Runtime.Scenes.LoadSceneNow(OfferGalleryScene.Name);

        rig.Host.RunFor(2.5f);

        var status = rig.Host.Runtime.FindObjectsOfType<Text>().Single(t => t.GameObject.Name == "Status").Value;
        Assert.Contains("StarterPackCard (10): available", status);
        Assert.Contains("UnlimitedLives (20): 5 lives, not under 1", status);

        // The card shares the popup's history, so the card on show holds the popup back.
        Assert.Contains("StarterPack (10): shown 00:00:0", status);
        // Single also checks that the gallery has just one requester.
        var slot = rig.Host.Runtime.FindObjectsOfType<OfferRequester>().Single();
        Assert.Equal(GameOffers.STARTER_PACK_CARD, slot.Shown?.OfferName);
    }
}
