namespace QuadPile.Tests.Diorama;

public sealed class SignBoardTests
{
    [Theory]
    // Short words keep the largest letters, scaled with the board.
    [InlineData("Soon", 2f, 1f, 0.3f)]
    [InlineData("Soon", 2f, 0.5f, 0.15f)]
    // Long words shrink until they use the board's usable width, 3.4 * 0.9 = 3.06.
    [InlineData("D'autres zones arrivent bientôt !", 12f, 1f, 0.255f)]
    [InlineData("D'autres zones arrivent bientôt !", 20f, 1f, 0.153f)]
    [InlineData("D'autres zones arrivent bientôt !", 20f, 0.5f, 0.0765f)]
    // Nothing to measure: the largest size.
    [InlineData("", 0f, 1f, 0.3f)]
    public void The_signs_words_stay_on_its_board_at_any_scale_and_length(string text, float widthPerSize, float scale, float expected)
    {
        var size = SignBoard.FittedSize(text, widthPerSize, scale, boardWidth: 3.4f, maxSize: 0.3f);
        Assert.Equal(expected, size, 3);
        Assert.True(size * widthPerSize <= 3.4f * scale + 1e-4f);
    }
}
