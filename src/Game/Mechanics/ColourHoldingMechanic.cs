/// <summary>
/// A mechanic that holds one dealt colour and lets out a block of it (barrel, ice, box). Once
/// it has let its block out it is removed, and a taken-back blast no longer stands it up.
/// </summary>
public abstract class ColourHoldingMechanic : BoardMechanic
{
    public int colorIndex;
    public bool removed;

    public override int ColourUnits => 1;

    public override void DealColours(Func<int?> draw)
    {
        if (draw() is int colour)
        {
            SetColorIndex(colour);
        }
    }

    public override void StandAgain()
    {
        if (!IsDestroyed && !removed)
        {
            PutBackInGridSpot();
        }
    }

    /// <summary>Takes the colour of the block it holds.</summary>
    public abstract void SetColorIndex(int index);

    /// <summary>Stands on its cell again, still and upright.</summary>
    public abstract void PutBackInGridSpot();
}
