using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>
/// The six segment models of a wall, built from the look of the wall's own stone (low for the
/// plain look, tall and wide for the raised one); one is shown, turned to match the sides that
/// join other walls.
/// </summary>
public sealed class WallSegments : Component
{
    /// <summary>Stones at least this tall draw the raised look.</summary>
    public const float RAISED_HEIGHT = 0.8f;
    public const float RAISED_WIDTH = 0.96f;
    public const float PLAIN_WIDTH = 0.58f;
    public const float PLAIN_HEIGHT = 0.5f;
    private const float CAP_INSET = 0.08f;

    private static readonly Vector3[] SideDirections =
    {
        new(-1f, 0f, 0f), // left
        new(0f, 0f, 1f), // top (away from the player)
        new(1f, 0f, 0f), // right
        new(0f, 0f, -1f), // bottom
    };

    public Transform? corner;
    public Transform? straight;
    public Transform? intersection;
    public Transform? end;
    public Transform? nub;
    public Transform? t;

    /// <summary>The segment on show, or null when none is (a hidden wall).</summary>
    public WallSegment? shown;

    /// <summary>Shows the segment a wall's flags ask for, building the models the first time.</summary>
    public static void Show(Wall wall)
    {
        ArgumentNullException.ThrowIfNull(wall);
        var segments = wall.GetComponent<WallSegments>();
        if (wall.hidden)
        {
            segments?.HideAll();
            return;
        }

        segments ??= Build(wall);
        segments?.Show(wall.leftWall, wall.topWall, wall.rightWall, wall.bottomWall);
    }

    /// <summary>The segment and turn (degrees about the vertical axis; null leaves it as it is) for the joined sides.</summary>
    public static (WallSegment Segment, float? Angle) Choose(bool left, bool top, bool right, bool bottom) => (left, top, right, bottom) switch
    {
        (false, false, false, false) => (WallSegment.Nub, null),
        (false, false, false, true) => (WallSegment.End, 0f),
        (true, false, false, false) => (WallSegment.End, 90f),
        (false, true, false, false) => (WallSegment.End, 180f),
        (false, false, true, false) => (WallSegment.End, 270f),
        (true, false, true, false) => (WallSegment.Straight, 0f),
        (false, true, false, true) => (WallSegment.Straight, 90f),
        (true, false, false, true) => (WallSegment.Corner, 0f),
        (true, true, false, false) => (WallSegment.Corner, 90f),
        (false, true, true, false) => (WallSegment.Corner, 180f),
        (false, false, true, true) => (WallSegment.Corner, 270f),
        (true, false, true, true) => (WallSegment.T, 0f),
        (true, true, false, true) => (WallSegment.T, 90f),
        (true, true, true, false) => (WallSegment.T, 180f),
        (false, true, true, true) => (WallSegment.T, 270f),
        _ => (WallSegment.Intersection, null),
    };

    /// <summary>The sides (left 0, top 1, right 2, bottom 3) a segment's arms reach before it is turned.</summary>
    public static int[] ArmsOf(WallSegment segment) => segment switch
    {
        WallSegment.End => new[] { 3 },
        WallSegment.Straight => new[] { 0, 2 },
        WallSegment.Corner => new[] { 0, 3 },
        WallSegment.T => new[] { 0, 2, 3 },
        WallSegment.Intersection => new[] { 0, 1, 2, 3 },
        _ => Array.Empty<int>(),
    };

    public Transform? ModelOf(WallSegment segment) => segment switch
    {
        WallSegment.Nub => nub,
        WallSegment.End => end,
        WallSegment.Straight => straight,
        WallSegment.Corner => corner,
        WallSegment.T => t,
        _ => intersection,
    };

    public void Show(bool left, bool top, bool right, bool bottom)
    {
        HideAll();
        var (segment, angle) = Choose(left, top, right, bottom);
        var model = ModelOf(segment);
        if (model == null)
        {
            return;
        }

        model.GameObject.SetActive(true);
        if (angle.HasValue)
        {
            model.LocalEulerAngles = new Vector3(0f, angle.Value, 0f);
        }

        shown = segment;
    }

