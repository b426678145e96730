/*
 * Plays random taps on randomly drawn boards and checks that the solver's model and the game
 * agree. Draw makes a picture with its counts, the level rules and Builds weed out what cannot be
 * played, and GameReplay.PlayAtRandom throws an assertion exception where the two part. One seeded
 * generator feeds every draw, so adding or reordering a call to it changes all later boards.
 */
using QuadPile.Tests.Board;

namespace QuadPile.Tests.Solver;

public sealed class RandomBoardAgreementTests
{
    /// <summary>The letters a random board is drawn from, weighted towards exits, space and blocks.</summary>
    private const string LETTERS = "XXX....BBBBBBBBBB##OxxI^v<>[n]u*@KLKLkl";

    private const int BOARDS = 40;

    [Fact]
    public void Random_boards_with_every_mechanic_play_alike_in_the_solver_and_the_game()
    {
        var random = new Random(777);
        var played = 0;
        var failures = new List<string>();
        for (var tries = 0; played < BOARDS && tries < 100_000; tries++)
        {
            var (picture, counts) = Draw(random);
            // Next leaves out its upper end: 1 to 3 colours and a tray of 3 to 7. Builds runs only
            // on a stage that parsed.
            if (!LevelFiles.TryParseMapData(StagePicture.ToJson(picture, counts, random.Next(1, 4), random.Next(3, 8)), "random", "random.json", out var stage, out _) || !Builds(stage))
            {
                continue;
            }

            played++;
            try
            {
                GameReplay.PlayAtRandom(stage, played, tapSeed: played * 13);
            }
            catch (Xunit.Sdk.XunitException e)
            {
                // Disagreements are gathered with their pictures so that one run shows them all;
                // any other exception ends the test at once.
                failures.Add(string.Join("/", picture) + ": " + e.Message);
            }
        }

        // If too few drawn boards were playable, the test must fail instead of passing on a
        // handful.
        Assert.Equal(BOARDS, played);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static (string[] Picture, Dictionary<char, int> Counts) Draw(Random random)
    {
        var rows = random.Next(3, 7);
        var columns = random.Next(3, 7);
        var picture = new string[rows];
        for (var r = 0; r < rows; r++)
        {
            // Half the top row's cells become exits outright, and the rest may still draw one from
            // the letters.
            picture[r] = new string(Enumerable.Range(0, columns).Select(_ => r == 0 && random.Next(2) == 0 ? 'X' : LETTERS[random.Next(LETTERS.Length)]).ToArray());
        }

        var counts = new Dictionary<char, int>
        {
            ['^'] = random.Next(1, 4), ['v'] = random.Next(1, 4), ['<'] = random.Next(1, 4), ['>'] = random.Next(1, 4),
            ['*'] = random.Next(2, 9), ['@'] = random.Next(1, 5),
            ['K'] = 0, ['L'] = 0, ['k'] = 1, ['l'] = 1,
        };
        return (picture, counts);
    }

    // A pin laid over another pin's head stops the board being built at all; the solver refuses
    // such boards as the game fails on them, and they are skipped.
    private static bool Builds(MapData stage)
    {
        try
        {
            SolverBoard.Deal(stage, 1);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
