/*
 * Turns a drawn picture into a running board for the tests. Build converts the picture to level
 * JSON, parses it, starts a headless host, loads the board scene and wraps the host; the
 * properties then look up the live manager, grid and tray. Rows are given as drawn, top first,
 * while gridSpots runs the other way, so in a picture of three lines authored row 0 is
 * gridSpots[2]. Disposing the stage disposes the host.
 */
using QuadPile.Engine.Content;
using QuadPile.Engine.Core;
using QuadPile.Engine.Hosting;

using QuadPile.Tests.Board;

namespace QuadPile.Tests.Mechanics;

/// <summary>A stage with mechanics, drawn as a <see cref="StagePicture"/>, built through the game's board scene on the headless host.</summary>
internal sealed class MechanicStage : IDisposable
{
    private MechanicStage(HeadlessHost host)
    {
        Host = host;
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public GameManager Manager => Host.Runtime.Services.Get<GameManager>();

    public Grid Grid => Manager.grid!;

    public Tray Tray => Manager.tray!;

    public static MechanicStage Build(string[] picture, Dictionary<char, int>? counts = null, int colours = 1, int traySize = 7, int seed = 1, bool validate = true, Action<QuadPile.Engine.Core.Runtime>? prepare = null)
    {
        var json = StagePicture.ToJson(picture, counts, colours, traySize);
        MapData? data;
        if (!LevelFiles.TryParseMapData(json, "fixture", "fixture.json", out data, out var errors))
        {
            // A picture the level parser refuses is an error by default. Tests that need an
            // irregular board, such as one with too few blocks, pass validate: false and get the
            // data unchecked.
            if (validate)
            {
                throw new InvalidOperationException("fixture refused: " + LevelFiles.Describe(errors));
            }

            data = StagePicture.Unchecked(picture, counts, colours, traySize);
        }

        var host = new HeadlessHost(new HeadlessHostOptions { Seed = seed, ContentRoot = Resources.LocateContentRoot() });
        GameSetup.Register(host.Runtime, new LaunchOptions { Stage = data });
        // Runs after the game's own registrations and before the scene loads, so that a service
        // set here is in place when the board is built.
        prepare?.Invoke(host.Runtime);
        host.Runtime.Scenes.LoadSceneNow(BoardViewerScene.Name);
        host.Step();
        return new MechanicStage(host);
    }

    public static string ToJson(string[] picture, Dictionary<char, int>? counts = null, int colours = 1, int traySize = 7) =>
        StagePicture.ToJson(picture, counts, colours, traySize);

    /// <summary>The cell at authored row and column (row 0 is the picture's first line).</summary>
    public GridSpot Cell(int authoredRow, int column) => Grid.gridSpots[Grid.gridSpots.Count - 1 - authoredRow][column];

    /// <summary>
    /// IsType demands the exact type, so an empty cell or a derived item fails the test here and
    /// not later on.
    /// </summary>
    public T ItemAt<T>(int authoredRow, int column) where T : GridItem =>
        Assert.IsType<T>(Cell(authoredRow, column).gridItem);

    /// <summary>Taps the block in a cell, as a player would.</summary>
    public void Tap(int authoredRow, int column) => Manager.TappedBlock(ItemAt<Block>(authoredRow, column));

    /// <summary>
    /// Advances simulated time on the host; the test does not wait in real time.
    /// </summary>
    public void Settle(float seconds = 2f) => Host.RunFor(seconds);

    public void Dispose() => Host.Dispose();
}
