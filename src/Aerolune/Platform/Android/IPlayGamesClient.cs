namespace Aerolune.Platform.Android;

/// <summary>The Play Games client package: configured, then activated as the engine's social platform.</summary>
public interface IPlayGamesClient
{
    void InitializeInstance(PlayGamesClientConfiguration configuration);

    /// <summary>Makes Play Games the social platform and returns it; the caller puts it in <see cref="Social.Active"/>.</summary>
    ISocialPlatform Activate();

    /// <summary>The saved-game client; null before activation or when the service offers none.</summary>
    ISavedGameClient? SavedGame { get; }
}
