/*
 * Boots the whole game on a headless host, once in portrait and once in landscape, presses one
 * booster through screen input and compares its scale before, during and after. The host sits in a
 * field so that Dispose can shut it down after each case, even when an assertion throws.
 */
using System.Numerics;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Overlay;
using QuadPile.Tests.Content;

namespace QuadPile.Tests.Boosters;

/// <summary>The booster buttons press like every other button, and spring back to the size the screen gives them.</summary>
public sealed class BoosterPressTests : IDisposable
{
    private HeadlessHost? host;

    public void Dispose() => host?.Dispose();

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void A_booster_squashes_under_the_finger_and_springs_back_to_its_laid_out_size(int width, int height)
    {
        host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = ShippedLists.ContentRoot, ScreenWidth = width, ScreenHeight = height });
        // Written before the scene loads, so the level is already stored when the booster row is
        // set up.
        host.Runtime.Prefs.SetInt(LevelLoader.LEVEL_NUMBER_KEY, 20);
        GameSetup.Register(host.Runtime, new LaunchOptions { Language = "en" });
        host.Runtime.Scenes.LoadSceneNow(GameScene.Name);
        host.RunFor(2f);
        var booster = host.Runtime.FindObjectsOfType<BoosterButton>().Single(b => b.boosterType == BoosterManager.BoosterType.Shuffle);
        var rest = booster.Transform.LocalScale;
        Assert.True(booster.button!.IsInteractable(), "the booster should be unlocked by level 21");

        host.Input.Press(booster.GetComponent<RectTransform>()!.GetScreenRect().Center);
        host.Step(ButtonUI.PRESS_FRAMES);
        Assert.True(booster.Transform.LocalScale.X < rest.X * 0.95f, "the press squashes it");
        host.Input.Release();
        // One frame more than the release takes, because the comparison below is exact and a
        // spring still under way would fail it.
        host.Step(ButtonUI.RELEASE_FRAMES + 1);

        Assert.Equal(rest, booster.Transform.LocalScale);
    }
}