    public void HideAll()
    {
        foreach (var model in new[] { corner, straight, intersection, end, nub, t })
        {
            model?.GameObject.SetActive(false);
        }

        shown = null;
    }

    /// <summary>Builds the six models in the look of the wall's stone and hides the stone; null for a wall with no stone.</summary>
    private static WallSegments? Build(Wall wall)
    {
        var stone = wall.GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (stone == null)
        {
            return null;
        }

        var raised = stone.Transform.LocalScale.Y >= RAISED_HEIGHT;
        var width = raised ? RAISED_WIDTH : PLAIN_WIDTH;
        var height = raised ? stone.Transform.LocalScale.Y : PLAIN_HEIGHT;
        var c = stone.Material.Color;
        var cap = stone.Material.Clone();
        cap.Color = new Color(MathF.Min(1f, (c.R * 0.7f) + 0.3f), MathF.Min(1f, (c.G * 0.7f) + 0.3f), MathF.Min(1f, (c.B * 0.7f) + 0.3f), c.A);
        var look = (Width: width, Height: height, Body: stone.Material, Cap: cap);
        stone.Visible = false;
        var segments = wall.AddComponent<WallSegments>();
        segments.nub = Model(wall, WallSegment.Nub, look);
        segments.end = Model(wall, WallSegment.End, look);
        segments.straight = Model(wall, WallSegment.Straight, look);
        segments.corner = Model(wall, WallSegment.Corner, look);
        segments.t = Model(wall, WallSegment.T, look);
        segments.intersection = Model(wall, WallSegment.Intersection, look);
        return segments;
    }

    private static Transform Model(Wall wall, WallSegment segment, (float Width, float Height, Material Body, Material Cap) look)
    {
        var root = wall.Runtime.CreateObject(segment.ToString(), wall.Transform);
        root.SetActive(false);
        var w = look.Width;
        var h = look.Height;
        if (segment == WallSegment.Nub)
        {
            Piece(root, PrimitiveShape.RoundedCube, new Vector3(0f, h / 2f, 0f), new Vector3(w + 0.08f, h, w + 0.08f), look.Body);
            Piece(root, PrimitiveShape.RoundedCube, new Vector3(0f, h + 0.02f, 0f), new Vector3(w - 0.02f, 0.07f, w - 0.02f), look.Cap);
            return root.Transform;
        }

        Piece(root, PrimitiveShape.Cube, new Vector3(0f, h / 2f, 0f), new Vector3(w, h, w), look.Body);
        Piece(root, PrimitiveShape.Cube, new Vector3(0f, h + 0.02f, 0f), new Vector3(w - CAP_INSET, 0.06f, w - CAP_INSET), look.Cap);

        // Arms reach a little past the cell's edge so neighbouring pieces meet without a seam.
        var length = 0.5f - (w / 2f) + 0.02f;
        foreach (var side in ArmsOf(segment))
        {
            var d = SideDirections[side];
            var across = new Vector3(MathF.Abs(d.Z), 0f, MathF.Abs(d.X));
            var centre = d * ((w / 2f) + (length / 2f));
            var size = (across * w) + (new Vector3(MathF.Abs(d.X), 0f, MathF.Abs(d.Z)) * length);
            Piece(root, PrimitiveShape.Cube, centre + new Vector3(0f, h / 2f, 0f), size + new Vector3(0f, h, 0f), look.Body);
            var capSize = (across * (w - CAP_INSET)) + (new Vector3(MathF.Abs(d.X), 0f, MathF.Abs(d.Z)) * (length + 0.001f));
            Piece(root, PrimitiveShape.Cube, centre + new Vector3(0f, h + 0.02f, 0f), capSize + new Vector3(0f, 0.06f, 0f), look.Cap);
        }

        return root.Transform;
    }

    private static void Piece(GameObject parent, PrimitiveShape shape, Vector3 position, Vector3 size, Material material)
    {
        var piece = parent.Runtime.CreateObject("Piece", parent.Transform);
        piece.Transform.LocalPosition = position;
        piece.Transform.LocalScale = size;
        var r = piece.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = material.Clone();
    }
}
