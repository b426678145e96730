namespace Pelgar.Distribution;

/// <summary>Why a reported level ended.</summary>
public enum GameEndReasonType
{
    Completed = 0,
    Failed = 1,
    Quit = 2,
    Restart = 3,
}
