namespace Aerolune.Platform.Android;

/// <summary>
/// What the Android implementation reaches on the device: the Play Games client, the Java plugins,
/// the network state, the app's identifier and the store. A build puts its device here before the
/// platform is first used; without one every service is absent.
/// </summary>
public sealed record AndroidDevice(
    IPlayGamesClient PlayGames,
    IJavaBridge Java,
    Func<bool> IsOnline,
    string ApplicationIdentifier,
    Action<string> OpenUrl)
{
    public static AndroidDevice Current { get; set; } = Absent();

    /// <summary>A device without Play Games, plugins or network.</summary>
    public static AndroidDevice Absent() => new(new AbsentPlayGamesClient(), new AbsentJavaBridge(), static () => false,
        "top.vantorel.aerolune", static url => Debug.LogWarning("There is no store to open " + url));

    private sealed class AbsentJavaBridge : IJavaBridge
    {
        public IJavaClass? FindClass(string fullName) => null;
    }

    private sealed class AbsentPlayGamesClient : IPlayGamesClient
    {
        public ISavedGameClient? SavedGame => null;

        public void InitializeInstance(PlayGamesClientConfiguration configuration)
        {
        }

        public ISocialPlatform Activate() => new OfflineSocialPlatform();
    }
}
