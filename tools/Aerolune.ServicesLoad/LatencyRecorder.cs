/*
 * Gathers samples from concurrent workers under a lock on the list and answers percentiles from a
 * sorted copy, so the stored order stays as added.
 */
namespace Aerolune.ServicesLoad;

/// <summary>Latencies of one kind of request, kept whole so that percentiles are exact.</summary>
internal sealed class LatencyRecorder
{
    private readonly List<double> milliseconds = [];

    public int Count
    {
        get
        {
            lock (milliseconds)
                return milliseconds.Count;
        }
    }

    public void Add(double ms)
    {
        lock (milliseconds)
            milliseconds.Add(ms);
    }

    public void AddRange(LatencyRecorder other)
    {
        // The source is locked before this recorder, so two recorders must not be merged into each
        // other at the same time.
        lock (other.milliseconds)
            lock (milliseconds)
                milliseconds.AddRange(other.milliseconds);
    }

    public double Percentile(double p)
    {
        lock (milliseconds)
        {
            if (milliseconds.Count == 0)
                return double.NaN;
            var sorted = milliseconds.ToArray();
            Array.Sort(sorted);
            // Nearest rank: p50 of 5 samples gives ceil(2.5) - 1 = 2, the third smallest. The
            // clamp covers p = 0, which gives -1.
            var index = (int)Math.Ceiling(p / 100 * sorted.Length) - 1;
            return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
        }
    }
}
