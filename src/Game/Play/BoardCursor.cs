using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Input;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Tweening;

/// <summary>
/// Play without a pointer: the arrows (WASD, the pad's cross or stick) move a highlight over
/// the waiting blocks and the blocks in the secondary tray, Enter or Space (the pad's lower
/// button) taps the highlighted one, and the highlight then moves on to the nearest block that
/// can leave. It listens only while play goes on and its screen's panel is the top one with
/// no button focused, and shows only once a key has been used.
/// </summary>
public sealed class BoardCursor : Component
{
    public static readonly Color HighlightColor = Color.FromHex("#FFF36B");

    /// <summary>The play screen's panel; null where the board has no overlay (the board viewer).</summary>
    public NavigationPanel? panel;

    /// <summary>The highlighted block, if any.</summary>
    public Block? Current { get; private set; }

    /// <summary>The ring and the arrow that mark the highlighted block.</summary>
    public GameObject? highlight;

    // The arrow's bob over the block's head, low and high.
    private const float ARROW_LOW = 2.2f;
    private const float ARROW_HIGH = 2.55f;

    private readonly List<CursorCandidate> candidates = new();
    private Vector2 lastAt;

    /// <summary>The highlight is on the board (keys are in use and the board has the keys).</summary>
    public bool IsShown => highlight != null && highlight.ActiveSelf;

    protected override void Awake()
    {
        highlight = BuildHighlight(Runtime);
        highlight.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (highlight != null && !highlight.IsDestroyed)
        {
            Runtime.Destroy(highlight);
        }
    }

    protected override void Update()
    {
        var manager = Runtime.Services.Find<GameManager>();
        var navigation = Runtime.Overlay.Navigation;

        // Until a key or the pad is used the board belongs to the pointer, and costs nothing here.
        if (!navigation.KeyboardMode || manager == null || manager.state != GameManager.State.Playing || manager.grid == null
            || navigation.Focused != null || Runtime.Overlay.FocusedInputField != null || !ReferenceEquals(navigation.TopPanel, panel))
        {
            Show(false);
            return;
        }

        var input = Runtime.Input;
        var moved = false;
        foreach (var (action, _) in Moves)
        {
            moved |= input.GetActionDown(action) && !navigation.WasHandled(action);
        }

        var submit = input.GetActionDown(NavigationAction.Submit) && !navigation.WasHandled(NavigationAction.Submit);

        // The open paths are searched only when they matter: a key, or the highlighted block gone.
        if (moved || submit || Current == null || !Waiting(Current))
        {
            Collect(manager);
            if (Current != null && !IsCandidate(Current))
            {
                Current = CursorMoves.Nearest(candidates, lastAt);
            }
        }

        foreach (var (action, direction) in Moves)
        {
            if (input.GetActionDown(action) && !navigation.WasHandled(action))
            {
                Current = Current == null
                    ? CursorMoves.Nearest(candidates, StartPoint())
                    : CursorMoves.Step(candidates, Current, lastAt, direction) ?? Current;
            }
        }

        if (submit)
        {
            Current ??= CursorMoves.Nearest(candidates, StartPoint());
            if (Current != null)
            {
                var tapped = Current;
                var at = lastAt = Where(tapped);
                manager.TappedBlock(tapped);
                Collect(manager);
                Current = CursorMoves.Nearest(candidates, at);
            }
        }

        if (Current != null)
        {
            lastAt = Where(Current);
        }

        Show(Current != null);
    }

    /// <summary>Still somewhere a tap reaches: waiting in its cell or parked in the secondary tray.</summary>
    private static bool Waiting(Block block) =>
        !block.IsDestroyed && (block.state == Block.State.Start || block.state == Block.State.SecondaryTray);

    protected override void LateUpdate()
    {
        if (highlight != null && highlight.ActiveSelf && Current != null && !Current.IsDestroyed)
        {
            highlight.Transform.Position = Current.Transform.Position;
        }
    }

