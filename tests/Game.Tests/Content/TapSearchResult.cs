namespace QuadPile.Tests.Content;

/// <summary>What the tap search found for one deal.</summary>
/// <param name="Winnable">True with a winning order, false when every order loses, null when the search gave up.</param>
/// <param name="Taps">The winning taps in authored (row, column) coordinates; empty unless winnable.</param>
/// <param name="Explored">Board states the search looked at.</param>
internal sealed record TapSearchResult(bool? Winnable, IReadOnlyList<(int Row, int Column)> Taps, long Explored);
