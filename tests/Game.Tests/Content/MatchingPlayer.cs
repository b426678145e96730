namespace QuadPile.Tests.Content;

/// <summary>
/// A player who looks no further than the tray: each turn they tap a block that can leave, of the
/// colour the tray holds most of, picking at random among equals. Hard stages are the ones such a
/// player often loses even though a better order exists.
/// </summary>
internal static class MatchingPlayer
{
    public static bool Wins(SearchBoard board, int traySize, Random random)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(random);
        var tray = new SearchTray(traySize, board.BlockColours.DefaultIfEmpty(0).Max() + 1);
        var left = board.BlockCells.Length == 64 ? ulong.MaxValue : (1UL << board.BlockCells.Length) - 1;
        while (left != 0)
        {
            var tappable = TapSearch.Tappable(board, left);
            if (tappable.Count == 0)
            {
                return false;
            }

            var most = tappable.Max(b => tray.CountOf(board.BlockColours[b]));
            var best = tappable.Where(b => tray.CountOf(board.BlockColours[b]) == most).ToList();
            var pick = best[random.Next(best.Count)];
            left &= ~(1UL << pick);
            if (!tray.Enter(board.BlockColours[pick]))
            {
                return false;
            }
        }

        return true;
    }
}
