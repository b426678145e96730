using Brimlet.OfferKit;
using QuadPile.Engine.Core;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Storage;
using QuadPile.Tests.Publisher;

namespace QuadPile.Tests.Offers;

/// <summary>The whole game with the local publisher services (a sandbox store whose dialog the test answers), started up to the menu.</summary>
internal sealed class MenuOfferRig : IDisposable
{
    private readonly TempFolder folder = new();
    private PublisherRig? publisher;

    public MenuOfferRig(string? remoteConfig = null)
    {
        if (remoteConfig != null)
        {
            File.WriteAllText(folder.File("remote.json"), remoteConfig);
        }

        RemoteConfigFile = remoteConfig == null ? null : folder.File("remote.json");
    }

    public string? RemoteConfigFile { get; }

    public string DataFolder => folder.File("data");

    public HeadlessHost Host => publisher!.Host;

    public Runtime Runtime => Host.Runtime;

    public FakePurchaseDialog Dialog => publisher!.Dialog;

    public OfferManager Offers => Runtime.Services.Get<OfferManager>();

    public string Scene => Runtime.Scenes.ActiveScene.Name;

    /// <summary>The offer copy on the menu, if one is shown.</summary>
    public Offer? Shown => Runtime.FindObjectOfType<MainMenuController>()?.offerPopupCanvas?.GetComponentInChildren<Offer>();

    /// <summary>Starts the game on the saved data; <paramref name="prepare"/> may change the saves first. Returns once the menu has opened.</summary>
    public void Launch(Action<Prefs>? prepare = null)
    {
        publisher?.Dispose();
        publisher = new PublisherRig(DataFolder, remoteConfigFile: RemoteConfigFile);
        prepare?.Invoke(Runtime.Prefs);
        GameSetup.Register(Runtime, new LaunchOptions { Language = "en" });
        Runtime.Scenes.LoadSceneNow(SetupScene.Name);
        Assert.True(Host.RunUntil(() => Scene == MainMenuScene.Name, 10f));
    }

    /// <summary>Launches as a player who has played before (the profile has closed a play period).</summary>
    public void LaunchReturning(Action<Prefs>? prepare = null) =>
        Launch(prefs =>
        {
            prefs.SetInt(PlayerProfile.SESSION_COUNT_KEY, 2);
            prepare?.Invoke(prefs);
        });

    public void Dispose()
    {
        publisher?.Dispose();
        folder.Dispose();
    }
}
