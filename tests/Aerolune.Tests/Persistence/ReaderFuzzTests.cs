/*
 * Runs each listed reader over mutated seed inputs and judges the report that FuzzRun gives back.
 * Two further tests check what such runs rest on: the undamaged seeds are accepted, and the JSON
 * mutator really produces certain kinds of damage. Random seeds are fixed so that a failing run
 * can be repeated. Targets that hold resources are disposed even when a check fails.
 */
using Aerolune.Fuzz;
using Aerolune.Fuzz.Targets;

namespace Aerolune.Tests.Persistence;

/// <summary>
/// A short form of the readers' fuzz runs (the full runs are tools/Aerolune.Fuzz): damaged input ends
/// in each reader's documented error, and no input allocates beyond its budget.
/// </summary>
public class ReaderFuzzTests
{
    /// <summary>
    /// Each name must be one that FuzzTargets.Named knows. A new target gets no damaged input here
    /// until it is added, though the seed test below picks it up through FuzzTargets.All.
    /// </summary>
    public static TheoryData<string, int> Runs => new()
    {
        { "save", 20_000 },
        { "settings", 5_000 },
        { "records", 5_000 },
        { "content", 1_000 },
        { "sheet", 2_000 },
        { "png", 5_000 },
        { "sound", 5_000 },
        { "playlog", 2_000 },
        { "documents", 5_000 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Damaged_input_is_read_or_rejected_cleanly(string target, int count)
    {
        var reader = FuzzTargets.Named(target)!;
        FuzzReport report;
        try
        {
            report = FuzzRun.Execute(reader, count, seed: 20261222, threads: 2, timeInputs: false);
        }
        finally
        {
            (reader as IDisposable)?.Dispose();
        }

        Assert.Equal(count, report.Inputs);
        // The message shows at most the first 512 bytes of an input, so a longer one cannot be
        // rebuilt from it.
        Assert.True(report.FailureCount == 0, string.Join("\n", report.Failures.Select(f => $"{f.Reason}: {Convert.ToHexString(f.Input[..Math.Min(f.Input.Length, 512)])}")));
        // A reader that rejects everything would also have no failures, so some inputs must get
        // through.
        Assert.True(report.Accepted > 0, "some damage leaves a readable input, or the mutator is not reaching the reader");
    }

    [Fact]
    public void Every_seed_file_is_accepted_undamaged()
    {
        foreach (var target in FuzzTargets.All())
        {
            try
            {
                Assert.All(target.Seeds(), seed => Assert.True(target.Run(seed), $"a {target.name} seed of {seed.Length} bytes is rejected"));
            }
            finally
            {
                (target as IDisposable)?.Dispose();
            }
        }
    }

    [Fact]
    public void The_json_mutator_makes_the_structural_damage_it_promises()
    {
        // The checks below depend on the 3000 outputs this random seed gives. A change to the
        // mutator, the settings seeds or the count can lose a rare kind of damage.
        var seeds = new SettingsTarget().Seeds();
        var mutator = new JsonMutator(new System.Random(3), seeds);
        var outputs = Enumerable.Range(0, 3000).Select(_ => System.Text.Encoding.UTF8.GetString(mutator.Next())).ToList();

        // The doubled backslash looks for the six-character JSON escape, not for a surrogate
        // character.
        Assert.Contains(outputs, o => o.Contains("\\ud800", StringComparison.Ordinal) || o.Contains("\\udfff", StringComparison.Ordinal));
        Assert.Contains(outputs, o => o.Contains("\\udc00", StringComparison.Ordinal));
        // Decoding puts U+FFFD where bytes are not valid UTF-8, so this finds damage below the
        // level of characters.
        Assert.Contains(outputs, o => o.Contains('\uFFFD', StringComparison.Ordinal));
        Assert.Contains(outputs, o => o.Contains("[[[[[[[[[[[[[[[[[[[[", StringComparison.Ordinal));
        Assert.Contains(outputs, o => o.Contains("1e308", StringComparison.OrdinalIgnoreCase) || o.Contains("2147483648", StringComparison.Ordinal));
        Assert.Contains(outputs, o => o.Contains("\"LAST_PLAYED_STAGE_NUMBER\":{\"int\":12},\"LAST_PLAYED_STAGE_NUMBER\"", StringComparison.Ordinal));
    }
}
