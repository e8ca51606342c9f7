/*
 * Guards the shipped sheet from several sides: both languages must match row by row, the compiled
 * file must equal its source, the sheet must load through the normal start-up path, and references
 * in the game code must have rows. Most checks parse the source through `ShippedSheet` and compare
 * in memory. The scan of the game code depends on `CSharpStringLiterals`, whose reading rules have
 * a test of their own here.
 */
using System.Text.RegularExpressions;
using Aerolune.Data;
using Aerolune.Records;

namespace Aerolune.Tests.Data;

public partial class ShippedSheetTests : DataTest
{
    // The line-break sequence itself, which lookup replaces; it is no reference to a row.
    private const string LineBreakSequence = "\\n";

    [Fact]
    public void Every_row_has_both_languages_with_the_same_placeholders_and_line_breaks()
    {
        var sheet = ShippedSheet.ParseSource();

        // Keys are sorted because the order of rows does not matter. Once the two sets are equal,
        // the English lookup by Korean key in the loop cannot miss.
        Assert.Equal(sheet.StrKoData.Keys.Select(k => k.ToString()).Order(), sheet.StrEnData.Keys.Select(k => k.ToString()).Order());
        foreach ((var key, var korean) in sheet.StrKoData)
        {
            var english = sheet.StrEnData[key];
            Assert.Equal(key, korean.id);
            Assert.Equal(korean.str.Length, english.str.Length);
            for (var v = 0; v < korean.str.Length; v++)
            {
                string ko = korean.str[v], en = english.str[v];
                Assert.False(string.IsNullOrWhiteSpace(en), $"\"{key}\" has no English text {v + 1}");
                Assert.Equal(Placeholders(ko), Placeholders(en));
                // The pattern matches a backslash followed by an n, the two characters that stand
                // for a line break in the sheet, not a real line break.
                Assert.Equal(Regex.Count(ko, @"\\n"), Regex.Count(en, @"\\n"));
                Assert.DoesNotMatch(HangulRegex(), en.Replace("Naver", "", StringComparison.Ordinal));
            }
        }
    }

    [Fact]
    public void The_shipped_sheet_is_its_source_compiled()
    {
        var shipped = File.ReadAllBytes(ShippedSheet.CompiledPath);
        var source = ShippedSheet.ParseSource();

        // Rows are compared before bytes, so a changed text is reported by its row and not merely
        // as a stale file.
        using (var stream = new MemoryStream(shipped))
            SheetAssert.Same(source, DataSetSerializer.Deserialize(stream));
        // Byte for byte too, so a stale file is caught even when it decodes to similar rows.
        Assert.True(DataSetSerializer.ToBytes(source).AsSpan().SequenceEqual(shipped), "content/Resources/Data/Balloon.bytes is stale: run tools/Aerolune.SheetCompiler");
    }

    [Fact]
    public void The_shipped_sheet_loads_and_translates()
    {
        UseSystemCulture("en-US");
        var go = new GameObject("Singletons");
        // `Publish` is not used, because it would supply a sheet; here the component has to load
        // the built-in one itself while it is being added.
        Aerolune.Data.Data.instance = go.AddComponent<Aerolune.Data.Data>();
        FontManager.instance = go.AddComponent<FontManager>();

        Assert.NotNull(Aerolune.Data.Data.dataSet);
        Assert.Equal("Stage 12", LocalizedTextUtil.Localized("\\스테이지 {0}", 12));
        Assert.Equal("Recovery code", LocalizedTextUtil.Localized((ScString)"\\복구 코드"));
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void Every_source_string_in_the_game_code_has_a_row_in_both_languages()
    {
        var sheet = ShippedSheet.ParseSource();
        // Source files under obj are build products, so they are left out. A literal that begins
        // with a backslash is taken for a reference to a row.
        var references = Directory.EnumerateFiles(RepositoryFiles.PathOf("src/Aerolune"), "*.cs", SearchOption.AllDirectories)
            .Where(path => !path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .SelectMany(path => CSharpStringLiterals.Read(File.ReadAllText(path)))
            .Where(text => text.StartsWith('\\') && text != LineBreakSequence)
            .Distinct()
            .ToList();
        Assert.NotEmpty(references);

        var missing = new List<string>();
        foreach (var reference in references)
        {
            Assert.True(FontManager.ParseStrRef(reference, out var key, out var index), $"{reference} is no valid reference");
            foreach (var dictionary in new[] { sheet.StrKoData, sheet.StrEnData })
            {
                // Variant numbers start at 1, so "#2" needs a row with at least two texts, and an
                // index equal to the length is still valid.
                if (!dictionary.TryGetValue(key, out var row) || index > row.str.Length)
                    missing.Add(reference);
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void The_literal_reader_sees_only_real_literals()
    {
        const string code = """
            // "\\in a comment"
            /* "\\in a block" */
            char quote = '"'; char slash = '\\';
            string a = "\\확인", b = @"\취소", c = "say \"\\hi\"", d = $"\\{name}", e = "\u005C예";
            string f = @"a "" \b";
            """;

        Assert.Equal(["\\확인", "\\취소", "say \"\\hi\"", "\\예", "a \" \\b"], CSharpStringLiterals.Read(code));
    }

    /// <summary>
    /// Sorting lets a translation change the word order: "{1} {0}" equals "{0} {1}", but a
    /// placeholder that is dropped or repeated still shows.
    /// </summary>
    private static string[] Placeholders(string text) => PlaceholderRegex().Matches(text).Select(m => m.Value).Order().ToArray();

    /// <summary>
    /// Matches a number in braces with an optional format, such as {0} or {0:N0}.
    /// </summary>
    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex PlaceholderRegex();

    [GeneratedRegex(@"[\uAC00-\uD7A3]")]
    private static partial Regex HangulRegex();
}
