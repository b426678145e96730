/*
 * Checks how StageJudgement.Of sorts its findings: problems tied to a cell, problems of the stage
 * as a whole, and warnings that do not refuse the stage. Stages are drawn as text pictures, turned
 * into JSON and parsed into a document before being judged. One test compares the number of
 * problems with what the validate command finds in the same stage on disk.
 */
using QuadPile.Tests.Board;

namespace QuadPile.Tests.Authoring;

public sealed class StageJudgementTests
{
    /// <summary>
    /// Parsing accepts stages that break the rules, so the faulty pictures used below get through
    /// to the judgement. A picture that cannot be parsed fails here with its reason.
    /// </summary>
    private static StageDocument Document(string[] picture, int colours = 1, int tray = 7)
    {
        Assert.True(StageDocument.TryParse(Stage.ToJson(picture, colours, tray), out var document, out var problem), problem);
        return document!;
    }

    [Fact]
    public void A_problem_about_one_cell_is_filed_under_that_cell_and_one_about_the_stage_under_the_stage()
    {
        // The block behind the walls can never reach the exits, and four dealt blocks are not a multiple of three.
        var judgement = StageJudgement.Of(Document(new[] { "#B#B", "###B", "XXXB" }), "walled", "walled.json");

        Assert.True(judgement.Refused);
        // The key is row, then column, counted from the first picture line: (0, 1) is the B shut
        // in by walls.
        Assert.Contains((0, 1), judgement.CellProblems.Keys);
        Assert.Contains(judgement.CellProblems[(0, 1)], p => p.Contains("walled off", StringComparison.Ordinal));
        Assert.Contains(judgement.StageProblems, p => p.Contains("multiple of three", StringComparison.Ordinal));
    }

    [Fact]
    public void The_editor_judges_by_the_same_rules_as_validate()
    {
        var document = Document(new[] { "#B#B", "###B", "XXXB" });
        // Validate reads from disk, so the document needs a file. The random part of the name
        // keeps parallel runs apart, and both judges get the same path.
        var path = Path.Combine(Path.GetTempPath(), "quadpile-judged-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            File.WriteAllText(path, document.ToJson());
            var judgement = StageJudgement.Of(document, Path.GetFileNameWithoutExtension(path), path);
            Assert.Equal(QuadPile.Tools.ValidateCommand.Validate(path).Count, judgement.ProblemCount);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// A tray can fill without a match when it holds two of each colour. With two colours that is 4
    /// blocks: a tray of 4 can be lost, while a fifth slot forces a triple and earns the warning.
    /// </summary>
    [Theory]
    [InlineData(new[] { "BBB", "XXX" }, 1, 3, true)]
    [InlineData(new[] { "BBB", "XXX" }, 1, 4, true)]
    [InlineData(new[] { "BBB", "BBB", "XXX" }, 2, 5, true)]
    [InlineData(new[] { "BBB", "BBB", "XXX" }, 2, 4, false)]
    public void A_tray_with_room_for_two_of_every_colour_is_flagged_as_a_stage_that_cannot_be_lost(string[] picture, int colours, int tray, bool flagged)
    {
        var judgement = StageJudgement.Of(Document(picture, colours, tray), "s", "s.json");
        Assert.False(judgement.Refused);
        Assert.Equal(flagged, judgement.Warnings.Any(w => w.StartsWith("cannot be lost", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_bomb_means_a_roomy_tray_can_still_lose()
    {
        var json = MechanicStageJson();
        Assert.True(LevelFiles.TryParseMapData(json, "bomb", "bomb.json", out var stage, out var errors), string.Join('\n', errors));
        Assert.Null(StageJudgement.CannotBeLost(stage!));
    }

    /// <summary>
    /// With one colour, a tray of 9 is far above the 2 unmatched blocks it could hold, so by size
    /// alone this stage would be flagged. A null result must therefore come from the extra item.
    /// </summary>
    private static string MechanicStageJson() =>
        StagePicture.ToJson(new[] { "BBB*", "XXXX" }, new Dictionary<char, int> { ['*'] = 4 }, colours: 1, traySize: 9);

}
