using System.Collections;
using QuadPile.Engine.Core;
using QuadPile.Engine.Timing;

namespace QuadPile.Engine.Tests.Core;

/// <summary>A bare component for scheduling calls and routines on.</summary>
public sealed class Probe : Component
{
    public int Calls { get; private set; }

    public void Ping() => Calls++;

    public Coroutine Run(IEnumerator routine) => StartCoroutine(routine);
}
