/*
 * Compares two ways of preparing the sheet: deserialising its compiled bytes, and parsing its text
 * source and serialising the result. Setup reads both files into memory first, which keeps disk
 * access out of the timings.
 */
using Aerolune.Data;
using BenchmarkDotNet.Attributes;

namespace Aerolune.Benchmarks.Data;

/// <summary>What loading the built-in sheet costs at start-up: decoding the shipped file, and compiling its source.</summary>
[MemoryDiagnoser]
public class SheetLoadBenchmarks
{
    private byte[] shipped = [];
    private string source = "";

    [GlobalSetup]
    public void Setup()
    {
        string root = AppContext.BaseDirectory;
        // Climbs from the output folder until the solution file appears; GetDirectoryName returns
        // null at the file system root, which ends the search with the exception.
        while (!File.Exists(Path.Combine(root, "Aerolune.slnx")))
            root = Path.GetDirectoryName(root) ?? throw new DirectoryNotFoundException("Run the benchmarks inside the repository.");
        shipped = File.ReadAllBytes(Path.Combine(root, "content/Resources/Data/Balloon.bytes"));
        source = File.ReadAllText(Path.Combine(root, "content/Data/Balloon.sheet.tsv"));
    }

    [Benchmark]
    public DataSet DecodeShippedSheet()
    {
        using var stream = new MemoryStream(shipped, writable: false);
        return DataSetSerializer.Deserialize(stream);
    }

    [Benchmark]
    public byte[] CompileSource() => DataSetSerializer.ToBytes(DataSheetSource.Parse(source));
}
