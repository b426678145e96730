/// <summary>
/// Every cell template a level file may name, in one table. A new template is one more line
/// here (and its builder among the game's templates).
/// </summary>
public static class TileTemplates
{
    /// <summary>Colours in the shared palette; forced colours and <c>uniqueColorsCount</c> stay inside it.</summary>
    public const int COLOR_COUNT = 10;

    public const string EMPTY = "GridSpotEmpty";
    public const string EXIT = "GridSpotExit";
    public const string BLOCK = "GridSpotBlock";
    public const string BLOCK_COLOR_PREFIX = "GridSpotBlockColor";
    public const string BARREL = "GridSpotBarrel";
    public const string ICE = "GridSpotIce";
    public const string BOX = "GridSpotBox";
    public const string PIPE_PREFIX = "GridSpotPipe";
    public const string PIN_PREFIX = "GridSpotPin";
    public const string KEY = "GridSpotKey";
    public const string LOCK = "GridSpotLock";
    public const string BOMB = "GridSpotBomb";
    public const string WALL = "GridSpotWall";
    public const string WALL_HIDDEN = "GridSpotWallHidden";

    /// <summary>Facing suffixes in board direction order: left 0, up 1, right 2, down 3.</summary>
    private static readonly string[] Facings = { "Left", "Up", "Right", "Down" };

    private static readonly List<TileTemplate> Table = Build().ToList();

    private static readonly Dictionary<string, TileTemplate> ByName = Table.ToDictionary(t => t.Name, StringComparer.Ordinal);

    /// <summary>Every known template, in table order.</summary>
    public static IReadOnlyList<TileTemplate> All => Table;

    /// <summary>The template of that exact name, or null (also for a null name).</summary>
    public static TileTemplate? Find(string? name) =>
        name != null && ByName.TryGetValue(name, out var template) ? template : null;

    public static bool IsKnown(string? name) => Find(name) != null;

    /// <summary>A known name equal to <paramref name="name"/> but for case, to suggest in an error.</summary>
    public static string? SuggestFor(string? name) =>
        name == null ? null : ByName.Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));

    public static string BlockColor(int colorIndex) => BLOCK_COLOR_PREFIX + colorIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The pipe template facing that way (board direction code 0–3).</summary>
    public static string Pipe(int facing) => PIPE_PREFIX + Facings[facing];

    /// <summary>The pin template pointing that way (board direction code 0–3).</summary>
    public static string Pin(int facing) => PIN_PREFIX + Facings[facing];

    private static IEnumerable<TileTemplate> Build()
    {
        yield return new TileTemplate(EMPTY, TileContent.Empty);
        yield return new TileTemplate(EXIT, TileContent.Exit);
        yield return new TileTemplate(BLOCK, TileContent.Block);
        for (var color = 0; color < COLOR_COUNT; color++)
        {
            yield return new TileTemplate(BlockColor(color), TileContent.Block, ForcedColor: color);
        }

        yield return new TileTemplate(BARREL, TileContent.Barrel);
        yield return new TileTemplate(ICE, TileContent.Ice);
        yield return new TileTemplate(BOX, TileContent.Box);
        for (var facing = 0; facing < Facings.Length; facing++)
        {
            yield return new TileTemplate(PIPE_PREFIX + Facings[facing], TileContent.Pipe, TileCount.BlocksQueued, Facing: facing);
        }

        for (var facing = 0; facing < Facings.Length; facing++)
        {
            yield return new TileTemplate(PIN_PREFIX + Facings[facing], TileContent.Pin, Facing: facing);
        }

        yield return new TileTemplate(KEY, TileContent.Key, TileCount.PairIndex);
        yield return new TileTemplate(LOCK, TileContent.Lock, TileCount.PairIndex);
        yield return new TileTemplate(BOMB, TileContent.Bomb, TileCount.Countdown);
        yield return new TileTemplate(WALL, TileContent.Wall);
        yield return new TileTemplate(WALL_HIDDEN, TileContent.Wall, Hidden: true);
    }
}
