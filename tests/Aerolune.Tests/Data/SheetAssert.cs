/*
 * Checks the Korean and then the English dictionary of two sheets, stopping at the first mismatch
 * with a message that names the dictionary.
 */
using Aerolune.Data;
using Aerolune.Records;

namespace Aerolune.Tests.Data;

/// <summary>Compares two sheets row by row, by the plain texts, and names the first difference.</summary>
public static class SheetAssert
{
    public static void Same(DataSet expected, DataSet actual)
    {
        Same("StrKoData", expected.StrKoData, actual.StrKoData);
        Same("StrEnData", expected.StrEnData, actual.StrEnData);
    }

    private static void Same(string name, Dictionary<ScString, StrBaseData> expected, Dictionary<ScString, StrBaseData> actual)
    {
        // Equal counts come first: together with finding every expected key below, they rule out
        // extra rows in the actual sheet.
        Assert.True(expected.Count == actual.Count, $"{name}: {expected.Count} rows expected, {actual.Count} found");
        foreach ((var key, var row) in expected)
        {
            Assert.True(actual.TryGetValue(key, out var other), $"{name}: no row \"{key}\"");
            Assert.Equal(row.id.ToString(), other!.id.ToString());
            // Variants are compared in order, since references address them by position.
            Assert.Equal(row.str.Select(s => s.ToString()), other.str.Select(s => s.ToString()));
        }
    }
}
