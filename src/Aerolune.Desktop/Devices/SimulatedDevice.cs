using Aerolune.Platform.Android;
using Aerolune.Platform.Ios;

namespace Aerolune.Desktop.Devices;

/// <summary>
/// Turns the desktop into a simulated phone (--platform android|ios): the running platform becomes
/// that phone's, and its device services are played by the game services and desktop stand-ins.
/// </summary>
internal static class SimulatedDevice
{
    public const string DefaultAccount = "Player";

    public static readonly IReadOnlyDictionary<string, RuntimePlatform> Platforms = new Dictionary<string, RuntimePlatform>(StringComparer.OrdinalIgnoreCase)
    {
        ["android"] = RuntimePlatform.Android,
        ["ios"] = RuntimePlatform.IPhonePlayer,
    };

    /// <summary>Chooses the phone before anything reads the platform.</summary>
    public static void Install(RuntimePlatform phone, string account)
    {
        var client = new GamesServiceClient(account);
        if (phone == RuntimePlatform.Android)
        {
            var calls = new JavaCallLog();
            var notifications = new SimulatedNotificationManager(calls, TimeProvider.System);
            var social = new SimulatedGameService(client, "Play Games");
            AndroidDevice.Current = new AndroidDevice(new SimulatedPlayGames(social, new SimulatedSavedGames(client)),
                new SimulatedJavaBridge(notifications, new SimulatedScreenshotPlugin(calls)), static () => true, "top.vantorel.aerolune", OpenStore);
            tray = notifications;
        }
        else
        {
            var gameCenter = new SimulatedGameService(client, "Game Center");
            IosDevice.Current = new IosDevice(gameCenter, new SimulatedIosNativeLayer(client), new SimulatedShareSheet(), static () => true, "6450000000",
                OpenStore, TimeProvider.System);
        }
        Application.SetPlatformOverride(phone);
        Debug.Log($"Simulated {phone} device, signed in to the game services as '{account}' when asked.");
    }

    /// <summary>The objects the phone needs in every scene: the native layer's callback object and the notification tray.</summary>
    public static void CreateSceneObjects()
    {
        if (Application.platform == RuntimePlatform.IPhonePlayer && GameObject.Find(IosNativeMessages.CallbackObjectName) is null)
        {
            var handler = new GameObject(IosNativeMessages.CallbackObjectName);
            handler.AddComponent<PlatformCallbackHandler>();
            Object.DontDestroyOnLoad(handler);
        }
        if (tray is not null)
        {
            var trayObject = new GameObject("Notification Tray");
            trayObject.AddComponent<NotificationTray>().manager = tray;
            Object.DontDestroyOnLoad(trayObject);
        }
    }

    private static SimulatedNotificationManager? tray;

    /// <summary>F9 on a simulated phone: the game's notification test button of five seconds.</summary>
    public static void ScheduleTestNotification()
    {
        var buttons = GameObject.Find("Notification Tests")?.GetComponent<Aerolune.Platform.PlatformTestLocalNotification>();
        buttons ??= CreatePersistent("Notification Tests").AddComponent<Aerolune.Platform.PlatformTestLocalNotification>();
        buttons.ScheduleNotification5000ms();
        Aerolune.UI.ShortMessage.instance?.Show("A notification in 5 seconds");
    }

    private static GameObject CreatePersistent(string name)
    {
        var go = new GameObject(name);
        Object.DontDestroyOnLoad(go);
        return go;
    }

    // The store apps' addresses cannot open on a desktop: the request is shown instead.
    private static void OpenStore(string address)
    {
        Debug.Log("Store page: " + address);
        Aerolune.UI.ShortMessage.instance?.Show("Store: " + address);
    }
}
