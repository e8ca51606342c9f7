using Aerolune.Data;
using Aerolune.Records;
using Aerolune.Services.Operator;

namespace Aerolune.Services.OperatorConsole;

/// <summary>The text keys whose Korean or English texts differ between two published sheets.</summary>
public static class SheetDiff
{
    public static List<SheetTextChange> Changes(byte[]? previous, byte[] current)
    {
        var before = previous is null ? new DataSet() : SheetCheck.Read(previous);
        var after = SheetCheck.Read(current);
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var table in new[] { before.StrKoData, before.StrEnData, after.StrKoData, after.StrEnData })
            keys.UnionWith(table.Keys.Select(k => (string)k));
        var changes = new List<SheetTextChange>();
        foreach (var key in keys)
        {
            var (oldKo, ko) = (Texts(before.StrKoData, key), Texts(after.StrKoData, key));
            var (oldEn, en) = (Texts(before.StrEnData, key), Texts(after.StrEnData, key));
            if (oldKo != ko || oldEn != en)
                changes.Add(new SheetTextChange(key, oldKo, ko, oldEn, en));
        }
        return changes;
    }

    /// <summary>The key's texts, variants one a line, or null when the sheet has no such key.</summary>
    private static string? Texts(Dictionary<ScString, StrBaseData> table, string key) =>
        table.TryGetValue(key, out var row) ? string.Join("\n", row.str.Select(s => (string)s)) : null;
}
