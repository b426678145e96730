using QuadPile.Engine.Core;

namespace Pelgar.Network;

/// <summary>A page of the debug menu: its title, its place among the pages (lowest first), and what fills its screen the first time it opens.</summary>
public sealed record DebugMenuPage(string Title, int OrderIndex, Action<GameObject> Build);
