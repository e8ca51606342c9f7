namespace Aerolune.Platform.Android;

/// <summary>Which version the Play Games client keeps when versions of one saved game conflict.</summary>
public enum ConflictResolutionStrategy
{
    UseLongestPlaytime = 1,
    UseOriginal = 2,
    UseUnmerged = 3,
    UseMostRecentlySaved = 4,
}
