using QuadPile.Engine.Core;

namespace QuadPile.Engine.Tests.Core;

/// <summary>A component that makes itself the runtime's one kept service as it wakes.</summary>
internal sealed class KeptService : Component
{
    public bool Kept { get; private set; }

    protected override void Awake() => Kept = Runtime.KeepService(this);
}
