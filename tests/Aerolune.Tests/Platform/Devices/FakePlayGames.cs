using Aerolune.Platform;
using Aerolune.Platform.Android;

namespace Aerolune.Tests.Platform.Devices;

/// <summary>The Play Games client package: activation hands out the social side; the saved-game client may be taken away.</summary>
internal sealed class FakePlayGames(FakeSocial social, FakeSavedGames savedGames) : IPlayGamesClient
{
    public bool savedGamesMissing;
    public PlayGamesClientConfiguration? configuration;
    public int activations;

    public ISavedGameClient? SavedGame => savedGamesMissing ? null : savedGames;

    public void InitializeInstance(PlayGamesClientConfiguration configuration) => this.configuration = configuration;

    public ISocialPlatform Activate()
    {
        activations++;
        return social;
    }
}
