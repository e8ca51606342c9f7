/*
 * Follows notifications from PlatformAndroid down to the calls that reach the fake Java plugin
 * class, comparing method names and full argument lists. The fake keeps both a list of calls and a
 * table of what is still scheduled by id, so tests can check what was asked for and what remains.
 * One test removes the plugin classes to see how the platform behaves without them.
 */
using Aerolune.Platform;
using Aerolune.Platform.Android;

namespace Aerolune.Tests.Platform.Devices;

/// <summary>What the notification plugin class is asked to schedule.</summary>
public class AndroidNotificationTests : DeviceTest
{
    /// <summary>
    /// The delay is cut down to whole seconds, not rounded: 1500 ms becomes 1000, 999 becomes 0,
    /// and int.MaxValue, 2,147,483,647, loses its last 647 ms.
    /// </summary>
    [Theory]
    [InlineData(1500, 1000L)]
    [InlineData(999, 0L)]
    [InlineData(5000, 5000L)]
    [InlineData(int.MaxValue, 2_147_483_000L)]
    public void A_single_notification_waits_its_whole_seconds(int afterMs, long delayMs)
    {
        UseAndroid().RegisterSingleNotification("Title", "Body", afterMs, "icon_big");

        var (method, args) = Assert.Single(java.notifications.calls);
        Assert.Equal("SetNotification", method);
        // The id is random, so it is only checked for not being negative and left out of the exact
        // comparison by args[1..].
        Assert.True((int)args[0] >= 0);
        Assert.Equal(new object[] { delayMs, "Title", "Body", "Body", 1, 1, 1, "icon_big", "icon1024_2_gray", 0x7F7F7F, "top.vantorel.aerolune" }, args[1..]);
    }

    [Fact]
    public void Registering_twice_leaves_one_daily_notification_and_clearing_leaves_single_ones()
    {
        var android = UseAndroid();
        android.RegisterSingleNotification("Later", "Body", 60_000, "icon_big");
        var single = java.notifications.scheduled.Keys.Single();

        android.RegisterAllNotifications("Daily", "Fly again", "icon_big");
        android.RegisterAllNotifications("Daily", "Fly again", "icon_big");

        var repeating = java.notifications.scheduled.Where(s => s.Value.Method == "SetRepeatingNotificationAtMillis").ToList();
        // Both registrations use id 1, so the second must not leave another entry beside the
        // first.
        var daily = Assert.Single(repeating);
        Assert.Equal(1, daily.Key);
        Assert.Equal(new object[] { 1, 1_800_000_000_000L, "Daily", "Fly again", "Fly again", 86_400_000L, 1, 1, 1, "icon_big", "icon1024_2_gray", 0xEF3A26, "top.vantorel.aerolune" },
            daily.Value.Args);
        Assert.Contains(java.notifications.calls, c => c.Method == "GetNextHourOfDayInMillis" && (int)c.Args[0] == 9);

        android.ClearAllNotifications();
        // Single notifications have random ids; only a chance id of 1 to 3 would be cleared with them.
        Assert.Equal(single is >= 1 and <= 3 ? [] : [single], java.notifications.scheduled.Keys);
        // Clearing is the last thing done, so its calls are the final six: ids 1 to 3, gone
        // through twice. Distinct keeps the order of first appearance, so cancelling has to start
        // before the shown ones are cleared.
        Assert.Equal([1, 2, 3, 1, 2, 3], java.notifications.calls.TakeLast(6).Select(c => (int)c.Args[0]));
        Assert.Equal(["CancelPendingNotification", "ClearAlreadyNotified"], java.notifications.calls.TakeLast(6).Select(c => c.Method).Distinct());
    }

    [Fact]
    public void Without_the_plugin_class_sending_logs_and_the_clock_helpers_answer_zero()
    {
        java.pluginsMissing = true;

        // The caller gets its own id back even though nothing could be scheduled.
        Assert.Equal(42, PlatformAndroid.SendNotification(42, TimeSpan.FromSeconds(3), "t", "m", PlatformAndroid.SingleColor, true, false, true, "b", "s"));
        Assert.Equal(0, PlatformAndroid.GetNextHourOfDayInMillis(9));
        Assert.Equal(0, PlatformAndroid.GetDayInterval());
        PlatformAndroid.CancelPendingNotification(1);

        Assert.Equal(3, Log.Entries.Count(e => e.Level == LogType.Error && e.Message.Contains(PlatformAndroid.NOTIFICATION_MANAGER_FULL_CLASS_NAME, StringComparison.Ordinal)));
    }

    [Fact]
    public void The_test_buttons_name_their_id_and_delay_in_the_body()
    {
        UseAndroid();
        var buttons = new GameObject("Notification Tests").AddComponent<PlatformTestLocalNotification>();

        buttons.ScheduleNotification5000ms();
        buttons.ScheduleNotification30000ms();
        buttons.ScheduleNotification120000ms();

        // In a SetNotification call the arguments begin with id, delay, title and body, so index 3
        // is the body and index 2 the title.
        Assert.Equal(["ID: 1, 5000 ms after", "ID: 2, 30000 ms after", "ID: 3, 120000 ms after"], java.notifications.calls.Select(c => (string)c.Args[3]));
        Assert.All(java.notifications.calls, c => Assert.Equal("Test", c.Args[2]));
    }
}
