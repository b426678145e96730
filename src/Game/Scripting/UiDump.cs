using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Storage;

/// <summary>
/// A picture of the running game as data: the scene, the stored level, the stage being played
/// (its board, its state), the trays, the camera, and every visible overlay element with its
/// path, name, kind, screen rectangle, text as shown and whether it can be used. Checks read a
/// dump instead of pixels.
/// </summary>
public static class UiDump
{
    public static JsonObject Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var manager = runtime.FindObjectOfType<GameManager>();
        var elements = new JsonArray();
        foreach (var e in OverlayInspector.VisibleElements(runtime))
        {
            var item = new JsonObject
            {
                ["path"] = e.Path,
                ["name"] = e.Name,
                ["kind"] = e.Kind,
                ["rect"] = new JsonArray(Round(e.Rect.X), Round(e.Rect.Y), Round(e.Rect.Width), Round(e.Rect.Height)),
            };
            if (e.Text != null)
            {
                item["text"] = e.Text;
            }

            item["interactable"] = e.Interactable;
            elements.Add(item);
        }

        return new JsonObject
        {
            ["scene"] = runtime.Scenes.ActiveScene.Name,
            ["frame"] = runtime.Time.FrameCount,
            ["clock"] = runtime.Clock.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture),
            ["level"] = LevelLoader.LevelNumber(runtime) + 1,
            ["stage"] = Stage(manager),
            ["tray"] = Trays(manager),
            ["camera"] = CameraOf(runtime.Rendering.MainCamera),
            ["elements"] = elements,
        };
    }

    /// <summary>Writes the dump as indented JSON, whole or not at all; missing folders are made.</summary>
    public static void Write(Runtime runtime, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        TextFiles.WriteWhole(path, Build(runtime).ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    private static JsonNode? Stage(GameManager? manager)
    {
        if (manager == null)
        {
            return null;
        }

        var board = new JsonArray();
        var grid = manager.grid;
        if (grid != null)
        {
            // Rows as the file has them: the first row is the farthest from the player.
            for (var r = grid.gridSpots.Count - 1; r >= 0; r--)
            {
                board.Add(string.Join(' ', grid.gridSpots[r].Select(Cell)));
            }
        }

        var loader = manager.Runtime.Services.Find<LevelLoader>();
        return new JsonObject
        {
            ["level"] = manager.LevelNumber + 1,
            // The board's own stage: a level of several stages is built whole, so the loader's
            // current stage is the last one built, not the one being played.
            ["name"] = manager.grid?.stage?.name ?? loader?.GetCurrMapData()?.name,
            ["section"] = manager.groupSectionIndex,
            ["sections"] = manager.groupSectionCount,
            ["state"] = manager.state.ToString(),
            ["board"] = board,
        };
    }

    /// <summary>"." empty, "X" exit, "B" and the colour for a waiting block, else the item's type.</summary>
    private static string Cell(GridSpot spot) => spot.gridItem switch
    {
        null => ".",
        Exit => "X",
        Block { state: Block.State.Start } block => "B" + block.colorIndex.ToString(CultureInfo.InvariantCulture),
        Block => ".",
        var item => item.GetType().Name,
    };

    private static JsonNode? Trays(GameManager? manager)
    {
        if (manager?.tray == null)
        {
            return null;
        }

        return new JsonObject
        {
            ["size"] = manager.tray.size,
            ["blocks"] = new JsonArray(manager.tray.blocks.Select(b => (JsonNode)b.colorIndex).ToArray()),
            ["secondary"] = new JsonArray((manager.secondaryTray?.blocks ?? new List<Block>()).Select(b => (JsonNode)b.colorIndex).ToArray()),
        };
    }

    private static JsonNode? CameraOf(Camera? camera)
    {
        if (camera == null)
        {
            return null;
        }

        return new JsonObject
        {
            ["position"] = Vector(camera.Transform.Position),
            ["rotation"] = Vector(camera.Transform.EulerAngles),
            ["projection"] = camera.Projection.ToString(),
            ["fieldOfView"] = Round(camera.FieldOfView),
            ["orthographicSize"] = Round(camera.OrthographicSize),
        };
    }

    private static JsonArray Vector(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    // Whole hundredths: enough to place things, and stable against the last bits of a float.
    private static double Round(float value) => Math.Round(value, 2);
}
