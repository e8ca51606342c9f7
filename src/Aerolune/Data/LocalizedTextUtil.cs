using System.Globalization;
using System.Text;
using Aerolune.Records;

namespace Aerolune.Data;

/// <summary>
/// The entry points every screen uses to show a source string, and the display form of counts:
/// thousands separators, or East Asian myriad units when the big-number notation is on.
/// </summary>
public static class LocalizedTextUtil
{
    private const int PostfixListLength = 26;

    public static readonly string?[] koreanCurrencyPostfixList = PostfixList("만", "억", "조", "경", "해", "자");
    public static readonly string?[] japaneseCurrencyPostfixList = PostfixList("万", "億", "兆", "京", "垓", "じょ");
    public static readonly string?[] chineseCurrencyPostfixList = PostfixList("万", "亿", "兆", "京", "垓", "秭");
    public static readonly string?[] taiwanCurrencyPostfixList = PostfixList("萬", "億", "兆", "京", "垓", "秭");

    /// <summary>Languages that write counts in myriad groups; English has no entry.</summary>
    public static readonly IReadOnlyDictionary<BalloonLanguageCode, string?[]> currencyPostfixListDict = new Dictionary<BalloonLanguageCode, string?[]>
    {
        [BalloonLanguageCode.Ko] = koreanCurrencyPostfixList,
        [BalloonLanguageCode.Ja] = japaneseCurrencyPostfixList,
        [BalloonLanguageCode.Ch] = chineseCurrencyPostfixList,
        [BalloonLanguageCode.Tw] = taiwanCurrencyPostfixList,
    };

    public static readonly CultureInfo DefaultCultureInfo = CultureInfo.GetCultureInfo("en-US");

    public static string Localized(string str) => Fonts().ToLocalizedCurrent(str);

    public static string Localized(string str, params object?[]? args) => Fonts().ToLocalizedCurrent(str, args);

    /// <summary>A masked source string is unmasked only for the lookup.</summary>
    public static string Localized(ScString str) => Localized(str.ToString());

    public static string Localized(ScString str, params object?[]? args) => Localized(str.ToString(), args);

    /// <summary>A count for display, in the notation the current language and the holder ask for.</summary>
    public static string Postfixed(IFormattable formattable)
    {
        ArgumentNullException.ThrowIfNull(formattable);
        var data = Data.instance;
        if (data != null && data.IsBigNumberNotationOn && currencyPostfixListDict.TryGetValue(data.CurrentLanguageCode, out var list))
            return PostfixedForCurrency(formattable.ToString(null, CultureInfo.InvariantCulture), list);
        return formattable.ToString("n0", DefaultCultureInfo);
    }

    public static string PostfixedForCurrency(BigInteger bigInteger, string?[] currencyPostfixList) =>
        PostfixedForCurrency(bigInteger.ToString(CultureInfo.InvariantCulture), currencyPostfixList);

    /// <summary>
    /// Writes the digits in groups of four powers of ten, each group followed by its unit word, at most
    /// three groups. Zeros right after a unit are dropped, so an all-zero group vanishes with its unit.
    /// </summary>
    private static string PostfixedForCurrency(string digits, string?[] list)
    {
        var result = new StringBuilder(digits.Length + 8);
        var groups = 0;
        var afterUnit = false;
        var n = digits.Length;
        for (var i = 0; i < n; i++)
        {
            var c = digits[i];
            var power = n - 1 - i;
            if (!(c == '0' && afterUnit))
            {
                if (afterUnit)
                    result.Append(' ');
                result.Append(c);
                afterUnit = false;
            }

            var unit = list[Math.Min(power, PostfixListLength - 1)];
            if (unit != null && !afterUnit)
            {
                result.Append(unit);
                if (++groups == 3)
                    return result.ToString();
                afterUnit = true;
            }
        }

        return result.ToString();
    }

    private static string?[] PostfixList(params string[] units)
    {
        var list = new string?[PostfixListLength];
        for (var i = 0; i < units.Length; i++)
            list[(i + 1) * 4] = units[i];
        return list;
    }

    private static FontManager Fonts() =>
        FontManager.instance ?? throw new InvalidOperationException("No font manager is published; the persistent scene sets FontManager.instance.");
}
