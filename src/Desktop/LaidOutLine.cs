namespace QuadPile.Desktop;

/// <summary>One line of a laid-out text, in the order it is drawn, with its measured width in pixels.</summary>
public readonly record struct LaidOutLine(string Text, float Width);
