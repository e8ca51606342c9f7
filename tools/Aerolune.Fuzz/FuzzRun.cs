using System.Diagnostics;

namespace Aerolune.Fuzz;

/// <summary>
/// Runs mutated inputs against the readers on several threads. An input fails the run when a reader
/// throws anything but its format error, takes longer than <see cref="SlowInput"/>, or allocates more
/// than <see cref="AllocationBudget"/> for its size.
/// </summary>
public static class NrbfFuzzRun
{
    public static readonly TimeSpan SlowInput = TimeSpan.FromSeconds(1);

    /// <summary>What one input may allocate: a fixed allowance for the decoder's tables plus a factor of its size.</summary>
    public static long AllocationBudget(int inputLength) => 256 * 1024 + 512L * inputLength;

    /// <param name="timeInputs">Whether a slow input counts as a failure; off where timing is not the question (the test suite).</param>
    public static NrbfFuzzReport Execute(long count, int seed, int threads, bool timeInputs = true)
    {
        var seeds = SeedCorpus.Build();
        var stopwatch = Stopwatch.StartNew();
        var partial = new NrbfFuzzReport[threads];
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, worker =>
        {
            long share = count / threads + (worker < count % threads ? 1 : 0);
            partial[worker] = RunWorker(share, new NrbfMutator(new System.Random(seed + worker), seeds), timeInputs);
        });
        var report = NrbfFuzzReport.Combine(partial);
        report.Elapsed = stopwatch.Elapsed;
        return report;
    }

    private static NrbfFuzzReport RunWorker(long count, NrbfMutator mutator, bool timeInputs)
    {
        var report = new NrbfFuzzReport();
        var watch = new Stopwatch();
        for (long i = 0; i < count; i++)
        {
            byte[] input = mutator.Next();
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            try
            {
                if (NrbfFuzzTarget.Run(input))
                    report.Accepted++;
            }
            catch (Exception e)
            {
                report.AddFailure($"crash {e.GetType().Name}: {e.Message}", input);
            }
            watch.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            report.Inputs++;
            report.Observe(input.Length, allocated, watch.Elapsed);
            if (timeInputs && watch.Elapsed > SlowInput)
                report.AddFailure($"slow: {watch.Elapsed.TotalMilliseconds:F0} ms", input);
            if (allocated > AllocationBudget(input.Length))
                report.AddFailure($"allocated {allocated} bytes for a {input.Length}-byte input", input);
        }
        return report;
    }
}
