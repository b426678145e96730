namespace QuadPile.Desktop;

/// <summary>The window as the player left it: its size and place while windowed, and whether it was full screen.</summary>
public sealed record WindowState(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    /// <summary>Smaller than this the board cannot be played; larger is no screen made yet.</summary>
    public const int MinimumSide = 200;
    public const int MaximumSide = 16384;

    /// <summary>Both sides within reason.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public bool IsPlausible => Width is >= MinimumSide and <= MaximumSide && Height is >= MinimumSide and <= MaximumSide;
}
