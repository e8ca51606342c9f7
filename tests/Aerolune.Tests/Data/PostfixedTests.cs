/*
 * Pins down how numbers are written for players, either in groups of four digits with a unit after
 * each or with English thousands separators. Some tests pass a unit list straight to
 * `PostfixedForCurrency`; the others call `Postfixed`, which takes the language and
 * `IsBigNumberNotationOn` from the holder that `Publish` sets up. An empty `DataSet` is enough
 * there, since number writing looks up no rows.
 */
using System.Globalization;
using Aerolune.Data;

namespace Aerolune.Tests.Data;

public class PostfixedTests : DataTest
{
    /// <summary>
    /// Digits are grouped in fours from the right and at most three groups are written from the
    /// top. 1234567890123 splits into 1, 2345, 6789 and 0123, and the last is dropped without
    /// rounding. Groups lose their leading zeros, so 100050000 gives "1억 5만", and a minus sign is
    /// written once, in front. Above the last unit the leading group simply grows: 10^30 is 1000000
    /// times 10^24.
    /// </summary>
    [Theory]
    [InlineData("123456789", "1억 2345만 6789")]
    [InlineData("100000000", "1억")]
    [InlineData("100050000", "1억 5만")]
    [InlineData("1000500", "100만 500")]
    [InlineData("1234567890123", "1조 2345억 6789만")] // cut after the third unit
    [InlineData("9999", "9999")]
    [InlineData("10000", "1만")]
    [InlineData("0", "0")]
    [InlineData("-123456", "-12만 3456")]
    [InlineData("100000001", "1억 1")] // an all-zero group vanishes with its unit
    [InlineData("1000000000000000000000000000000", "1000000자")] // no unit above 10^24
    [InlineData("1234567890123456789012345678", "1234자 5678해 9012경")]
    public void Writes_Korean_myriad_groups(string number, string expected)
    {
        Assert.Equal(expected, LocalizedTextUtil.PostfixedForCurrency(BigInteger.Parse(number, CultureInfo.InvariantCulture), LocalizedTextUtil.koreanCurrencyPostfixList));
    }

    [Theory]
    [InlineData(BalloonLanguageCode.Ko, "1억 2345만 6789")]
    [InlineData(BalloonLanguageCode.Ja, "1億 2345万 6789")]
    [InlineData(BalloonLanguageCode.Ch, "1亿 2345万 6789")]
    [InlineData(BalloonLanguageCode.Tw, "1億 2345萬 6789")]
    [InlineData(BalloonLanguageCode.En, "123,456,789")] // English has no myriad units
    public void Big_number_notation_uses_the_languages_units(BalloonLanguageCode language, string expected)
    {
        Publish(new DataSet(), language).IsBigNumberNotationOn = true;

        Assert.Equal(expected, LocalizedTextUtil.Postfixed(123456789));
    }

    /// <summary>
    /// Ten to the 24th fills only the highest group, so the lower groups vanish and the unit at
    /// index 24 of the list is seen alone.
    /// </summary>
    [Theory]
    [InlineData(BalloonLanguageCode.Ja, "1じょ")]
    [InlineData(BalloonLanguageCode.Ch, "1秭")]
    [InlineData(BalloonLanguageCode.Tw, "1秭")]
    public void The_last_unit_stands_for_ten_to_the_24th(BalloonLanguageCode language, string expected)
    {
        Publish(new DataSet(), language).IsBigNumberNotationOn = true;

        Assert.Equal(expected, LocalizedTextUtil.Postfixed(BigInteger.Pow(10, 24)));
    }

    /// <summary>
    /// Units appear only when the switch is on and the language has a unit list. Korean with the
    /// switch off fails the first condition, English with it on fails the second, and both end in
    /// separators.
    /// </summary>
    [Theory]
    [InlineData(BalloonLanguageCode.Ko, false, 1234567, "1,234,567")]
    [InlineData(BalloonLanguageCode.Ko, false, -1234567, "-1,234,567")]
    [InlineData(BalloonLanguageCode.En, true, 1234567, "1,234,567")]
    [InlineData(BalloonLanguageCode.En, false, -1234567, "-1,234,567")]
    [InlineData(BalloonLanguageCode.En, false, 999, "999")]
    [InlineData(BalloonLanguageCode.En, false, 0, "0")]
    public void Otherwise_writes_English_thousands_separators(BalloonLanguageCode language, bool notation, int number, string expected)
    {
        Publish(new DataSet(), language).IsBigNumberNotationOn = notation;

        Assert.Equal(expected, LocalizedTextUtil.Postfixed(number));
    }

    [Theory]
    [InlineData("de-DE")] // "." groups
    [InlineData("fr-FR")] // narrow no-break spaces
    [InlineData("sv-SE")] // a minus sign that is not "-"
    public void The_devices_culture_changes_neither_notation(string culture)
    {
        UseSystemCulture(culture);
        var data = Publish(new DataSet(), BalloonLanguageCode.En);

        Assert.Equal("-1,234,567", LocalizedTextUtil.Postfixed(-1234567));
        // This number is beyond the range of `long`, so the separators are checked on a true big
        // integer too.
        Assert.Equal("12,345,678,901,234,567,890", LocalizedTextUtil.Postfixed(BigInteger.Parse("12345678901234567890", CultureInfo.InvariantCulture)));

        // The same holder is switched over while the device culture stays in force, so the unit
        // notation meets the foreign minus sign as well.
        data.CurrentLanguageCode = BalloonLanguageCode.Ko;
        data.IsBigNumberNotationOn = true;
        Assert.Equal("-12만 3456", LocalizedTextUtil.Postfixed(-123456));
    }

    /// <summary>
    /// An index in a list is a power of ten: units sit at 4, 8 and so on up to 24, and the other
    /// slots, including 0 and 25, must be null.
    /// </summary>
    [Fact]
    public void Every_list_has_26_entries_with_units_only_at_multiples_of_four()
    {
        foreach (var list in LocalizedTextUtil.currencyPostfixListDict.Values)
        {
            Assert.Equal(26, list.Length);
            for (var i = 0; i < list.Length; i++)
                Assert.Equal(i > 0 && i % 4 == 0, list[i] != null);
        }

        // The missing entry for English is what the separator cases above rely on.
        Assert.False(LocalizedTextUtil.currencyPostfixListDict.ContainsKey(BalloonLanguageCode.En));
    }
}
