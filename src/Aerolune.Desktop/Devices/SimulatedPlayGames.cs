/*
 * Hands out the social service and saved-game client it was built with. Saved games become
 * available only after both Activate and a configuration that enables them, in either order.
 */
using Aerolune.Platform;
using Aerolune.Platform.Android;

namespace Aerolune.Desktop.Devices;

/// <summary>The Play Games client package of the simulated Android phone.</summary>
internal sealed class SimulatedPlayGames(SimulatedGameService social, SimulatedSavedGames savedGames) : IPlayGamesClient
{
    private PlayGamesClientConfiguration? configuration;
    private bool active;

    /// <summary>
    /// Checked on each read, so a later InitializeInstance with saved games disabled makes this
    /// null again.
    /// </summary>
    public ISavedGameClient? SavedGame => active && configuration is { EnableSavedGames: true } ? savedGames : null;

    public void InitializeInstance(PlayGamesClientConfiguration configuration) => this.configuration = configuration;

    public ISocialPlatform Activate()
    {
        active = true;
        return social;
    }
}
