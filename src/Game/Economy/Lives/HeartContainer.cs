using QuadPile.Engine.Core;

/// <summary>One heart of the lives window's row: a full picture or an empty one.</summary>
public sealed class HeartContainer : Component
{
    public GameObject? full;
    public GameObject? empty;

    public bool IsFull => full != null && full.ActiveSelf;

    public void SetFull(bool isFull)
    {
        full?.SetActive(isFull);
        empty?.SetActive(!isFull);
    }
}
