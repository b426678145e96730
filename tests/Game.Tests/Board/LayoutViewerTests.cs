/*
 * Runs the layout viewer on a two by two map and checks where it puts each cell. LevelManager
 * takes the map from the MapManager on the same object, so the data is assigned before the host
 * steps.
 */
using System.Numerics;
using QuadPile.Engine.Content;
using QuadPile.Engine.Core;
using QuadPile.Engine.Hosting;

namespace QuadPile.Tests.Board;

public class LayoutViewerTests
{
    /// <summary>
    /// Stands in a cell and keeps the coordinates it was given; At stays null if Init is not
    /// called.
    /// </summary>
    private sealed class Node : Component, INode
    {
        public (int Row, int Column)? At { get; private set; }

        public void Init(int row, int column) => At = (row, column);
    }

    [Fact]
    public void The_layout_viewer_places_every_cell_at_its_row_and_column_and_tells_it_so()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = Resources.LocateContentRoot() });
        GameSetup.Register(host.Runtime, new LaunchOptions());
        host.Runtime.Templates.Register("NodeCell", root => root.AddComponent<Node>());
        var data = new MapData
        {
            map = new MatrixLayout
            {
                mapWidth = 2,
                mapHeight = 2,
                tiles = new[] { new TileDictionaryElement("") { template = "NodeCell" }, new TileDictionaryElement("") { template = "GridSpotExit" } },
                rows = new[] { new rowData(0, 1), new rowData(1, 0) },
            },
        };

        var go = host.Runtime.CreateObject("viewer");
        go.AddComponent<MapManager>().mapData = data;
        var viewer = go.AddComponent<LevelManager>();
        host.Step();

        Assert.Equal(4, viewer.placed.Count);
        var nodes = viewer.placed.Select(p => p.GetComponent<Node>()).Where(n => n != null).ToList();
        // Tile 0 lies on the diagonal, so the nodes report (0, 0) and (1, 1). Cells are placed row
        // by row, which makes index 3 row 1, column 1.
        Assert.Equal(new (int, int)?[] { (0, 0), (1, 1) }, nodes.Select(n => n!.At));
        Assert.Equal(new Vector3(1, 0, 1), viewer.placed[3].Transform.LocalPosition);
    }
}
