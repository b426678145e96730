/*
 * Plays the skins screen as a user would: taps, carousel paging and waiting, in a headless run
 * with simulated time and a fixed date. OpenScreen launches the game over the test's folder and
 * loads the scene; the private helpers then reach services and named objects in that host. Opening
 * the screen a second time acts as a restart, with a later time where the day matters. Left alone,
 * the character walks about picking up coins, so tests that count money either mark the garden as
 * picked or include its pay.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Overlay;

namespace QuadPile.Tests.Skins;

public sealed class SkinsScreenTests : IDisposable
{
    private readonly SkinsDevice device = new();

    public void Dispose() => device.Dispose();

    /// <summary>
    /// Single throws when no object or more than one has the name, so the names used for taps must
    /// be unique among active and inactive interface objects.
    /// </summary>
    private static GameObject Named(HeadlessHost host, string name) =>
        host.Runtime.FindObjectsOfType<RectTransform>(includeInactive: true).Single(r => r.GameObject.Name == name).GameObject;

    private static void Tap(HeadlessHost host, string name)
    {
        // Taps the centre of the object's place on the screen, so the tap goes through real input
        // handling, then gives the game 0.1 s to react.
        host.Tap(Named(host, name).GetComponent<RectTransform>()!.GetScreenRect().Center);
        host.RunFor(0.1f);
    }

    /// <summary>Today's garden coins already picked, so nothing else pays while a test shops.</summary>
    private static void GardenPicked(QuadPile.Engine.Storage.Prefs prefs)
    {
        // The stored day must match the device's starting date, 5 January 2026. With another day
        // the coins would have grown back.
        prefs.SetInt(SkinGarden.GARDEN_DAY_KEY, 20260105);
        // One bit for each coin spot, all set: with three spots, (1 << 3) - 1 = 7, binary 111.
        prefs.SetInt(SkinGarden.GARDEN_COLLECTED_KEY, (1 << SkinsScene.CoinSpots.Length) - 1);
    }

    private static SkinsScreen Screen(HeadlessHost host) => host.Runtime.FindObjectOfType<SkinsScreen>()!;

    private static MainPlayer Player(HeadlessHost host) => host.Runtime.Services.Get<MainPlayer>();

    private static void Coins(HeadlessHost host, int coins) => host.Runtime.Services.Get<PlayerProfile>().SetCoins(coins, true);

    /// <summary>Pages the carousel to the card of <paramref name="skin"/> and lets it settle there.</summary>
    private static void BrowseTo(HeadlessHost host, int skin)
    {
        var screen = Screen(host);
        // Cards are ordered by worn, owned and locked, so a card's page has to be looked up and
        // cannot be taken from the skin index.
        var page = screen.cards.FindIndex(c => c.skinIndex == skin);
        screen.carousel!.ScrollToPage(page);
        // The right card can be showing while the carousel still moves, so the wait also needs
        // zero velocity. It gives up after 8 simulated seconds.
        Assert.True(host.RunUntil(() => screen.ShownCard?.skinIndex == skin && screen.carousel.scrollVelocity == 0f, 8f));
    }

    [Fact]
    public void The_screen_shows_every_skin_the_worn_one_first_on_the_character()
    {
        var host = device.OpenScreen(prefs =>
        {
            // The unlock is stored along with the choice, because a stored choice of a locked skin
            // falls back to the starter.
            prefs.SetInt(SkinManager.UnlockedKey(3), 1);
            prefs.SetInt(SkinManager.SKIN_INDEX_KEY, 3);
        });
        host.RunFor(0.5f);
        var screen = Screen(host);

        Assert.Equal(SkinCatalogue.Looks.Count, screen.cards.Count);
        Assert.Equal(new[] { 3, 0, 1, 2 }, screen.cards.Take(4).Select(c => c.skinIndex));
        Assert.Equal(SkinManager.SKIN_RESOURCE_PREFIX + "Scholar", Player(host).Skin!.GameObject.Name);
        Assert.Equal("Wearing", screen.actionLabel!.Value);
        Assert.False(screen.action!.Interactable);
        // With 3 worn the order is 3, 0, 1, 2, so cards[2] is the locked skin 1 and cards[1] is
        // the starter.
        Assert.True(screen.cards[2].lockBadge!.ActiveSelf);
        Assert.False(screen.cards[1].lockBadge!.ActiveSelf);
        // Each card has a rig of its own in the 3D renderer.
        Assert.Equal(UI3DRenderer.Find(host.Runtime)!.RigCount, screen.cards.Count);
    }

    [Fact]
    public void A_locked_skin_is_tried_on_unlocked_for_its_price_worn_and_kept_after_a_restart()
    {
        var host = device.OpenScreen(GardenPicked);
        var price = host.Runtime.Services.Get<SkinManager>().GetPrice(2);
        // Seven coins more than the price, so exactly 7 must be left after the purchase and again
        // after the restart.
        Coins(host, price + 7);
        BrowseTo(host, 2);
        var screen = Screen(host);

        Assert.Equal(SkinManager.SKIN_RESOURCE_PREFIX + "Captain", Player(host).Skin!.GameObject.Name);
        Assert.Equal($"Unlock {price}", screen.actionLabel!.Value);
        // Browsing dresses the character for a look only. The stored choice is still the starter.
        Assert.Equal(0, host.Runtime.Prefs.GetInt(SkinManager.SKIN_INDEX_KEY, 0));

        Tap(host, "SkinAction");
        Assert.Equal(7, host.Runtime.Services.Get<PlayerProfile>().coins);
        Assert.Equal("Wear", screen.actionLabel.Value);
        // The first tap buys and the second wears: after paying, the stored index has not moved
        // yet.
        Assert.Equal(0, host.Runtime.Prefs.GetInt(SkinManager.SKIN_INDEX_KEY, 0));

        Tap(host, "SkinAction");
        Assert.Equal("Wearing", screen.actionLabel.Value);

        // The garden needs no marking this time. Its picked state is already in the folder, so no
        // new coins disturb the total of 7.
        var again = device.OpenScreen();
        again.RunFor(0.5f);
        Assert.Equal(2, again.Runtime.Services.Get<SkinManager>().skinIndex);
        Assert.Equal(2, Screen(again).cards[0].skinIndex);
        Assert.Equal(SkinManager.SKIN_RESOURCE_PREFIX + "Captain", Player(again).Skin!.GameObject.Name);
        Assert.Equal(7, again.Runtime.Services.Get<PlayerProfile>().coins);
    }

    [Fact]
    public void A_short_purse_unlocks_nothing_and_opens_the_coin_shop()
    {
        var host = device.OpenScreen(GardenPicked);
        Coins(host, 20);
        BrowseTo(host, 4);
        Tap(host, "SkinAction");

        Assert.False(host.Runtime.Services.Get<SkinManager>().IsUnlocked(4));
        Assert.Equal(20, host.Runtime.Services.Get<PlayerProfile>().coins);
        Assert.True(host.Runtime.Services.Get<ShopManager>().IsOpen());
        // The character acts out the refusal as well, so the tap has an effect besides opening the
        // shop.
        Assert.Equal(SkinAnimator.STATE_DEFEAT, Player(host).Skin!.animator!.State);
    }

    [Fact]
    public void Left_alone_the_character_picks_up_the_days_coins_which_pay_once_and_grow_back_the_next_day()
    {
        var host = device.OpenScreen();
        // Starting from an empty purse makes the final total equal to what the garden paid.
        Coins(host, 0);
        var garden = host.Runtime.FindObjectOfType<SkinGarden>()!;
        Assert.Equal(SkinsScene.CoinSpots.Length, garden.CoinsLeft);
        Assert.True(host.Runtime.Services.Get<PlayerHelperArrow>().GameObject.ActiveSelf);

        // A coin may be counted as picked before its object is gone, so both conditions are
        // awaited.
        Assert.True(host.RunUntil(() => garden.CoinsLeft == 0 && !garden.coins.Any(c => !c.IsDestroyed), 40f));
        var expected = SkinsScene.CoinSpots.Length * SkinsScene.GARDEN_COIN_VALUE;
        Assert.Equal(expected, host.Runtime.Services.Get<PlayerProfile>().coins);
        // Progress rises by one for each coin picked, whatever the coin is worth.
        Assert.Equal(SkinsScene.CoinSpots.Length, host.Runtime.Services.Get<SkinManager>().GetSkinProgression());
        Assert.Equal("New coins grow tomorrow", Screen(host).hintText!.Value);
        host.RunFor(2f);
        Assert.False(host.Runtime.Services.Get<PlayerHelperArrow>().GameObject.ActiveSelf);

        // Three hours later is still the same date, so nothing has grown back. The launch after it
        // is a day later and finds every spot full.
        var sameDay = device.OpenScreen(utc: SkinsDevice.Monday.AddHours(3));
        Assert.Equal(0, sameDay.Runtime.FindObjectOfType<SkinGarden>()!.CoinsLeft);

        var nextDay = device.OpenScreen(utc: SkinsDevice.Monday.AddDays(1));
        Assert.Equal(SkinsScene.CoinSpots.Length, nextDay.Runtime.FindObjectOfType<SkinGarden>()!.CoinsLeft);
    }

    [Fact]
    public void Coins_left_on_the_lawn_wait_there_for_the_next_visit_the_same_day()
    {
        var host = device.OpenScreen();
        var garden = host.Runtime.FindObjectOfType<SkinGarden>()!;
        Assert.True(host.RunUntil(() => garden.CoinsLeft <= SkinsScene.CoinSpots.Length - 2 && garden.coins.Count(c => c.IsDestroyed) >= 2, 20f));
        // More than two coins may have gone by now, so the actual number is remembered for the
        // comparison.
        var left = garden.CoinsLeft;
        host.Runtime.Scenes.LoadSceneNow(MainMenuScene.Name);

        var back = device.OpenScreen(utc: SkinsDevice.Monday.AddMinutes(5));
        Assert.Equal(left, back.Runtime.FindObjectOfType<SkinGarden>()!.CoinsLeft);
    }

    [Fact]
    public void The_garden_coins_unlock_the_next_skin_for_free_once_enough_are_picked()
    {
        var host = device.OpenScreen(prefs =>
        {
            prefs.SetInt(SkinManager.CURRENT_SKIN_ID_PROGRESSION_KEY, 1);
            // One short of the goal, so the first coin picked unlocks skin 1. The purse then holds
            // that coin's value, which shows that the unlock cost nothing.
            prefs.SetInt(SkinManager.CURRENT_SKIN_PROGRESSION_KEY, SkinGarden.PROGRESSION_GOAL - 1);
        });
        Coins(host, 0);
        var skins = host.Runtime.Services.Get<SkinManager>();
        Assert.True(host.RunUntil(() => skins.IsUnlocked(1), 20f));
        Assert.Equal(2, skins.GetNextUnlockItem());
        Assert.Equal(SkinsScene.GARDEN_COIN_VALUE, host.Runtime.Services.Get<PlayerProfile>().coins);
    }

    [Fact]
    public void A_tap_on_the_lawn_sends_the_character_there_but_never_off_the_garden()
    {
        var host = device.OpenScreen();
        var camera = host.Runtime.Rendering.MainCamera!;
        var spot = new Vector3(-1f, 0f, -0.5f);
        // Projects a known point on the ground to the screen and taps there. The game has to turn
        // the tap back into nearly the same point, with 0.1 allowed for rounding.
        var screenPoint = camera.WorldToScreenPoint(spot, host.Runtime.Screen);
        host.Tap(new Vector2(screenPoint.X, screenPoint.Y));
        var steering = Player(host).steering!;
        Assert.NotNull(steering.destination);
        Assert.True(Vector3.Distance(spot, steering.destination!.Value) < 0.1f, $"sent to {steering.destination}");

        var edge = camera.WorldToScreenPoint(new Vector3(4.4f, 0f, 0f), host.Runtime.Screen);
        host.Tap(new Vector2(edge.X, edge.Y));
        // The tapped point at x = 4.4 lies beyond the walking area, so the destination is held at
        // its edge, compared to three decimals.
        Assert.Equal(SkinsScene.WalkMax.X, steering.destination!.Value.X, 3);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(960, 960)]
    [InlineData(1080, 2400)]
    [InlineData(768, 1024)]
    public void The_carousel_leaves_the_garden_and_the_character_in_sight(int width, int height)
    {
        var host = device.OpenScreen(GardenPicked, width: width, height: height);
        host.RunFor(1f);
        var camera = host.Runtime.Rendering.MainCamera!;
        var layout = host.Runtime.FindObjectOfType<SkinsLayout>()!;
        // The wide layout needs width strictly greater than height, so the square 960 by 960
        // screen uses the tall one.
        Assert.Equal(width > height, layout.Wide);
        var panel = layout.panel!.GetScreenRect();
        var corners = new[]
        {
            new Vector3(SkinsScene.WalkMin.X, 0f, SkinsScene.WalkMin.Y), new Vector3(SkinsScene.WalkMax.X, 0f, SkinsScene.WalkMin.Y),
            new Vector3(SkinsScene.WalkMin.X, 0f, SkinsScene.WalkMax.Y), new Vector3(SkinsScene.WalkMax.X, 0f, SkinsScene.WalkMax.Y),
        };
        // WalkMin and WalkMax are flat, with their Y used as world Z. Coin spots are lowered to
        // the ground because the body offsets below are measured from the feet.
        var spots = SkinsScene.StrollSpots.Concat(SkinsScene.CoinSpots.Select(c => c with { Y = 0f })).Concat(corners).Append(Player(host).Transform.Position);
        foreach (var spot in spots)
        {
            // The character's feet and the top of its head, a little to each side.
            foreach (var part in new[] { new Vector3(-0.4f, 0f, 0f), new Vector3(0.4f, 0f, 0f), new Vector3(0f, 1.5f, 0f) })
            {
                var at = camera.WorldToScreenPoint(spot + part, host.Runtime.Screen);
                var point = new Vector2(at.X, at.Y);
                Assert.True(at.X > 0f && at.X < width && at.Y > 0f && at.Y < height, $"{spot} is off the screen at {point}");
                Assert.False(panel.Contains(point), $"{spot} at {point} is under the carousel {panel}");
            }
        }
    }

    [Fact]
    public void Back_returns_to_the_main_menu_whose_skins_button_opens_the_screen()
    {
        var host = device.OpenScreen();
        // Shows that rigs exist before leaving, so the zero on the main menu proves that they were
        // released.
        Assert.True(UI3DRenderer.Find(host.Runtime)!.RigCount > 0);
        Tap(host, "BackButton");
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveScene.Name == MainMenuScene.Name, 3f));
        host.RunFor(0.5f);
        Assert.Equal(0, UI3DRenderer.Find(host.Runtime)!.RigCount);

        Tap(host, SkinsScene.MenuButtonName);
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveScene.Name == SkinsScene.Name, 3f));
    }
}
