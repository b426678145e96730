namespace QuadPile.Engine.Tests.Core;

/// <summary>A plain object to register as a service.</summary>
internal sealed class Purse
{
    public int Coins { get; set; }
}
