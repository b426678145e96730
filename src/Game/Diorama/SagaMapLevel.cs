using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>One level's node on the saga map: coloured locked, current or completed, with its number and a mark when it is hard.</summary>
public sealed class SagaMapLevel : Component
{
    public Image? icon;
    public Text? levelText;
    public GameObject? hardIndicator;
    public GameObject? completedFill;
    public Color lockedColor = Color.FromHex("#9AA3B5");
    public Color completedColor = Color.FromHex("#59C27A");
    public Color currentColor = Color.FromHex("#FFB627");

    /// <summary>The level shown, as the player counts (from 1).</summary>
    public int LevelNumber { get; private set; }

    public bool IsHard { get; private set; }

    public void SetLocked(int levelNumber, bool isHard) => Set(levelNumber, isHard, lockedColor, false);

    public void SetCurrent(int levelNumber, bool isHard) => Set(levelNumber, isHard, currentColor, true);

    public void SetCompleted(int levelNumber, bool isHard) => Set(levelNumber, isHard, completedColor, true);

    private void Set(int levelNumber, bool isHard, Color colour, bool filled)
    {
        LevelNumber = levelNumber;
        IsHard = isHard;
        if (icon != null)
        {
            icon.Color = colour;
        }

        completedFill?.SetActive(filled);
        if (levelText != null)
        {
            levelText.Value = levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        hardIndicator?.SetActive(isHard);
    }
}
