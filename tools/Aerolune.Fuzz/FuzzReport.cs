/*
 * Collects the counts and peaks of a fuzz run. FuzzRun gives each worker its own report, fills it
 * through Observe and AddFailure, and merges the reports with Combine once the workers are done,
 * so nothing here takes a lock. Combine leaves Elapsed at zero, and the caller sets it afterwards.
 */
namespace Aerolune.Fuzz;

/// <summary>Counts and the worst cases of a fuzz run; failures keep the first few inputs for replay.</summary>
public sealed class FuzzReport
{
    private const int KeptFailures = 20;

    public long Inputs { get; set; }

    public long Accepted { get; set; }

    public long FailureCount { get; private set; }

    public List<(string Reason, byte[] Input)> Failures { get; } = [];

    public long MaxAllocated { get; private set; }

    public int MaxAllocatedInputLength { get; private set; }

    public double MaxAllocatedPerInputByte { get; private set; }

    public TimeSpan Slowest { get; private set; }

    public TimeSpan Elapsed { get; set; }

    public void Observe(int inputLength, long allocated, TimeSpan elapsed)
    {
        // The length belongs to the input with the highest allocation, so the two values change
        // together, here and in Combine.
        if (allocated > MaxAllocated)
        {
            MaxAllocated = allocated;
            MaxAllocatedInputLength = inputLength;
        }
        // An empty input counts as one byte, which avoids a division by zero. This peak may come
        // from a different input than MaxAllocated.
        MaxAllocatedPerInputByte = Math.Max(MaxAllocatedPerInputByte, (double)allocated / Math.Max(1, inputLength));
        if (elapsed > Slowest)
            Slowest = elapsed;
    }

    public void AddFailure(string reason, byte[] input)
    {
        // Counting goes on after the list is full, so the total stays right while memory for kept
        // inputs stays bounded.
        FailureCount++;
        if (Failures.Count < KeptFailures)
            Failures.Add((reason, input));
    }

    public static FuzzReport Combine(IEnumerable<FuzzReport> parts)
    {
        var total = new FuzzReport();
        foreach (var part in parts)
        {
            total.Inputs += part.Inputs;
            total.Accepted += part.Accepted;
            total.FailureCount += part.FailureCount;
            // Earlier parts fill the list first: with 15 and 10 kept failures, all 15 and then 5
            // are taken. Once 20 are held, Take(0) adds none.
            total.Failures.AddRange(part.Failures.Take(KeptFailures - total.Failures.Count));
            if (part.MaxAllocated > total.MaxAllocated)
            {
                total.MaxAllocated = part.MaxAllocated;
                total.MaxAllocatedInputLength = part.MaxAllocatedInputLength;
            }
            total.MaxAllocatedPerInputByte = Math.Max(total.MaxAllocatedPerInputByte, part.MaxAllocatedPerInputByte);
            if (part.Slowest > total.Slowest)
                total.Slowest = part.Slowest;
        }
        return total;
    }

    public override string ToString() =>
        $"{Inputs} inputs in {Elapsed.TotalSeconds:F1} s: {Accepted} accepted, {Inputs - Accepted - FailureCount} rejected, " +
        $"{FailureCount} failures; slowest {Slowest.TotalMilliseconds:F1} ms; most allocated {MaxAllocated} bytes " +
        $"(for a {MaxAllocatedInputLength}-byte input), at most {MaxAllocatedPerInputByte:F0} bytes per input byte";
}
