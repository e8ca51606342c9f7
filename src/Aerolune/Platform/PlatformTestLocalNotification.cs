using System.Globalization;

namespace Aerolune.Platform;

/// <summary>Test buttons that schedule single local notifications.</summary>
public sealed class PlatformTestLocalNotification : MonoBehaviour
{
    public const string LargeIcon = "icon1024_2_gray";

    public void ScheduleNotification5000ms() => ScheduleNotification(1, 5000, LargeIcon);

    public void ScheduleNotification30000ms() => ScheduleNotification(2, 30000, LargeIcon);

    public void ScheduleNotification120000ms() => ScheduleNotification(3, 120000, LargeIcon);

    /// <summary>The id appears only in the body; the notification itself gets an id of its own.</summary>
    public void ScheduleNotification(int id, int afterMs, string largeIcon) =>
        Platform.instance.RegisterSingleNotification("Test", string.Format(CultureInfo.InvariantCulture, "ID: {0}, {1} ms after", id, afterMs), afterMs, largeIcon);

    public void ClearNotification() => Platform.instance.ClearAllNotifications();
}
