using Aerolune.Diagnostics;
using Aerolune.Diagnostics.Documents;
using BenchmarkDotNet.Attributes;

namespace Aerolune.Benchmarks.Diagnostics;

/// <summary>
/// The incident document a player with nine damaged slots uploads (eight saves of 2 KiB and nine load
/// failures), encoded as the upload sends it and read back as the user save code reads it; and the play
/// log dump of the newest 10,000 records read from the log file and compressed into one LZ4 block.
/// </summary>
[MemoryDiagnoser]
public class DiagnosticDocumentBenchmarks
{
    private ErrorReporter.ErrorFile incident = null!;
    private string incidentJson = "";
    private string logPath = "";
    private FileStream log = null!;

    [GlobalSetup]
    public void Setup()
    {
        var random = new System.Random(14);
        incident = new ErrorReporter.ErrorFile();
        foreach (var slot in incident.fields.SaveSlots())
        {
            var save = new byte[2048];
            random.NextBytes(save);
            slot.bytesValue = Convert.ToBase64String(save);
        }
        incident.fields.uploadDate.timestampValue = UploadTimestamp.Now();
        incident.fields.stackTraceMessage.stringValue = string.Join(ErrorReporter.ExceptionSeparator,
            Enumerable.Range(0, 9).Select(i => new InvalidDataException($"Not a readable file: slot {i}").ToString() + "\n   at Aerolune.Persistence.SaveLoadManager.Load(BalloonSpawner spawner)"));
        incident.fields.appMetaInfo.stringValue = "v1.0.0#274 2026-12-25T06:55:42Z [10000,10000]";
        incident.fields.userId.stringValue = "ID: 123-456-007";
        incidentJson = DocumentJson.Encode(incident);

        // A log of 12,000 records, of which the dump takes the newest 10,000.
        logPath = Path.Combine(Path.GetTempPath(), $"aerolune-bench-{Environment.ProcessId}.log");
        var records = new byte[12000 * 24];
        for (int i = 0; i < 12000; i++)
            new BalloonLogEntry(638_700_000_000_000_000 + i * 7_000_000L, 9 + i % 4, i % 50, i * 3L).WriteTo(records.AsSpan(i * 24));
        File.WriteAllBytes(logPath, records);
        log = new FileStream(logPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        log.Dispose();
        File.Delete(logPath);
    }

    [Benchmark]
    public string EncodeIncidentDocument() => DocumentJson.Encode(incident);

    [Benchmark]
    public int DecodeIncidentDocument()
    {
        int bytes = 0;
        foreach (var entry in SaveDocument.Read(incidentJson))
            bytes += entry.Base64 is { } text ? Convert.FromBase64String(text).Length : 0;
        return bytes;
    }

    [Benchmark]
    public int DumpAndCompressTenThousandRecords() => BalloonLogManager.CompressNewest(log)!.Value.Block.Length;
}
