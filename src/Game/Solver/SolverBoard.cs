/// <summary>
/// One deal of a stage in the solver's rules, to play tap by tap: what the solver believes the
/// board holds after each tap, in the notation of the <c>play</c> command, so it can be set
/// beside the real game.
/// </summary>
public sealed class SolverBoard
{
    private readonly SolverRules rules;
    private readonly byte[] state;

    private SolverBoard(SolverRules rules)
    {
        this.rules = rules;
        state = rules.Initial();
    }

    private SolverBoard(SolverBoard other)
    {
        rules = other.rules;
        state = (byte[])other.state.Clone();
        Moves = other.Moves;
        Result = other.Result;
    }

    /// <summary>The stage dealt as the board deals it for <paramref name="seed"/>, at rest after building.</summary>
    public static SolverBoard Deal(MapData stage, int seed)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var layout = new SolverLayout(stage);
        return Start(new SolverRules(layout, layout.Deal(LevelSolver.DealRandom(seed))));
    }

    /// <summary>A fresh board under rules already dealt, for playing the same deal again.</summary>
    internal static SolverBoard Start(SolverRules rules) => new(rules);

    public int Rows => rules.Layout.Rows;

    public int Columns => rules.Layout.Columns;

    /// <summary>Bombs still on the board: ones that have not walked out.</summary>
    public int BombsLeft
    {
        get
        {
            var left = 0;
            for (var i = 0; i < rules.Layout.Bombs.Length; i++)
            {
                left += state[rules.Layout.BombOffset + i] != 0 ? 1 : 0;
            }

            return left;
        }
    }

    /// <summary>A board in the same state that can be played on without touching this one.</summary>
    public SolverBoard Copy() => new(this);

    /// <summary>Taps that went through.</summary>
    public int Moves { get; private set; }

    /// <summary>Won, Lost, or Playing while the stage goes on.</summary>
    public SolverOutcome Result { get; private set; } = SolverOutcome.Playing;

    /// <summary>Taps a block in an authored cell (row 0 is the file's first row); refused once the stage is over.</summary>
    public SolverOutcome Tap(int row, int column)
    {
        if (Result != SolverOutcome.Playing || row < 0 || column < 0 || row >= Rows || column >= Columns)
        {
            return SolverOutcome.Refused;
        }

        var outcome = rules.Apply(state, rules.Layout.CellAt(row, column));
        if (outcome != SolverOutcome.Refused)
        {
            Moves++;
            Result = outcome;
        }

        return outcome;
    }

    /// <summary>Authored cells of the blocks that have a way out now.</summary>
    public IReadOnlyList<(int Row, int Column)> Tappable()
    {
        var cells = new int[rules.Layout.Cells];
        var n = rules.Tappable(state, cells);
        return cells.Take(n).Select(rules.Layout.RowColumn).ToList();
    }

    /// <summary>Rows of cells as <c>play</c> prints them: "." empty, "X" exit, "B&lt;colour&gt;" a block, else the item's type name.</summary>
    public IReadOnlyList<IReadOnlyList<string>> Board()
    {
        var layout = rules.Layout;
        return Enumerable.Range(0, Rows)
            .Select(r => (IReadOnlyList<string>)Enumerable.Range(0, Columns).Select(c => SolverCell.Describe(state[layout.CellAt(r, c)])).ToList())
            .ToList();
    }

    /// <summary>The colour of the block standing in an authored cell, or null when none stands there.</summary>
    public int? ColourAt(int row, int column)
    {
        var cell = state[rules.Layout.CellAt(row, column)];
        return SolverCell.IsBlock(cell) ? SolverCell.ColourOf(cell) : null;
    }

    /// <summary>How many blocks of each colour wait in the tray (0 to 2).</summary>
    public IReadOnlyList<int> TrayCounts() =>
        Enumerable.Range(0, SolverLayout.COLOURS).Select(c => (int)state[rules.Layout.TrayOffset + c]).ToList();
}
