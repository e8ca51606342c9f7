/*
 * Carries the figures of one finished load run and formats them as text. LoadRun fills the record,
 * ToText prints it, and the tool's exit code depends on ErrorCount and documentsLost.
 */
using System.Globalization;
using System.Text;

namespace Aerolune.ServicesLoad;

/// <summary>What a load run measured, and its text form for the terminal and the notes.</summary>
internal sealed record LoadReport(int clients, TimeSpan mixedTime, int mixedRequests, LatencyRecorder all,
    Dictionary<string, LatencyRecorder> byKind, Dictionary<string, int> errors, List<string> errorSamples,
    double documentReadsPerSecond, double trivialReadsPerSecond, int documentsChecked, int documentsLost)
{
    public int ErrorCount => errors.Values.Sum();

    public string ToText(string store)
    {
        // Keeps decimal points and group separators the same whatever the machine's locale.
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.AppendLine(c, $"store {store}, {clients} clients, mixed phase {mixedTime.TotalSeconds:0.0} s");
        text.AppendLine(c, $"  throughput  {mixedRequests / mixedTime.TotalSeconds:n0} requests/s ({mixedRequests:n0} requests)");
        text.AppendLine(c, $"  latency     p50 {all.Percentile(50):0.00} ms, p99 {all.Percentile(99):0.00} ms");
        // Ordinal sorting keeps the kinds in a stable order between runs. The errors dictionary
        // has entries only for kinds that failed, so a missing one prints as 0.
        foreach (var (kind, recorder) in byKind.OrderBy(k => k.Key, StringComparer.Ordinal))
            text.AppendLine(c, $"    {kind,-24} {recorder.Count,9:n0}  p50 {recorder.Percentile(50),7:0.00} ms  p99 {recorder.Percentile(99),7:0.00} ms  errors {errors.GetValueOrDefault(kind)}");
        text.AppendLine(c, $"  errors      {ErrorCount}");
        foreach (var sample in errorSamples)
            text.AppendLine(c, $"    {sample}");
        text.AppendLine(c, $"  lost        {documentsLost} of {documentsChecked:n0} acknowledged documents");
        // 5,000 document reads against 10,000 root reads per second print as 0.50; near 1, a
        // document costs little more than the bare root.
        text.AppendLine(c, $"  document GETs {documentReadsPerSecond:n0}/s vs GET / {trivialReadsPerSecond:n0}/s: ratio {documentReadsPerSecond / trivialReadsPerSecond:0.00}");
        return text.ToString();
    }
}
