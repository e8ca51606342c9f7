/*
 * Computes the geometry of the play log picture once, in the constructor, for a page to draw. Each
 * entry becomes a mark whose x comes from its ticks and whose lane comes from LaneOf. Entries need
 * not be sorted, as the ends are found by minimum and maximum.
 */
using Aerolune.Diagnostics;

namespace Aerolune.Services.OperatorConsole;

/// <summary>
/// The play log as a picture: one lane per kind of event (saves, loads, failures, cloud, other), each
/// record a mark placed by its time between the first and the last record.
/// </summary>
public sealed class PlayLogTimeline
{
    public const int Width = 960;
    public const int LaneHeight = 28;
    public const int LabelWidth = 80;

    /// <summary>
    /// A lane's position here is the number LaneOf returns, so the two must change together.
    /// </summary>
    public static readonly IReadOnlyList<(string name, string colour)> Lanes =
    [
        ("Saves", "#2e7d32"),
        ("Loads", "#1565c0"),
        ("Failures", "#c62828"),
        ("Cloud", "#6a1b9a"),
        ("Other", "#616161"),
    ];

    public sealed record Mark(double x, int lane, string title);

    public IReadOnlyList<Mark> Marks { get; }

    public string StartLabel { get; }

    public string EndLabel { get; }

    /// <summary>
    /// Five lanes of 28 and 24 more give 164.
    /// </summary>
    public int Height => Lanes.Count * LaneHeight + 24;

    public PlayLogTimeline(IReadOnlyList<BalloonLogEntry> entries)
    {
        var marks = new List<Mark>();
        // An empty log gets no marks and blank labels; Min and Max below would throw on it.
        if (entries.Count == 0)
        {
            (Marks, StartLabel, EndLabel) = (marks, "", "");
            return;
        }
        long first = entries.Min(e => e.ticks), last = entries.Max(e => e.ticks);
        // At least 1, so records that all share one time do not divide by zero; they land at the
        // left end.
        var span = Math.Max(1, (double)last - first);
        foreach (var entry in entries)
        {
            // Keeps 6 units free at both ends: the first record lies at 86, one halfway at 520 and
            // the last at 954.
            var x = LabelWidth + 6 + (entry.ticks - first) / span * (Width - LabelWidth - 12);
            marks.Add(new Mark(Math.Round(x, 1), LaneOf(entry.type), PlayLogColumns.Time(entry) + " " + PlayLogColumns.Type(entry)));
        }
        Marks = marks;
        StartLabel = PlayLogColumns.Time(entries.MinBy(e => e.ticks));
        EndLabel = PlayLogColumns.Time(entries.MaxBy(e => e.ticks));
    }

    /// <summary>
    /// Cloud failures go with the failures in lane 2, not with the cloud events in lane 3. Types
    /// not named here, undefined numbers included, fall into lane 4.
    /// </summary>
    public static int LaneOf(int type) => (BalloonLogEntry.Type)type switch
    {
        BalloonLogEntry.Type.GameSaved => 0,
        BalloonLogEntry.Type.GameLoaded => 1,
        BalloonLogEntry.Type.GameSaveFailure or BalloonLogEntry.Type.GameLoadFailure or BalloonLogEntry.Type.GameCriticalError
            or BalloonLogEntry.Type.GameCloudLoadFailure or BalloonLogEntry.Type.GameCloudSaveFailure => 2,
        BalloonLogEntry.Type.GameCloudLoadBegin or BalloonLogEntry.Type.GameCloudSaveBegin
            or BalloonLogEntry.Type.GameCloudLoadEnd or BalloonLogEntry.Type.GameCloudSaveEnd => 3,
        _ => 4,
    };
}
