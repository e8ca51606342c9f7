using Aerolune.Fuzz;

namespace Aerolune.Tests.Persistence;

/// <summary>
/// A short form of the readers' fuzz run (the full run is tools/Aerolune.Fuzz): damaged files end in
/// the format error, and no input allocates beyond its budget.
/// </summary>
public class ReaderFuzzTests
{
    [Fact]
    public void Twenty_thousand_damaged_files_are_read_or_rejected_cleanly()
    {
        var report = NrbfFuzzRun.Execute(count: 20_000, seed: 20261222, threads: 2, timeInputs: false);

        Assert.Equal(20_000, report.Inputs);
        Assert.True(report.FailureCount == 0, string.Join("\n", report.Failures.Select(f => $"{f.Reason}: {Convert.ToHexString(f.Input)}")));
        Assert.True(report.Accepted > 0, "some damage leaves a readable file, or the mutator is not reaching the readers");
    }

    [Fact]
    public void Every_seed_file_is_accepted_undamaged()
    {
        Assert.All(SeedCorpus.Build(), seed => Assert.True(NrbfFuzzTarget.Run(seed)));
    }
}
