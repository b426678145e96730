using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Physics;
using QuadPile.Engine.Rendering;
using QuadPile.Tests.Content;

namespace QuadPile.Tests.Scenes;

/// <summary>
/// Every shipped level, built in the game scene in both wall styles and looked at through the
/// camera as each stage comes up: every waiting block must be on screen, clear of the overlay,
/// the first thing drawn along the line of sight, and the block a tap there picks.
/// </summary>
public sealed class LevelSightTests
{
    /// <summary>Past the opening pan over the stages.</summary>
    private const float SETTLE_SECONDS = 1.6f;

    public static TheoryData<bool> WallStyles() => new() { true, false };

    /// <summary>Each distinct level of every shipped list once, with the tray its first stage sets.</summary>
    private static IEnumerable<(string Label, MapDataGroup Group)> ShippedLevels()
    {
        var seen = new HashSet<string>();
        foreach (var name in ShippedLists.GroupLists.Concat(ShippedLists.TutorialLists))
        {
            var groups = ShippedLists.Groups(name).mapGroupDataReorderableList;
            for (var i = 0; i < groups.Count; i++)
            {
                if (seen.Add(string.Join("+", groups[i].mapDataSections.Select(s => s.name))))
                {
                    yield return ($"{name} level {i + 1}", groups[i]);
                }
            }
        }

        foreach (var name in ShippedLists.StageLists)
        {
            var stages = ShippedLists.Stages(name).mapDataReorderableList;
            for (var i = 0; i < stages.Count; i++)
            {
                if (seen.Add(stages[i].name))
                {
                    yield return ($"{name} level {i + 1}", new MapDataGroup { mapDataSections = new List<MapData> { stages[i] } });
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(WallStyles))]
    public void Every_waiting_block_of_every_shipped_level_can_be_seen_and_tapped(bool raisedWalls)
    {
        var options = new LaunchOptions { Language = "en", RaisedWalls = raisedWalls };
        using var host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = ShippedLists.ContentRoot });
        GameSetup.Register(host.Runtime, options);
        var problems = new List<string>();
        foreach (var (label, group) in ShippedLevels())
        {
            options.Group = group;

            // The bomb guide covers the board until a first tap, once per player: look past it.
            host.Runtime.Prefs.SetInt(BombTutorial.FIRST_BOMB_LEVEL_KEY, -1);
            host.Runtime.Scenes.LoadSceneNow(GameScene.Name);
            host.RunFor(SETTLE_SECONDS);
            problems.AddRange(HiddenBlocks(host.Runtime, label));
        }

        Assert.True(problems.Count == 0, $"{problems.Count} blocks cannot be seen or tapped:\n" + string.Join("\n", problems.Take(40)));
    }

