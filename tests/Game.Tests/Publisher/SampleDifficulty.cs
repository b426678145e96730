/*
 * Gives the remote settings tests an enum to fill.
 */
namespace QuadPile.Tests.Publisher;

/// <summary>
/// The numbers matter: settings may give 2 for Hard, while 7 matches nothing.
/// </summary>
public enum SampleDifficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}
