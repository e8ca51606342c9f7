using Aerolune.Fuzz;

// Usage: dotnet run -c Release --project tools/Aerolune.Fuzz -- [-count N] [-seed S] [-threads T] [-out DIR]
long count = 1_000_000;
int seed = 1;
int threads = Environment.ProcessorCount;
string? outDir = null;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i].TrimStart('-'))
    {
        case "count": count = long.Parse(args[i + 1]); break;
        case "seed": seed = int.Parse(args[i + 1]); break;
        case "threads": threads = int.Parse(args[i + 1]); break;
        case "out": outDir = args[i + 1]; break;
        default: Console.Error.WriteLine($"Unknown option {args[i]}"); return 2;
    }
}

var report = NrbfFuzzRun.Execute(count, seed, threads);
Console.WriteLine(report);
for (int i = 0; i < report.Failures.Count; i++)
{
    var (reason, input) = report.Failures[i];
    Console.WriteLine($"  {reason}");
    if (outDir is not null)
    {
        Directory.CreateDirectory(outDir);
        File.WriteAllBytes(Path.Combine(outDir, $"failure-{i}.bin"), input);
    }
}
return report.FailureCount == 0 ? 0 : 1;