    private static readonly (NavigationAction Action, Grid.Direction Direction)[] Moves =
    {
        (NavigationAction.Up, Grid.Direction.up),
        (NavigationAction.Down, Grid.Direction.down),
        (NavigationAction.Left, Grid.Direction.left),
        (NavigationAction.Right, Grid.Direction.right),
    };

    /// <summary>The blocks a tap could reach now: waiting on the current stage, or parked in the secondary tray.</summary>
    private void Collect(GameManager manager)
    {
        candidates.Clear();
        var grid = manager.grid!;
        foreach (var block in grid.activeBlocks)
        {
            if (block != null && !block.IsDestroyed && block.state == Block.State.Start && block.blockGridSpot != null)
            {
                candidates.Add(new CursorCandidate(block, Where(block), CanLeave(manager, block)));
            }
        }

        if (manager.secondaryTray != null)
        {
            foreach (var block in manager.secondaryTray.blocks)
            {
                if (block != null && !block.IsDestroyed && block.state == Block.State.SecondaryTray)
                {
                    candidates.Add(new CursorCandidate(block, Where(block), CanLeave: true));
                }
            }
        }
    }

    private static bool CanLeave(GameManager manager, Block block) =>
        block.state == Block.State.SecondaryTray || manager.grid?.GetOpenPath(block) != null;

    private bool IsCandidate(Block block)
    {
        foreach (var c in candidates)
        {
            if (ReferenceEquals(c.Block, block))
            {
                return true;
            }
        }

        return false;
    }

    private static Vector2 Where(Block block)
    {
        var p = block.Transform.Position;
        return new Vector2(p.X, p.Z);
    }

    // The first key lands on the block nearest the front middle of the stage, where the exits usually are.
    private Vector2 StartPoint()
    {
        if (candidates.Count == 0)
        {
            return Vector2.Zero;
        }

        var x = candidates.Average(c => c.At.X);
        var z = candidates.Min(c => c.At.Y);
        return new Vector2(x, z);
    }

    private void Show(bool shown)
    {
        if (highlight != null && highlight.ActiveSelf != shown)
        {
            highlight.SetActive(shown);
            Bob(highlight, shown);
        }
    }

    // The arrow bobs only while it is seen: an endless tween on a hidden highlight would keep
    // the board from ever coming to rest for the tools that wait for it.
    private static void Bob(GameObject highlight, bool shown)
    {
        var arrow = highlight.Transform.Find("Arrow");
        if (arrow == null)
        {
            return;
        }

        arrow.KillTweens();
        arrow.LocalPosition = new Vector3(0f, ARROW_LOW, 0f);
        if (shown)
        {
            arrow.TweenLocalMoveY(ARROW_HIGH, 0.45f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
    }

    /// <summary>A lit cell and ring round the block's feet and an arrow bobbing over its head.</summary>
    private static GameObject BuildHighlight(Runtime runtime)
    {
        var root = runtime.CreateObject("Keyboard Highlight");

        // The cell lights up under the block: seen from any angle, even behind a tall neighbour.
        Part(root, "Tile", PrimitiveShape.RoundedCube, new Vector3(0f, 0.03f, 0f), new Vector3(0.96f, 0.06f, 0.96f));
        Part(root, "Ring", PrimitiveShape.Torus, new Vector3(0f, 0.08f, 0f), new Vector3(1.25f, 0.2f, 1.25f));
        var arrow = Part(root, "Arrow", PrimitiveShape.Cone, new Vector3(0f, ARROW_LOW, 0f), new Vector3(0.6f, 0.7f, 0.6f));
        arrow.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        return root;
    }

    private static GameObject Part(GameObject root, string name, PrimitiveShape shape, Vector3 position, Vector3 scale)
    {
        var part = root.Runtime.CreateObject(name, root.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(HighlightColor, Material.UnlitShader);
        return part;
    }
}
