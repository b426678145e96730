namespace Pelgar.Distribution;

/// <summary>How a reported level is played.</summary>
public enum GameModeType
{
    Classic = 0,
    Timed = 1,
    Challenge = 2,
}
