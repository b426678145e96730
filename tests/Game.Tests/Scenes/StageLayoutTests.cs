/*
 * Builds levels of three stages from boards of many sizes and checks that no drawn piece of one
 * stage reaches over a cell of another. Neighbours supplies the size pairs for both wall styles,
 * Board makes the map data, and Bounds gives the world box of each renderer. The test then
 * compares each box with the cells of the other stages. Only drawn shapes count here; colliders
 * and the camera play no part.
 */
using System.Numerics;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Rendering;
using QuadPile.Tests.Content;

namespace QuadPile.Tests.Scenes;

/// <summary>The stages of a level stand side by side: nothing one stage builds lies over another stage's cells.</summary>
public sealed class StageLayoutTests
{
    public static TheoryData<bool, int, int, int, int> Neighbours()
    {
        var data = new TheoryData<bool, int, int, int, int>();
        // Six size pairs in two wall styles make twelve cases.
        foreach (var raised in new[] { true, false })
        {
            // Narrow beside wide, short beside deep, and the widest boards the lists hold.
            data.Add(raised, 3, 2, 3, 2);
            data.Add(raised, 5, 5, 5, 5);
            data.Add(raised, 3, 3, 9, 8);
            data.Add(raised, 9, 8, 3, 3);
            data.Add(raised, 7, 2, 7, 10);
            data.Add(raised, 12, 6, 12, 6);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void Nothing_one_stage_builds_covers_a_neighbouring_stages_cells(bool raisedWalls, int width1, int rows1, int width2, int rows2)
    {
        // The first size stands on both sides of the second, so each pair is tested with either
        // board on the left.
        var group = new MapDataGroup { mapDataSections = new List<MapData> { Board(width1, rows1), Board(width2, rows2), Board(width1, rows1) } };
        var options = new LaunchOptions { Language = "en", RaisedWalls = raisedWalls, Group = group };
        using var host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = ShippedLists.ContentRoot });
        GameSetup.Register(host.Runtime, options);
        host.Runtime.Scenes.LoadSceneNow(GameScene.Name);
        // One frame is enough: the test reads where things stand and need not wait for the opening
        // pan.
        host.Step();

        var levels = host.Runtime.Services.Get<LevelLoader>().levels;
        Assert.Equal(3, levels.Count);
        for (var a = 0; a < levels.Count; a++)
        {
            // Ordered pairs are needed because a wall of stage a over stage b's cells is a
            // different failure from the reverse.
            for (var b = 0; b < levels.Count; b++)
            {
                if (a == b)
                {
                    continue;
                }

                var cells = levels[b].grid!.gridSpots.SelectMany(r => r).Select(c => c.Transform.Position).ToList();
                foreach (var renderer in levels[a].GameObject.GetComponentsInChildren<MeshRenderer>())
                {
                    var (min, max) = Bounds(renderer);
                    // A piece covers a cell if it rises above 0.05 and its box overlaps the cell's
                    // centre by less than 0.45 in X and Z. A cell at X = 3 spans 2.55 to 3.45, so
                    // a wall ending at 2.5 is clear. Vector3 has no null, so a NaN vector stands
                    // for no cell found.
                    var over = cells.FirstOrDefault(c => max.Y > 0.05f && min.X < c.X + 0.45f && max.X > c.X - 0.45f && min.Z < c.Z + 0.45f && max.Z > c.Z - 0.45f, new Vector3(float.NaN));
                    Assert.True(float.IsNaN(over.X), $"stage {a}'s {renderer.GameObject.Name} lies over stage {b}'s cell at ({over.X}, {over.Z})");
                }
            }
        }
    }

    /// <summary>A board of dealt blocks with a row of exits nearest the player.</summary>
    private static MapData Board(int width, int rows)
    {
        // Each row but the last is 'B' and the last is 'X': width 3 with 2 rows gives "BBB",
        // "XXX".
        var picture = Enumerable.Range(0, rows).Select(r => new string(r == rows - 1 ? 'X' : 'B', width)).ToArray();
        var stage = Tests.Board.Stage.ToMapData(picture, 1, 7);
        stage.name = $"board-{width}x{rows}";
        return stage;
    }

    /// <summary>The world box around a drawn piece (its unit shape or mesh, through its transform).</summary>
    private static (Vector3 Min, Vector3 Max) Bounds(MeshRenderer renderer)
    {
        // Without a mesh the eight corners of a unit cube are used, for spheres as well, so a
        // sphere's box may be larger than the sphere but never smaller.
        var local = renderer.Mesh?.Vertices ?? new[] { -0.5f, 0.5f }.SelectMany(x => new[] { -0.5f, 0.5f }.SelectMany(y => new[] { -0.5f, 0.5f }.Select(z => new Vector3(x, y, z)))).ToArray();
        // The limits start inside out, so the first corner replaces both.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var toWorld = renderer.Transform.LocalToWorld;
        foreach (var v in local)
        {
            // Corners are transformed one by one because a rotated piece needs a box around its
            // turned corners, not around its turned limits.
            var w = Vector3.Transform(v, toWorld);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }

        return (min, max);
    }
}
