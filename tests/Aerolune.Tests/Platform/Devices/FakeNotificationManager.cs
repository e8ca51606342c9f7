using Aerolune.Platform.Android;

namespace Aerolune.Tests.Platform.Devices;

/// <summary>The notification plugin class with what it keeps scheduled: a set id replaces, a cancelled id goes.</summary>
internal sealed class FakeNotificationManager : FakeJavaClass
{
    public readonly Dictionary<int, (string Method, object[] Args)> scheduled = [];

    public FakeNotificationManager() : base(PlatformAndroid.NOTIFICATION_MANAGER_FULL_CLASS_NAME)
    {
        longs["GetNextHourOfDayInMillis"] = 1_800_000_000_000;
        longs["GetDayInterval"] = 86_400_000;
    }

    public override void CallStatic(string method, params object[] args)
    {
        base.CallStatic(method, args);
        var id = (int)args[0];
        if (method is "SetNotification" or "SetRepeatingNotificationAtMillis")
            scheduled[id] = (method, args);
        else if (method == "CancelPendingNotification")
            scheduled.Remove(id);
    }
}
