/*
 * Checks how a wall picks its shape from the sides on which it joins something.
 * WallSegments.Choose turns four flags, in the order left, top, right, bottom, into a segment and
 * an angle; Wall.Setup applies that choice to the models. The tests cover the table itself, the
 * geometry that ends up visible, and how a stage works out the flags from neighbours and board
 * edges. Hidden and raised walls are checked separately.
 */
using System.Numerics;
using QuadPile.Engine.Rendering;
using QuadPile.Tests.Board;

namespace QuadPile.Tests.Mechanics;

public class WallSegmentTests
{
    /// <summary>
    /// The order must match the left, top, right, bottom order of the flags, because the two are
    /// compared by index.
    /// </summary>
    private static readonly Vector3[] SideDirections = { -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitZ };

    /// <summary>
    /// Each further 90 degrees moves an arm from bottom to left, left to top, and top to right. The
    /// corner shows it: left and bottom at 0, left and top at 90. A nub and an intersection look
    /// the same from every side, so their angle is null.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, WallSegment.Nub, null)]
    [InlineData(false, false, false, true, WallSegment.End, 0f)]
    [InlineData(true, false, false, false, WallSegment.End, 90f)]
    [InlineData(false, true, false, false, WallSegment.End, 180f)]
    [InlineData(false, false, true, false, WallSegment.End, 270f)]
    [InlineData(true, false, true, false, WallSegment.Straight, 0f)]
    [InlineData(false, true, false, true, WallSegment.Straight, 90f)]
    [InlineData(true, false, false, true, WallSegment.Corner, 0f)]
    [InlineData(true, true, false, false, WallSegment.Corner, 90f)]
    [InlineData(false, true, true, false, WallSegment.Corner, 180f)]
    [InlineData(false, false, true, true, WallSegment.Corner, 270f)]
    [InlineData(true, false, true, true, WallSegment.T, 0f)]
    [InlineData(true, true, false, true, WallSegment.T, 90f)]
    [InlineData(true, true, true, false, WallSegment.T, 180f)]
    [InlineData(false, true, true, true, WallSegment.T, 270f)]
    [InlineData(true, true, true, true, WallSegment.Intersection, null)]
    public void Each_pattern_of_joined_sides_picks_its_segment_and_turn(bool left, bool top, bool right, bool bottom, WallSegment segment, float? angle)
    {
        Assert.Equal((segment, angle), WallSegments.Choose(left, top, right, bottom));
    }

    /// <summary>
    /// Counts through the 16 combinations with one bit per side: 1 is left, 2 top, 4 right and 8
    /// bottom. Mask 9, for example, gives left and bottom.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool> EveryPattern()
    {
        var data = new TheoryData<bool, bool, bool, bool>();
        for (var mask = 0; mask < 16; mask++)
        {
            data.Add((mask & 1) != 0, (mask & 2) != 0, (mask & 4) != 0, (mask & 8) != 0);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryPattern))]
    public void The_shown_segments_arms_reach_exactly_the_joined_sides(bool left, bool top, bool right, bool bottom)
    {
        using var stage = Stage.WithMechanics(new[] { "X.", "#B" }, validate: false);
        var wall = stage.ItemAt<Wall>(1, 0);

        // Replaces the sides the stage worked out, so one small board serves all the patterns.
        wall.Setup(left, top, right, bottom);

        var segments = wall.GetComponent<WallSegments>()!;
        var model = segments.ModelOf(segments.shown!.Value)!;
        Assert.True(model.GameObject.ActiveSelf);
        // Exactly one of the six models may be active, otherwise a shape left from the earlier
        // setup would show through.
        Assert.Single(new[] { segments.corner, segments.straight, segments.intersection, segments.end, segments.nub, segments.t }, m => m!.GameObject.ActiveSelf);
        var centre = wall.Transform.Position;
        var reached = new[] { false, false, false, false };
        foreach (var piece in model.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            var offset = piece.Transform.Position - centre;
            for (var side = 0; side < 4; side++)
            {
                // Measures how far the piece's centre lies from the wall's centre along this side.
                // A central piece gives about 0 and counts for no side, and one piece beyond 0.3
                // is enough to mark a side as reached.
                reached[side] |= Vector3.Dot(offset, SideDirections[side]) > 0.3f;
            }
        }

        Assert.Equal(new[] { left, top, right, bottom }, reached);
    }

    [Fact]
    public void Walls_join_their_visible_neighbours_and_the_left_top_and_right_edges_but_not_the_near_edge()
    {
        using var stage = Stage.WithMechanics(new[] { "X.#", ".##", ".h#", "B.#" }, validate: false);

        var corner = stage.ItemAt<Wall>(1, 1);
        // Its lower neighbour is the hidden wall, which does not count as joined, so only the
        // right side is set.
        Assert.Equal((false, false, true, false), (corner.leftWall, corner.topWall, corner.rightWall, corner.bottomWall));
        var edge = stage.ItemAt<Wall>(1, 2);
        Assert.Equal((true, true, true, true), (edge.leftWall, edge.topWall, edge.rightWall, edge.bottomWall));
        var nearest = stage.ItemAt<Wall>(3, 2);
        // This wall is in the last row and column. The right edge counts as a neighbour and the
        // near edge does not, which with the wall above leaves top and right: a corner.
        Assert.Equal((false, true, true, false), (nearest.leftWall, nearest.topWall, nearest.rightWall, nearest.bottomWall));
        Assert.Equal(WallSegment.Corner, nearest.GetComponent<WallSegments>()!.shown);
    }

    [Fact]
    public void A_hidden_wall_shows_nothing_and_still_blocks_its_cell()
    {
        // In a single column the wall is the only way from the block to the top cell, so a missing
        // path can only be its doing.
        using var stage = Stage.WithMechanics(new[] { "X", "h", "B" }, validate: false);
        var hidden = stage.ItemAt<Wall>(1, 0);

        Assert.DoesNotContain(hidden.GameObject.GetComponentsInChildren<MeshRenderer>(), r => r.Visible && r.GameObject.ActiveInHierarchy);
        Assert.Null(stage.Grid.GetOpenPath(stage.ItemAt<Block>(2, 0)));
    }

    [Fact]
    public void Raised_walls_are_tall_and_fill_their_cell()
    {
        using var stage = Stage.WithMechanics(new[] { "X", "B" }, validate: false);
        var cell = stage.Runtime.Instantiate(RaisedWallTemplates.RaisedWallCell);
        var wall = cell.GetComponent<Wall>()!;

        // With no side joined the nub is the segment shown, so its pieces are the ones to measure.
        wall.Setup(false, false, false, false);

        var pieces = wall.GetComponent<WallSegments>()!.nub!.GameObject.GetComponentsInChildren<MeshRenderer>();
        Assert.Contains(pieces, p => p.Transform.LocalScale.Y >= WallSegments.RAISED_HEIGHT && p.Transform.LocalScale.X >= 0.9f);
    }
}
