/*
 * Runs the chosen fuzz targets one after another and turns the result into an exit code: 0 without
 * failures, 1 with at least one, 2 for an unknown option or target. Each target gets the same
 * count, seed and thread setting, and is disposed, where it can be, before its report is printed.
 */
using Aerolune.Fuzz;

// Usage: dotnet run -c Release --project tools/Aerolune.Fuzz -- [-target NAME|all] [-count N] [-seed S] [-threads T] [-out DIR]
var targetName = "all";
long count = 1_000_000;
var seed = 1;
var threads = Environment.ProcessorCount;
string? outDir = null;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    // Leading dashes are stripped, so -seed and --seed select the same case.
    switch (args[i].TrimStart('-'))
    {
        case "target": targetName = args[i + 1]; break;
        case "count": count = long.Parse(args[i + 1]); break;
        case "seed": seed = int.Parse(args[i + 1]); break;
        case "threads": threads = int.Parse(args[i + 1]); break;
        case "out": outDir = args[i + 1]; break;
        default: Console.Error.WriteLine($"Unknown option {args[i]}"); return 2;
    }
}

var targets = targetName == "all" ? FuzzTargets.All().ToList() : FuzzTargets.Named(targetName) is { } one ? [one] : null;
if (targets is null)
{
    Console.Error.WriteLine($"Unknown target {targetName}; the targets are {string.Join(", ", FuzzTargets.Names)} or all.");
    return 2;
}

long failures = 0;
foreach (var target in targets)
{
    var report = FuzzRun.Execute(target, count, seed, threads);
    (target as IDisposable)?.Dispose();
    Console.WriteLine($"{target.name}: {report}");
    failures += report.FailureCount;
    for (var i = 0; i < report.Failures.Count; i++)
    {
        var (reason, input) = report.Failures[i];
        Console.WriteLine($"  {reason}");
        if (outDir is not null)
        {
            Directory.CreateDirectory(outDir);
            // The index restarts at 0 for each target, so the target's name keeps the files apart;
            // a later run into the same folder overwrites equal names.
            File.WriteAllBytes(Path.Combine(outDir, $"{target.name}-failure-{i}.bin"), input);
        }
    }
}
return failures == 0 ? 0 : 1;
