using System.Security.Cryptography;

namespace Aerolune.Platform.Android;

/// <summary>Local notifications through the notification plugin class: one daily reminder and single ones.</summary>
public sealed partial class PlatformAndroid
{
    /// <summary>The ids of the repeating notifications; only <see cref="AT_0900"/> is ever set.</summary>
    public enum RepeatingLocalNotificationId
    {
        AT_0900 = 1,
        AT_1200 = 2,
        AT_1800 = 3,
        AT_0000_TEST = 4,
    }

    public const string SmallIcon = "icon1024_2_gray";

    public static readonly Color32 DailyColor = new(239, 58, 38, 255);
    public static readonly Color32 SingleColor = new(127, 127, 127, 255);

    /// <summary>The longest delay the 32-bit millisecond conversion holds, in whole seconds.</summary>
    public const int MaxDelaySeconds = int.MaxValue / 1000;

    /// <summary>Clears the repeating ids, then sets the daily one again: registering twice leaves one.</summary>
    public void RegisterAllNotifications(string title, string body, string largeIcon)
    {
        ClearAllNotifications();
        var atMillis = GetNextHourOfDayInMillis(9);
        var interval = GetDayInterval();
        SetRepeatingNotificationAtMillis((int)RepeatingLocalNotificationId.AT_0900, atMillis, interval, title, body, DailyColor,
            true, true, true, largeIcon, SmallIcon);
        Debug.Log("RegisterAllRepeatingNotifications");
    }

    public void RegisterSingleNotification(string title, string body, int afterMs, string largeIcon) =>
        SendNotification(TimeSpan.FromMilliseconds(afterMs), title, body, SingleColor, true, true, true, largeIcon, SmallIcon);

    /// <summary>Cancels and clears ids 1 to 3 only; single notifications have random ids and stay.</summary>
    public void ClearAllNotifications()
    {
        int[] ids = [(int)RepeatingLocalNotificationId.AT_0900, (int)RepeatingLocalNotificationId.AT_1200, (int)RepeatingLocalNotificationId.AT_1800];
        foreach (var id in ids)
            CancelPendingNotification(id);
        foreach (var id in ids)
            ClearAlreadyNotified(id);
    }

    /// <summary>A single notification under a fresh id, drawn apart from the game's saved generator.</summary>
    public static int SendNotification(TimeSpan delay, string title, string message, Color32 bgColor, bool sound, bool vibrate, bool lights,
        string bigIcon, string smallIcon) =>
        SendNotification(RandomNumberGenerator.GetInt32(int.MaxValue), delay, title, message, bgColor, sound, vibrate, lights, bigIcon, smallIcon);

    /// <summary>
    /// Whole seconds of the delay, times 1000 in 32 bits (1500 ms becomes 1000, 999 becomes 0). A delay
    /// beyond what 32 bits hold is cut to the longest that fits rather than wrapping into the past.
    /// </summary>
    public static int SendNotification(int id, TimeSpan delay, string title, string message, Color32 bgColor, bool sound, bool vibrate, bool lights,
        string bigIcon, string smallIcon)
    {
        var seconds = Math.Truncate(delay.TotalSeconds);
        if (seconds > MaxDelaySeconds || seconds < -MaxDelaySeconds)
        {
            Debug.LogWarning($"SendNotification: a delay of {delay} does not fit; it is cut to {MaxDelaySeconds} seconds.");
            seconds = Math.Clamp(seconds, -MaxDelaySeconds, MaxDelaySeconds);
        }
        var delayMs = (int)seconds * 1000;
        return SendNotification(id, (long)delayMs, title, message, bgColor, sound, vibrate, lights, bigIcon, smallIcon);
    }

    public static int SendNotification(int id, long delayMs, string title, string message, Color32 bgColor, bool sound, bool vibrate, bool lights,
        string bigIcon, string smallIcon)
    {
        var plugin = NotificationPlugin();
        if (plugin is null)
        {
            Debug.LogError($"SendNotification: the plugin class {NOTIFICATION_MANAGER_FULL_CLASS_NAME} cannot be obtained.");
            return id;
        }
        plugin.CallStatic("SetNotification", id, delayMs, title, message, message, Flag(sound), Flag(vibrate), Flag(lights), bigIcon, smallIcon,
            Rgb(bgColor), Device.ApplicationIdentifier);
        return id;
    }

    public static int SetRepeatingNotificationAtMillis(int id, long atMillis, long timeoutMs, string title, string message, Color32 bgColor,
        bool sound, bool vibrate, bool lights, string bigIcon, string smallIcon)
    {
        NotificationPlugin()?.CallStatic("SetRepeatingNotificationAtMillis", id, atMillis, title, message, message, timeoutMs,
            Flag(sound), Flag(vibrate), Flag(lights), bigIcon, smallIcon, Rgb(bgColor), Device.ApplicationIdentifier);
        return id;
    }

    public static long GetNextHourOfDayInMillis(int hourOfDay) => CallLong(nameof(GetNextHourOfDayInMillis), hourOfDay);

    public static long GetDayInterval() => CallLong(nameof(GetDayInterval));

    public static void CancelPendingNotification(int id) => NotificationPlugin()?.CallStatic("CancelPendingNotification", id);

    public static void ClearAlreadyNotified(int id) => NotificationPlugin()?.CallStatic("ClearAlreadyNotified", id);

    /// <summary>0xRRGGBB: red × 65536 + green × 256 + blue, alpha dropped.</summary>
    public static int Rgb(Color32 color) => color.r * 65536 + color.g * 256 + color.b;

    private static long CallLong(string method, params object[] args)
    {
        var plugin = NotificationPlugin();
        if (plugin is null)
        {
            Debug.LogError($"{method}: the plugin class {NOTIFICATION_MANAGER_FULL_CLASS_NAME} cannot be obtained.");
            return 0;
        }
        return plugin.CallStaticLong(method, args);
    }

    private static int Flag(bool on) => on ? 1 : 0;

    private static IJavaClass? NotificationPlugin() => Device.Java.FindClass(NOTIFICATION_MANAGER_FULL_CLASS_NAME);
}
