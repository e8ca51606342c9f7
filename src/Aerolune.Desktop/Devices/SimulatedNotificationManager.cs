/*
 * Plays the notification plugin by method name: calls are logged, then add, replace or remove
 * entries in a dictionary keyed by id. TakeDue is the other end, to be polled regularly; it hands
 * out what has fallen due and either removes each entry or moves it to its next time.
 */
using Aerolune.Platform.Android;

namespace Aerolune.Desktop.Devices;

/// <summary>
/// The notification plugin class on the simulated phone: it keeps what is scheduled, by id, and hands
/// out the notifications that have fallen due. Times are Unix milliseconds of the local clock.
/// </summary>
internal sealed class SimulatedNotificationManager(JavaCallLog log, TimeProvider clock) : IJavaClass
{
    internal sealed record Scheduled(int Id, DateTimeOffset Due, string Title, string Message, TimeSpan? Repeat);

    private readonly Dictionary<int, Scheduled> scheduled = [];

    public string FullName => PlatformAndroid.NOTIFICATION_MANAGER_FULL_CLASS_NAME;

    public IReadOnlyCollection<Scheduled> Pending => scheduled.Values;

    public void CallStatic(string method, params object[] args)
    {
        log.Record(FullName, method, args);
        // Arguments are unboxed, so their types must match exactly: an int id here, and long for
        // the times below. An int passed as a time would throw.
        var id = (int)args[0];
        switch (method)
        {
            case "SetNotification":
                // The time here is a delay from now, whereas the repeating call gives an absolute
                // Unix time. Reusing an id replaces the pending entry.
                scheduled[id] = new Scheduled(id, clock.GetUtcNow().AddMilliseconds((long)args[1]), (string)args[2], (string)args[3], null);
                break;
            case "SetRepeatingNotificationAtMillis":
                scheduled[id] = new Scheduled(id, DateTimeOffset.FromUnixTimeMilliseconds((long)args[1]), (string)args[2], (string)args[3],
                    TimeSpan.FromMilliseconds((long)args[5]));
                break;
            case "CancelPendingNotification":
                scheduled.Remove(id);
                break;
        }
    }

    public long CallStaticLong(string method, params object[] args)
    {
        log.Record(FullName, method, args);
        return method switch
        {
            "GetNextHourOfDayInMillis" => NextHour((int)args[0]).ToUnixTimeMilliseconds(),
            "GetDayInterval" => (long)TimeSpan.FromDays(1).TotalMilliseconds,
            _ => 0,
        };
    }

    /// <summary>The notifications due now; a repeating one is scheduled again one interval later.</summary>
    public List<Scheduled> TakeDue()
    {
        var now = clock.GetUtcNow();
        // Copied to a list, earliest first, before the loop below changes the dictionary.
        var due = scheduled.Values.Where(s => s.Due <= now).OrderBy(s => s.Due).ToList();
        foreach (var s in due)
        {
            // Missed repeats are skipped, not replayed: 2.5 intervals late rounds up to 3, putting
            // the next one half an interval ahead. The tiny addend makes an exact multiple round
            // up too, so 0 late gives 1 and the new time is not still due.
            if (s.Repeat is { } repeat && repeat > TimeSpan.Zero)
                scheduled[s.Id] = s with { Due = s.Due + repeat * Math.Ceiling((now - s.Due) / repeat + 1e-9) };
            else
                scheduled.Remove(s.Id);
        }
        return due;
    }

    private DateTimeOffset NextHour(int hour)
    {
        var now = clock.GetLocalNow();
        // At 14:30, hour 18 gives today 18:00 and hour 9 gives tomorrow 09:00. An hour that starts
        // exactly now also moves to tomorrow.
        var at = new DateTimeOffset(now.Date.AddHours(hour), now.Offset);
        return at <= now ? at.AddDays(1) : at;
    }
}
