namespace Aerolune.Stage;

/// <summary>How a tutorial hint's icon moves to act out its hint.</summary>
public enum HintMotion
{
    /// <summary>Swells and settles, like a finger pressing.</summary>
    Press,

    /// <summary>Slides left and right, like a drag.</summary>
    Sway,

    /// <summary>Floats up and down, like an item waiting in the air.</summary>
    Bob,

    /// <summary>Darts towards its block and springs back.</summary>
    Nudge,
}
