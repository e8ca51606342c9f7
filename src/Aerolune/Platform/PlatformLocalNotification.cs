namespace Aerolune.Platform;

/// <summary>The game-wide register and remove operations of the daily notification.</summary>
public static class PlatformLocalNotification
{
    public static void RegisterAllRepeatingNotifications() => Debug.Log("RegisterAllRepeatingNotifications");

    public static void RemoveAllRepeatingNotifications()
    {
        Platform.instance.ClearAllNotifications();
        Debug.Log("RemoveAllRepeatingNotifications");
    }
}
