/*
 * Checks the parser that turns tab-separated text into a sheet. The header names a language per
 * column, with "#2" and up for further variants, and each row becomes one entry in the table of
 * each language.
 */
using Aerolune.Data;

namespace Aerolune.Tests.Data;

public class DataSheetSourceTests
{
    [Fact]
    public void Rows_become_one_entry_per_language_with_variants_in_order()
    {
        // Columns come in mixed order, with ko#2 ahead of ko, lines end in CRLF and one is blank.
        // The empty en#2 cell adds no variant, so English has a single text.
        var sheet = DataSheetSource.Parse("key\ten\tko#2\tko\ten#2\r\n\r\n확인\tOK\t알겠어요\t확인\r\n");

        StrBaseData korean = sheet.StrKoData["확인"], english = sheet.StrEnData["확인"];
        Assert.Equal(["확인", "알겠어요"], korean.str);
        Assert.Equal(["OK"], english.str);
        Assert.Equal(("확인", "확인"), ((string)korean.id, (string)english.id));
    }

    [Fact]
    public void Line_break_sequences_stay_two_characters()
    {
        // In the parsed text \n is a backslash and an n, not a line break, and it stays so in keys
        // as well as texts.
        var sheet = DataSheetSource.Parse("key\tko\ten\n가\\n나\t가\\n나\ta\\nb\n");

        Assert.Equal("a\\nb", Assert.Single(sheet.StrEnData["가\\n나"].str));
    }

    /// <summary>
    /// "test" is the source name that opens the message; lines count from 1 with the header as the
    /// first, so the first row is "test:2". In the last case ko#2 is empty while ko#3 is filled,
    /// which leaves a gap.
    /// </summary>
    [Theory]
    [InlineData("", "no header")]
    [InlineData("id\tko\ten\n", "must start with \"key\"")]
    [InlineData("key\tko\tjp\n", "unknown column \"jp\"")]
    [InlineData("key\tko\ten\tko#x\n", "bad variant number")]
    [InlineData("key\tko\ten\tko#0\n", "bad variant number")]
    [InlineData("key\tko\ten\ten\n", "appears twice")]
    [InlineData("key\tko\n", "no En column")]
    [InlineData("key\tko\ten\tko#3\n", "skip variant 2")]
    [InlineData("key\tko\ten\n\t가\ta\n", "test:2: the key is empty")]
    [InlineData("key\tko\ten\n가\t가\ta\tb\n", "more cells than the header")]
    [InlineData("key\tko\ten\n가\t가\ta\n가\t가\tb\n", "test:3: the key \"가\" appears twice")]
    [InlineData("key\tko\ten\n가\t가\n", "has no En text")]
    [InlineData("key\tko\ten\n가\t\ta\n", "has no Ko text")]
    [InlineData("key\tko\ten\tko#2\ten#2\tko#3\n가\t가\ta\t\tb\t다\n", "Ko texts of \"가\" skip a variant")]
    public void Malformed_sources_fail_with_the_line_and_the_reason(string source, string reason)
    {
        var e = Assert.Throws<FormatException>(() => DataSheetSource.Parse(source, "test"));

        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }
}
