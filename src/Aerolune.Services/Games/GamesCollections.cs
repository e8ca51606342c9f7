namespace Aerolune.Services.Games;

/// <summary>
/// Where the game services keep their records: document collections whose names hold a '/', which no
/// document store request can name, so they are reached only through "/games".
/// </summary>
internal static class GamesCollections
{
    public const string Sessions = "games/sessions";
    public const string Players = "games/players";

    public static string SavedGames(string playerId) => "games/saved/" + playerId;

    public static string Scores(string leaderboardId) => "games/scores/" + leaderboardId;

    public static string Achievements(string playerId) => "games/achievements/" + playerId;
}
