/*
 * Formats a record's fields as text independent of the server's culture; the timeline builds its
 * titles and end labels from the same methods.
 */
using System.Globalization;
using Aerolune.Diagnostics;

namespace Aerolune.Services.OperatorConsole;

/// <summary>The viewer's four columns for one record: time, type, first and second argument.</summary>
public static class PlayLogColumns
{
    /// <summary>
    /// The upper bound is DateTime.MaxValue.Ticks. Ticks outside the range would make the
    /// constructor throw, so they are shown as a plain number.
    /// </summary>
    public static string Time(BalloonLogEntry entry) => entry.ticks is >= 0 and <= 3155378975999999999
        ? new DateTime(entry.ticks, DateTimeKind.Utc).ToString("MM/dd HH:mm:ss", CultureInfo.InvariantCulture)
        : entry.ticks.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A number the enum does not define is shown as that number.
    /// </summary>
    public static string Type(BalloonLogEntry entry) => Enum.IsDefined((BalloonLogEntry.Type)entry.type)
        ? ((BalloonLogEntry.Type)entry.type).ToString()
        : entry.type.ToString(CultureInfo.InvariantCulture);

    public static string Arg1(BalloonLogEntry entry) => entry.arg1.ToString("n0", CultureInfo.InvariantCulture);

    public static string Arg2(BalloonLogEntry entry) => entry.arg2.ToString("n0", CultureInfo.InvariantCulture);
}
