using QuadPile.Engine.Core;
using QuadPile.Engine.Storage;
using QuadPile.Tests.Board;

namespace QuadPile.Tests.Boosters;

/// <summary>A stage with the booster row and the coin panel over it, on a level where every booster is open.</summary>
internal sealed class BoosterRig : IDisposable
{
    public const int OpenLevelIndex = 10;

    public BoosterRig(string[] picture, int colours = 3, int traySize = 7, int levelIndex = OpenLevelIndex, int coins = 0, Action<Prefs>? before = null, Action<Runtime>? prepare = null)
    {
        Stage = Stage.Build(picture, colours, traySize, validate: false, prepare: runtime =>
        {
            Scope.Install(runtime);
            prepare?.Invoke(runtime);
        });
        var prefs = Stage.Runtime.Prefs;
        prefs.SetInt(LevelLoader.LEVEL_NUMBER_KEY, levelIndex);
        before?.Invoke(prefs);
        Runtime.Services.Get<PlayerProfile>().SetCoins(coins, false);
        BoosterManager.Ensure(Runtime);
        var canvas = UiFactory.Canvas(Runtime, "PlayingUI", 10);
        Bar = BoosterBar.Build(canvas.GameObject);
        Shop = ShopManager.Build(Runtime);
        Stage.Settle(0.5f);
    }

    public AnalyticsScope Scope { get; } = new();

    public Stage Stage { get; }

    public Runtime Runtime => Stage.Runtime;

    public global::Boosters Bar { get; }

    public ShopManager Shop { get; }

    public BoosterManager Stock => Runtime.Services.Get<BoosterManager>();

    public PlayerProfile Profile => Runtime.Services.Get<PlayerProfile>();

    public GameManager Manager => Stage.Manager;

    public BoosterButton Button(BoosterManager.BoosterType type) => Bar.ButtonFor(type)!;

    /// <summary>Presses the button as a player would; false when it cannot be pressed.</summary>
    public bool Press(BoosterManager.BoosterType type) => Button(type).button!.Click();

    /// <summary>Sends the block out and lets it reach the tray.</summary>
    public void Tap(int row, int column, float settle = 2f)
    {
        Manager.TappedBlock(Stage.BlockAt(row, column));
        Stage.Settle(settle);
    }

    public void Dispose()
    {
        Stage.Dispose();
        Scope.Dispose();
    }
}
