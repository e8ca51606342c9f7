/*
 * Turns the tab-separated text form of the sheet into a DataSet. Parse takes the first non-empty
 * line as the header, and ParseHeader turns it into a list of language and variant pairs, where
 * entry c - 1 describes cell c of every row. AddRow then checks each further line and has Row
 * collect the texts once per language. The first error throws a FormatException, so no partly
 * filled sheet is returned.
 */
using Aerolune.Records;

namespace Aerolune.Data;

/// <summary>
/// The readable source of the data sheet: tab-separated lines, one per key. The header names the
/// columns: "key", then a Korean and an English column per variant ("ko", "en", "ko#2", "en#2", …).
/// Texts keep "\n" as the two characters backslash and n, exactly as the sheet stores them.
/// </summary>
public static class DataSheetSource
{
    private const string KeyColumn = "key";

    public static DataSet ParseFile(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    /// <summary>Builds the sheet; any malformed line fails with its line number and the reason.</summary>
    public static DataSet Parse(string text, string sourceName = "sheet")
    {
        // Normalising line ends first keeps a carriage return out of the last cell of each line.
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        var headerLine = Array.FindIndex(lines, line => line.Length > 0);
        if (headerLine < 0)
            throw new FormatException($"{sourceName}: the sheet has no header line.");

        List<(BalloonLanguageCode Language, int Variant)> columns = ParseHeader(lines[headerLine], sourceName, headerLine + 1);
        var dataSet = new DataSet();
        for (var i = headerLine + 1; i < lines.Length; i++)
        {
            // Only lines of length zero are skipped, such as the one after a final line break; a
            // line holding just tabs goes on to AddRow and fails for its empty key.
            if (lines[i].Length == 0)
                continue;
            AddRow(dataSet, lines[i].Split('\t'), columns, $"{sourceName}:{i + 1}");
        }

        return dataSet;
    }

    private static List<(BalloonLanguageCode, int)> ParseHeader(string line, string sourceName, int lineNumber)
    {
        var cells = line.Split('\t');
        if (cells[0] != KeyColumn)
            throw new FormatException($"{sourceName}:{lineNumber}: the header must start with \"{KeyColumn}\".");

        var columns = new List<(BalloonLanguageCode, int)>();
        for (var c = 1; c < cells.Length; c++)
        {
            var parts = cells[c].Split('#');
            var language = parts[0] switch
            {
                "ko" => BalloonLanguageCode.Ko,
                "en" => BalloonLanguageCode.En,
                _ => throw new FormatException($"{sourceName}:{lineNumber}: unknown column \"{cells[c]}\"; columns are ko or en with an optional #variant."),
            };
            // Zero marks a bad number: "ko" gives 1 and "ko#2" gives 2, while "ko#0", "ko#x" and
            // "ko#2#3" all give 0. "ko#1" means the same as "ko", so a header with both fails as a
            // duplicate.
            var variant = parts.Length == 1 ? 1 : int.TryParse(parts[1], out var v) && v >= 1 && parts.Length == 2 ? v : 0;
            if (variant == 0)
                throw new FormatException($"{sourceName}:{lineNumber}: bad variant number in column \"{cells[c]}\".");
            if (columns.Contains((language, variant)))
                throw new FormatException($"{sourceName}:{lineNumber}: column \"{cells[c]}\" appears twice.");
            columns.Add((language, variant));
        }

        // Columns may stand in any order, but each language's variants must run from 1 without
        // gaps. Duplicates are already excluded, so checking 1 to count is enough: "ko" with
        // "ko#3" counts 2 and fails on the missing variant 2.
        foreach (var language in new[] { BalloonLanguageCode.Ko, BalloonLanguageCode.En })
        {
            var count = columns.Count(col => col.Item1 == language);
            for (var variant = 1; variant <= count; variant++)
            {
                if (!columns.Contains((language, variant)))
                    throw new FormatException($"{sourceName}:{lineNumber}: the {language} columns skip variant {variant}.");
            }

            if (count == 0)
                throw new FormatException($"{sourceName}:{lineNumber}: the header has no {language} column.");
        }

        return columns;
    }

    private static void AddRow(DataSet dataSet, string[] cells, List<(BalloonLanguageCode Language, int Variant)> columns, string where)
    {
        var key = cells[0];
        if (key.Length == 0)
            throw new FormatException($"{where}: the key is empty.");
        // A shorter row is allowed, and its missing cells count as empty: under a header of five
        // columns, a row of three cells simply has no text for the last two.
        if (cells.Length - 1 > columns.Count)
            throw new FormatException($"{where}: the row has more cells than the header.");
        // Looking in the Korean dictionary is enough, as each accepted key goes into both.
        if (dataSet.StrKoData.ContainsKey(key))
            throw new FormatException($"{where}: the key \"{key}\" appears twice.");

        dataSet.StrKoData.Add(key, Row(key, cells, columns, BalloonLanguageCode.Ko, where));
        dataSet.StrEnData.Add(key, Row(key, cells, columns, BalloonLanguageCode.En, where));
    }

    private static StrBaseData Row(string key, string[] cells, List<(BalloonLanguageCode Language, int Variant)> columns, BalloonLanguageCode language, string where)
    {
        // Sorted by variant, so that the array built below has variant n at index n - 1 whatever
        // the column order; FontManager looks texts up by that position.
        var texts = new SortedDictionary<int, string>();
        for (var c = 1; c < cells.Length; c++)
        {
            if (columns[c - 1].Language == language && cells[c].Length > 0)
                texts.Add(columns[c - 1].Variant, cells[c]);
        }

        if (!texts.ContainsKey(1))
            throw new FormatException($"{where}: the key \"{key}\" has no {language} text.");
        // Variants are unique and start at 1, so the highest equals the count only when none is
        // skipped: 1 and 3 give 3 against 2. The check above also ensures that Last has an element
        // to return.
        if (texts.Keys.Last() != texts.Count)
            throw new FormatException($"{where}: the {language} texts of \"{key}\" skip a variant.");

        return new StrBaseData { id = key, str = texts.Values.Select(text => (ScString)text).ToArray() };
    }
}
