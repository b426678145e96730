/// <summary>What one tap did, as the solver plays it.</summary>
public enum SolverOutcome
{
    /// <summary>The block left and the stage goes on.</summary>
    Playing,

    /// <summary>The board and the tray are clear.</summary>
    Won,

    /// <summary>The tray filled without a triple, or a bomb ran out.</summary>
    Lost,

    /// <summary>No block with a way out stands there; nothing happened.</summary>
    Refused,
}
