namespace Aerolune.Platform;

/// <summary>The Play Games identifiers of the game's resources, as the Play Games console gives them.</summary>
public static class GPGSIds
{
    public const string achievement_takeoff = "aerolune_achievement_takeoff";

    /// <summary>The highest stage the player has finished.</summary>
    public const string leaderboard_highest_stage = "aerolune_leaderboard_highest_stage";
}
