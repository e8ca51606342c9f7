using System.Globalization;

namespace Aerolune.Services.Storage;

/// <summary>Times are kept as UTC ticks so that both stores order and compare them alike.</summary>
internal static class StoreTime
{
    public static long ToTicks(DateTime time) => time.ToUniversalTime().Ticks;

    public static DateTime FromTicks(long ticks) => new(ticks, DateTimeKind.Utc);

    /// <summary>The document store's time form: RFC 3339 in UTC with microseconds.</summary>
    public static string ToRfc3339(DateTime time) =>
        time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.ffffff'Z'", CultureInfo.InvariantCulture);
}
