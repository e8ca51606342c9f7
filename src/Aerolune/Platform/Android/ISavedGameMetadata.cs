namespace Aerolune.Platform.Android;

/// <summary>One version of a saved game as the Play Games client describes it.</summary>
public interface ISavedGameMetadata
{
    string Filename { get; }

    string Description { get; }

    TimeSpan TotalTimePlayed { get; }

    DateTime LastModifiedTimestamp { get; }

    /// <summary>True while the game is open for reading or a commit.</summary>
    bool IsOpen { get; }
}
