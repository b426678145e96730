/*
 * Checks the cache that renders 3D models into icon textures for overlay images.
 * UI3DRenderer.Ensure yields one cache per runtime, and Setup takes a model template, a key, a
 * target texture and the image that shows it. The tests compare the drawing count, the number of
 * rigs and the stored textures to tell a fresh drawing from a reused one. The last test loads the
 * game scene on a separate host to show that building a level clears the cache.
 */
using System.Numerics;
using QuadPile.Engine.Content;
using QuadPile.Engine.Core;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;
using QuadPile.Tests.Board;
using QuadPile.Tests.LevelData;

namespace QuadPile.Tests.Ui;

public sealed class IconCacheTests : IDisposable
{
    private readonly WidgetStage stage = new();
    private readonly Template model = new("Model", go => go.AddComponent<MeshRenderer>());

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// The image gets a holder of its own because Setup also switches on the image's parent, which
    /// a test can turn off beforehand.
    /// </summary>
    private Image Picture(string name)
    {
        var holder = WidgetStage.Box(stage.Canvas.GameObject, name, Vector2.Zero, new Vector2(100f, 100f)).GameObject;
        return WidgetStage.Box(holder, "Picture", Vector2.Zero, new Vector2(90f, 90f)).GameObject.AddComponent<Image>();
    }

    [Fact]
    public void A_key_seen_before_shows_the_stored_icon_and_draws_nothing_new()
    {
        var cache = UI3DRenderer.Ensure(stage.Runtime);
        Assert.Same(cache, UI3DRenderer.Ensure(stage.Runtime));
        var first = UI3DRenderer.NewIcon("coin");
        var a = Picture("A");
        var b = Picture("B");
        b.Transform.Parent!.GameObject.SetActive(false);

        cache.Setup(model, "coin", first, a);
        // The second texture goes unused: the key is already stored, so b receives the first icon
        // and the drawing count stays at 1. Its holder, turned off above, must still be switched
        // on.
        cache.Setup(model, "coin", UI3DRenderer.NewIcon("coin"), b);

        Assert.Equal(1, cache.num);
        Assert.Equal(1, cache.RigCount);
        Assert.Same(first, a.Texture);
        Assert.Same(first, b.Texture);
        Assert.True(b.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Contains(stage.Host.Logs.Entries, e => e.Message == "Key : coin, icone : " + first.Name);
    }

    [Fact]
    public void An_empty_key_is_drawn_every_time_and_never_stored()
    {
        var cache = UI3DRenderer.Ensure(stage.Runtime);
        cache.Setup(model, "", UI3DRenderer.NewIcon("a"), Picture("A"));
        // Null and the empty string both count as having no key, so two calls give two drawings
        // and nothing to reuse.
        cache.Setup(model, null, UI3DRenderer.NewIcon("b"), Picture("B"));
        Assert.Equal(2, cache.num);
        Assert.Empty(cache.uniqueRenderTextures);
    }

    [Fact]
    public void The_icon_camera_draws_only_its_model_posed_in_front_of_it_into_the_icon()
    {
        var cache = UI3DRenderer.Ensure(stage.Runtime);
        var posed = new Template("Posed", go =>
        {
            go.AddComponent<MeshRenderer>();
            var positioning = go.AddComponent<UI3DRendererCamPositioning>();
            positioning.cameraLocalOffset = new Vector3(0f, 1f, 3f);
            positioning.goScale = new Vector3(2f, 2f, 2f);
            positioning.useScale = true;
        });
        var icon = UI3DRenderer.NewIcon("posed");
        cache.Setup(posed, "posed", icon, Picture("A"));

        // The rig's camera is found by the texture it renders into; its parent also holds the
        // posed copy of the model.
        var camera = stage.Runtime.FindObjectsOfType<Camera>().Single(c => c.TargetTexture == icon);
        Assert.False(camera.Draws("Default"));
        var copy = camera.Transform.Parent!.Children.Single(t => t.GameObject.Name == "Posed");
        // The copy's layer is one this camera draws while Default is not, which keeps other scene
        // objects out of the icon.
        Assert.True(camera.Draws(copy.GameObject.Layer));
        // The model is lowered by MODEL_DROP, while the camera takes the offset (0, 1, 3)
        // unchanged.
        Assert.Equal(new Vector3(0f, -UI3DRendererCam.MODEL_DROP, 0f), copy.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 2f), copy.LocalScale);
        Assert.Equal(new Vector3(0f, 1f, 3f), camera.Transform.LocalPosition);
    }

    [Fact]
    public void Building_a_level_empties_the_cache()
    {
        // Declared before the host so that it is disposed after it; the folder stays in place
        // while the host uses it as content root.
        using var content = new TempFolder();
        content.Write("levels/one.json", Stage.ToJson(new[] { "000", "XXX" }, 1, 7));
        content.Write("lists/iapFocusedFirst3GroupList.json", """{ "mapGroupDataReorderableList": [ { "mapDataSections": ["one"] } ] }""");
        content.Write("lists/iapFocusedLoopingGroupList.json", """{ "mapGroupDataReorderableList": [ { "mapDataSections": ["one"] } ] }""");
        using var host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = content.Root });
        GameSetup.Register(host.Runtime, new LaunchOptions { Language = "en" });
        var cache = UI3DRenderer.Ensure(host.Runtime);
        var canvas = host.Runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var picture = host.Runtime.CreateObject("Picture", canvas.Transform).AddComponent<Image>();
        cache.Setup(model, "coin", UI3DRenderer.NewIcon("coin"), picture);
        // Confirms there is something to clear; without this the empty cache after loading would
        // prove nothing.
        Assert.Single(cache.uniqueRenderTextures);

        host.Runtime.Scenes.LoadSceneNow(GameScene.Name);
        host.Step(2);
        Assert.NotNull(host.Runtime.Services.Find<LevelLoader>());
        // The cache object itself survives the scene load; its stored icons and rigs are what go.
        Assert.Same(cache, UI3DRenderer.Find(host.Runtime));
        Assert.Empty(cache.uniqueRenderTextures);
        Assert.Equal(0, cache.RigCount);
    }
}
