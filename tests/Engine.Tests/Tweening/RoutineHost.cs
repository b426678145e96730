using QuadPile.Engine.Core;

namespace QuadPile.Engine.Tests.Tweening;

/// <summary>A bare component for tests that need to start routines.</summary>
internal sealed class RoutineHost : Component
{
}
