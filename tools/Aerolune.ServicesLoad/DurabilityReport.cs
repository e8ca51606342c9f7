namespace Aerolune.ServicesLoad;

/// <summary>The outcome of a durability run: how many writes were tried, acknowledged, and lost after the kills.</summary>
public sealed record DurabilityReport(int kills, int attempted, int acknowledged, List<string> lost)
{
    public string ToText(string store) =>
        $"store {store}: {kills} SIGKILLs, {attempted:n0} writes tried, {acknowledged:n0} acknowledged, {lost.Count} lost or damaged"
        + (lost.Count == 0 ? "" : ": " + string.Join(", ", lost.Take(10)));
}