    [Fact]
    public void A_block_under_a_neighbouring_stages_slab_is_reported()
    {
        // The check itself must see a cover: lay a slab over the first block and look again.
        var stage = Board.Stage.ToMapData(new[] { "000", "XXX" }, 1, 7);
        var options = new LaunchOptions { Language = "en", RaisedWalls = true, Group = new MapDataGroup { mapDataSections = new List<MapData> { stage } } };
        using var host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = ShippedLists.ContentRoot });
        GameSetup.Register(host.Runtime, options);
        host.Runtime.Scenes.LoadSceneNow(GameScene.Name);
        host.RunFor(SETTLE_SECONDS);
        Assert.Empty(HiddenBlocks(host.Runtime, "bare"));

        var block = host.Runtime.Services.Get<GameManager>().grid!.startingBlocks[0];
        var cover = host.Runtime.CreateObject("Cover");
        cover.Transform.Position = block.Transform.Position + new Vector3(0f, 1f, 0f);
        cover.Transform.LocalScale = new Vector3(1.2f, 2f, 1.2f);
        cover.AddComponent<MeshRenderer>().Material = new Material(Color.White);
        var hidden = HiddenBlocks(host.Runtime, "covered");
        Assert.Single(hidden);
        Assert.Contains("Cover", hidden[0], StringComparison.Ordinal);
    }

    /// <summary>One line per waiting block the player could not see or tap, stage by stage as the camera pans.</summary>
    private static List<string> HiddenBlocks(Runtime runtime, string label)
    {
        var problems = new List<string>();
        var loader = runtime.Services.Get<LevelLoader>();
        var manager = runtime.Services.Get<GameManager>();
        var camera = runtime.Rendering.MainCamera!;
        var root = manager.cameraRoot!;
        var start = root.Position;
        for (var s = 0; s < loader.levels.Count; s++)
        {
            root.Position = start + new Vector3(loader.stageSpacing * s, 0f, 0f);
            var grid = loader.levels[s].grid;
            var stageName = loader.loadedStages[s].name;
            foreach (var block in grid?.startingBlocks ?? new List<Block>())
            {
                if (!block.IsActiveAndEnabled || block.state != Block.State.Start || block.GameObject.GetComponentInChildren<Collider>() is not { } collider)
                {
                    continue;
                }

                var where = $"{label}, {stageName}, block at {block.blockGridSpot?.Name ?? block.Name}";
                string? problem = null;
                foreach (var aim in AimPoints(block, collider))
                {
                    problem = Problem(runtime, camera, block, aim);
                    if (problem == null)
                    {
                        break;
                    }
                }

                if (problem != null)
                {
                    problems.Add($"{where}: {problem}");
                }
            }
        }

        root.Position = start;
        return problems;
    }

    /// <summary>
    /// Where a player aims: the head's centre and its crown (the part that shows over a standing
    /// neighbour when the block has sunk), then the body.
    /// </summary>
    private static IEnumerable<Vector3> AimPoints(Block block, Collider collider)
    {
        if (block.GameObject.GetComponentsInChildren<MeshRenderer>().FirstOrDefault(r => r.GameObject.Name == "Head") is { } head)
        {
            var radius = head.Transform.LossyScale.Y * 0.5f;
            yield return head.Transform.Position;
            yield return head.Transform.Position + new Vector3(0f, radius * 0.8f, 0f);
            yield return head.Transform.Position + new Vector3(0f, radius * 0.95f, 0f);
            yield return head.Transform.Position + new Vector3(-radius * 0.7f, radius * 0.5f, 0f);
            yield return head.Transform.Position + new Vector3(radius * 0.7f, radius * 0.5f, 0f);
        }

        yield return collider.Transform.TransformPoint(collider.Center);
    }

    /// <summary>Why the player could not see or tap the block at this point, or null when they can.</summary>
    private static string? Problem(Runtime runtime, Camera camera, Block block, Vector3 aim)
    {
        var screen = runtime.Screen;
        var point = camera.WorldToScreenPoint(aim, screen);
        var flat = new Vector2(point.X, point.Y);
        if (point.Z <= 0f || point.X < 0f || point.Y < 0f || point.X > screen.Width || point.Y > screen.Height)
        {
            return $"off screen at ({point.X:0}, {point.Y:0})";
        }

        if (runtime.Overlay.Raycast(flat) is { } over)
        {
            return $"under {Path(over.Transform)} at ({point.X:0}, {point.Y:0})";
        }

        var ray = camera.ScreenPointToRay(flat, screen);
        var seen = SightLine.FirstSeen(runtime, camera, ray);
        if (seen == null || !InCell(seen.Transform, block))
        {
            return $"hidden behind {Path(seen?.Transform)}";
        }

        if (!runtime.Physics.Raycast(ray, 1000f, TouchInput.BLOCK_LAYER, out var hit) || hit.GameObject.GetComponentInParent<Block>() != block)
        {
            return $"a tap there picks {Path(hit.GameObject?.Transform)}";
        }

        return null;
    }

    /// <summary>Whether a drawn piece belongs to the block or to the cell it stands in (its ice, its box).</summary>
    private static bool InCell(Transform seen, Block block) =>
        seen.IsChildOf(block.Transform) || (block.blockGridSpot != null && seen.IsChildOf(block.blockGridSpot.Transform));

    private static string Path(Transform? t)
    {
        if (t == null)
        {
            return "nothing";
        }

        var names = new List<string>();
        for (var at = t; at != null; at = at.Parent)
        {
            names.Add(at.GameObject.Name);
        }

        names.Reverse();
        return string.Join("/", names);
    }
}
