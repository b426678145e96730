using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Content;

namespace QuadPile.Tests.Board;

/// <summary>
/// A stage drawn as a <see cref="StagePicture"/> (with mechanics and their counts where the
/// picture has them), built through the game's own board scene on the headless host.
/// </summary>
internal sealed class Stage : IDisposable
{
    private readonly float settleSeconds;

    private Stage(HeadlessHost host, float settleSeconds)
    {
        Host = host;
        this.settleSeconds = settleSeconds;
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public GameManager Manager => Runtime.Services.Get<GameManager>();

    public Grid Grid => Manager.grid!;

    public Tray Tray => Manager.tray!;

    /// <summary>
    /// Builds the stage. With <paramref name="validate"/> the picture goes through the level file
    /// reader and its rules; without, it is laid out as drawn (for boards that only test paths).
    /// <paramref name="prepare"/> sees the runtime before the scene is built (services a test puts in place).
    /// </summary>
    public static Stage Build(string[] picture, int colours = 3, int traySize = 7, int seed = 1, bool validate = true, Action<Runtime>? prepare = null)
    {
        MapData? data;
        if (validate)
        {
            var json = ToJson(picture, colours, traySize);
            if (!LevelFiles.TryParseMapData(json, "fixture", "fixture.json", out data, out var errors))
            {
                throw new InvalidOperationException("fixture refused: " + LevelFiles.Describe(errors));
            }
        }
        else
        {
            data = ToMapData(picture, colours, traySize);
        }

        var host = new HeadlessHost(new HeadlessHostOptions { Seed = seed, ContentRoot = Resources.LocateContentRoot() });
        GameSetup.Register(host.Runtime, new LaunchOptions { Stage = data });
        prepare?.Invoke(host.Runtime);
        host.Runtime.Scenes.LoadSceneNow(BoardViewerScene.Name);

        // A fresh install starts with vibration off; these tests want to see it.
        host.Step();
        host.Runtime.Services.Get<HapticManager>().EnableHaptic();
        return new Stage(host, 3f);
    }

    /// <summary>
    /// Builds a stage of one colour unless told otherwise, its mechanics' counts from
    /// <paramref name="counts"/>. Without <paramref name="validate"/> a picture the level rules
    /// refuse is laid out as drawn; one they accept is read as a level file is.
    /// </summary>
    public static Stage WithMechanics(string[] picture, Dictionary<char, int>? counts = null, int colours = 1, int traySize = 7, int seed = 1, bool validate = true, Action<Runtime>? prepare = null)
    {
        var json = StagePicture.ToJson(picture, counts, colours, traySize);
        if (!LevelFiles.TryParseMapData(json, "fixture", "fixture.json", out var data, out var errors))
        {
            if (validate)
            {
                throw new InvalidOperationException("fixture refused: " + LevelFiles.Describe(errors));
            }

            data = StagePicture.Unchecked(picture, counts, colours, traySize);
        }

        var host = new HeadlessHost(new HeadlessHostOptions { Seed = seed, ContentRoot = Resources.LocateContentRoot() });
        GameSetup.Register(host.Runtime, new LaunchOptions { Stage = data });
        prepare?.Invoke(host.Runtime);
        host.Runtime.Scenes.LoadSceneNow(BoardViewerScene.Name);
        host.Step();
        return new Stage(host, 2f);
    }

    public static MapData ToMapData(string[] picture, int colours, int traySize) => StagePicture.Unchecked(picture, null, colours, traySize);

    public static string ToJson(string[] picture, int colours, int traySize) => StagePicture.ToJson(picture, null, colours, traySize);

    public static string ToJson(string[] picture, Dictionary<char, int>? counts = null, int colours = 1, int traySize = 7) =>
        StagePicture.ToJson(picture, counts, colours, traySize);

    /// <summary>The cell at authored row and column (row 0 is the picture's first line).</summary>
    public GridSpot Cell(int authoredRow, int column) => Grid.gridSpots[Grid.gridSpots.Count - 1 - authoredRow][column];

    public Block BlockAt(int authoredRow, int column) => (Block)Cell(authoredRow, column).gridItem!;

    public T ItemAt<T>(int authoredRow, int column) where T : GridItem =>
        Assert.IsType<T>(Cell(authoredRow, column).gridItem);

    /// <summary>Taps the block in a cell, as a player would.</summary>
    public void Tap(int authoredRow, int column) => Manager.TappedBlock(ItemAt<Block>(authoredRow, column));

    /// <summary>Lets the first accessibility pass and every walk settle.</summary>
    public void Settle(float? seconds = null) => Host.RunFor(seconds ?? settleSeconds);

    /// <summary>Sends a block out the way the game does on a tap with a path.</summary>
    public bool Release(Block block)
    {
        var path = Grid.GetOpenPath(block);
        if (path == null)
        {
            return false;
        }

        var corners = Grid.GetPathCorners(path);
        Grid.Unblock(block.blockGridSpot!);
        block.Unblock(corners, Manager.lastTappedBlock);
        Manager.lastTappedBlock = block;
        return true;
    }

    public Vector3 SlotPosition(int i) => Tray.GetBlockMoveToPos(i);

    public void Dispose() => Host.Dispose();
}
