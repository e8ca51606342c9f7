namespace Aerolune.Platform.Android;

/// <summary>The Play Games client's configuration; the game only ever enables saved games.</summary>
public sealed record PlayGamesClientConfiguration(bool EnableSavedGames);
