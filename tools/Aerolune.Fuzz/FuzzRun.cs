using System.Diagnostics;

namespace Aerolune.Fuzz;

/// <summary>
/// Runs mutated inputs against one target, on several threads where the target allows. An input fails
/// the run when the reader throws anything but its documented error, takes longer than
/// <see cref="SlowInput"/>, or allocates more than the target's budget for its size.
/// </summary>
public static class FuzzRun
{
    public static readonly TimeSpan SlowInput = TimeSpan.FromSeconds(1);

    /// <summary>Fuzzes <paramref name="target"/>; <paramref name="timeInputs"/> says whether a slow input counts as a failure (off where timing is not the question: the test suite).</summary>
    public static FuzzReport Execute(IFuzzTarget target, long count, int seed, int threads, bool timeInputs = true)
    {
        var seeds = target.Seeds();
        if (!target.threadSafe)
            threads = 1;
        var stopwatch = Stopwatch.StartNew();
        var partial = new FuzzReport[threads];
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, worker =>
        {
            var share = count / threads + (worker < count % threads ? 1 : 0);
            partial[worker] = RunWorker(target, share, target.Mutator(new System.Random(seed + worker), seeds), timeInputs);
        });
        var report = FuzzReport.Combine(partial);
        report.Elapsed = stopwatch.Elapsed;
        return report;
    }

    private static FuzzReport RunWorker(IFuzzTarget target, long count, IMutator mutator, bool timeInputs)
    {
        var report = new FuzzReport();
        var watch = new Stopwatch();
        for (long i = 0; i < count; i++)
        {
            var input = mutator.Next();
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            try
            {
                if (target.Run(input))
                    report.Accepted++;
            }
            catch (Exception e)
            {
                report.AddFailure($"crash {e.GetType().Name}: {FirstLine(e.Message)}", input);
            }
            watch.Stop();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            report.Inputs++;
            report.Observe(input.Length, allocated, watch.Elapsed);
            if (timeInputs && watch.Elapsed > SlowInput)
                report.AddFailure($"slow: {watch.Elapsed.TotalMilliseconds:F0} ms", input);
            if (allocated > target.AllocationBudget(input.Length))
                report.AddFailure($"allocated {allocated} bytes for a {input.Length}-byte input", input);
        }
        return report;
    }

    private static string FirstLine(string message) => message.Split('\n')[0];
}
