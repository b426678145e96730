namespace Pelgar.Network;

/// <summary>Where the sandbox store stands: not yet started, open for purchases, or failed to open.</summary>
public enum StoreState
{
    Closed = 0,
    Open = 1,
    Failed = 2,
}
