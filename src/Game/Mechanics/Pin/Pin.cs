using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Tweening;

/// <summary>
/// A bolt through a wall over three cells: its head, a wall segment that stays, and its tip.
/// When the cell behind the head empties the bolt is pulled out and the head's and tip's cells
/// open; the pull belongs to that move and undo pushes the bolt back in.
/// </summary>
public sealed class Pin : BoardMechanic
{
    public override MechanicRank Rank => MechanicRank.Pin;

    public override bool SetsUpBeforeDeal => true;

    /// <summary>How far the bolt slides out when pulled.</summary>
    public const float PULL_DISTANCE = 2f;

    public Grid.Direction direction;
    public bool pulled;

    /// <summary>The visible bolt; its forward axis points out of the wall, the way it is pulled.</summary>
    public Transform? pinVisual;
    public GridSpot? pinGridSpot;
    public GridSpot? blockedGridSpot;

    /// <summary>The wall segment on the cell next to the head; it stays when the pin is pulled.</summary>
    public GridItem? pinWall1;

    /// <summary>What closes the tip's cell until the pull.</summary>
    public GridItem? pinWall2;
    public GameObject? wallNormal;
    public GameObject? wallRaised;
    public Sequence? scaleSequence;

    private Vector3 visualHome;

    /// <summary>Shows the raised or the plain segment, as the level's walls are drawn; that one is the pin's wall.</summary>
    public void ChooseWall()
    {
        var raised = Runtime.Services.Find<LevelLoader>()?.useRaisedWalls ?? false;
        var shown = raised && wallRaised != null ? wallRaised : wallNormal;
        var other = shown == wallRaised ? wallNormal : wallRaised;
        other?.SetActive(false);
        if (shown != null)
        {
            shown.SetActive(true);
            pinWall1 = shown.GetComponent<Wall>();
        }
    }

    /// <summary>Lays the pin out from its head: the wall on the next cell, the tip on the one after.</summary>
    public override void Setup(GridSpot? head)
    {
        ArgumentNullException.ThrowIfNull(head);
        pinGridSpot = head;
        ChooseWall();
        var wallCell = Ahead(head);
        if (wallCell != null)
        {
            Take(wallCell, pinWall1);
            blockedGridSpot = Ahead(wallCell);
        }

        if (blockedGridSpot != null)
        {
            Take(blockedGridSpot, pinWall2);
        }

        if (pinVisual != null)
        {
            pinVisual.Position = head.Transform.Position + (pinVisual.LocalPosition.Y * Vector3.UnitY);
            pinVisual.LookAt(pinVisual.Position - Step(direction));
            visualHome = pinVisual.Position;
        }
    }

    private static void Take(GridSpot cell, GridItem? item)
    {
        if (cell.gridItem is { } old && old != item && !old.IsDestroyed)
        {
            old.GameObject.SetActive(false);
            old.Runtime.Destroy(old.GameObject);
        }

        cell.gridItem = item;
        if (item != null)
        {
            item.Transform.Position = cell.Transform.Position;
        }
    }

    private GridSpot? Ahead(GridSpot spot) => Neighbour(spot, direction);

    /// <summary>The cell whose emptying pulls the pin: the head's neighbour opposite its direction.</summary>
    public GridSpot? BehindHead() => pinGridSpot == null ? null : Neighbour(pinGridSpot, (Grid.Direction)(((int)direction + 2) % 4));

    private static GridSpot? Neighbour(GridSpot spot, Grid.Direction towards) => towards switch
    {
        Grid.Direction.left => spot.leftGridSpot,
        Grid.Direction.up => spot.topGridSpot,
        Grid.Direction.right => spot.rightGridSpot,
        _ => spot.bottomGridSpot,
    };

    /// <summary>World step of one board direction; up runs away from the player.</summary>
    public static Vector3 Step(Grid.Direction towards) => towards switch
    {
        Grid.Direction.left => -Vector3.UnitX,
        Grid.Direction.up => Vector3.UnitZ,
        Grid.Direction.right => Vector3.UnitX,
        _ => -Vector3.UnitZ,
    };

    /// <summary>Told a moment after each release and after a lock opens: pull when the cell behind the head is empty.</summary>
    public override void AfterDelayedPass()
    {
        var behind = BehindHead();
        if (behind != null && behind.gridItem == null)
        {
            Pull();
        }
    }

    private void Pull()
    {
        if (pulled)
        {
            return;
        }

        pulled = true;
        blockedGridSpot?.ClearGridItem();
        pinGridSpot?.ClearGridItem();
        if (pinVisual != null)
        {
            pinVisual.TweenMove(visualHome + (pinVisual.Forward * PULL_DISTANCE), 0.4f).SetEase(Ease.InBack);
            scaleSequence = Runtime.Tweens.Sequence(pinVisual)
                .Append(pinVisual.TweenScale(1.1f, 0.1f).SetEase(Ease.OutBack))
                .Append(pinVisual.TweenScale(1f, 0.1f).SetEase(Ease.OutBack))
                .AppendInterval(0.1f)
                .Append(pinVisual.TweenScale(0f, 0.3f).SetEase(Ease.InSine))
                .AppendCallback(() => pinVisual.LocalScale = Vector3.Zero);
        }

        Play?.Moves.MoveGridItem(this);
    }

    /// <summary>Pushes the bolt back in: head and tip close their cells again.</summary>
    public override void Undo()
    {
        if (pinVisual != null)
        {
            Runtime.Tweens.Kill(pinVisual);
            scaleSequence?.Kill();
            scaleSequence = null;
            pinVisual.LocalScale = Vector3.One;
            pinVisual.Position = visualHome;
        }

        if (blockedGridSpot != null)
        {
            blockedGridSpot.gridItem = pinWall2;
        }

        if (pinGridSpot != null)
        {
            pinGridSpot.gridItem = this;
        }

        pulled = false;
    }
}
