using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>
/// Keeps a sign's words on its board: the label is drawn at a world size of its own, so it
/// follows the board's scale (the menu's turntable is small) and shrinks when a language's
/// words run longer than the board.
/// </summary>
public sealed class SignBoard : Component
{
    /// <summary>Share of the board's width the words may use.</summary>
    public const float FILL = 0.9f;

    /// <summary>Font size the measurer is asked at, to learn the words' width per unit of letter height.</summary>
    private const float PROBE = 100f;

    public WorldText? label;

    /// <summary>The board's width and the letters' largest height, in the sign's own units.</summary>
    public float boardWidth = 3f;
    public float maxSize = 0.3f;

    protected override void Start() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        if (label == null)
        {
            return;
        }

        var widthPerSize = Runtime.Overlay.TextMeasurer.MeasureWidth(label.Text, PROBE) / PROBE;
        label.Size = FittedSize(label.Text, widthPerSize, Transform.LossyScale.X, boardWidth, maxSize);
    }

    /// <summary>The letter height that keeps words of <paramref name="widthPerSize"/> on the board at <paramref name="scale"/>.</summary>
    public static float FittedSize(string text, float widthPerSize, float scale, float boardWidth, float maxSize)
    {
        var most = maxSize * scale;
        if (string.IsNullOrEmpty(text) || widthPerSize <= 0f)
        {
            return most;
        }

        return Math.Min(most, boardWidth * FILL * scale / widthPerSize);
    }
}
