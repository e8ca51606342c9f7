/*
 * Turns a culture, or a text override, into a SystemLanguage. FromOverride first tries the text as
 * an enum name and then as a culture name, which it passes to FromCulture. FromCulture settles
 * Chinese by script or region and looks up other languages by ISO code. The two report failure
 * differently: FromCulture gives Unknown, while a culture name that leads nowhere makes
 * FromOverride give null.
 */
using System.Globalization;

namespace Aerolune.Engine;

/// <summary>Maps a culture (or an override such as "ko", "ko-KR" or "Korean") to a <see cref="SystemLanguage"/>.</summary>
internal static class SystemLanguageResolver
{
    /// <summary>
    /// Several codes may share one value, as nb, nn and no do. Chinese is absent because its code
    /// alone cannot tell Traditional from Simplified.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> byIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans,
        ["ar"] = SystemLanguage.Arabic,
        ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian,
        ["bg"] = SystemLanguage.Bulgarian,
        ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English,
        ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["no"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian,
        ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
        ["hi"] = SystemLanguage.Hindi,
    };

    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        if (culture.Name.Length == 0)
            return SystemLanguage.Unknown; // the invariant culture (LANG=C and the like)
        if (culture.TwoLetterISOLanguageName == "zh")
            return IsTraditionalChinese(culture.Name) ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        // The region plays no part here: "pt-BR" and "pt-PT" both look up "pt".
        return byIsoCode.TryGetValue(culture.TwoLetterISOLanguageName, out var language) ? language : SystemLanguage.Unknown;
    }

    /// <summary>An override names either a language ("Korean") or a culture ("ko-KR", "zh_TW"); null when it names neither.</summary>
    public static SystemLanguage? FromOverride(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        text = text.Trim();
        // Enum.TryParse also accepts numbers, so without the digit test "5" would pass as a
        // language.
        if (!char.IsDigit(text[0]) && Enum.TryParse<SystemLanguage>(text, ignoreCase: true, out var named))
            return named;
        // Accepts POSIX locale names: "ko_KR.UTF-8" loses its encoding and becomes "ko-KR", which
        // resolves to Korean.
        var cultureName = text.Split('.')[0].Replace('_', '-');
        try
        {
            var culture = CultureInfo.GetCultureInfo(cultureName);
            var language = FromCulture(culture);
            // A valid culture whose language is not in the table, such as "sw", also counts as
            // naming nothing.
            return language == SystemLanguage.Unknown ? null : language;
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// True for "zh-Hant" or "zh-TW"; plain "zh" and "zh-CN" match nothing and so become
    /// Simplified.
    /// </summary>
    private static bool IsTraditionalChinese(string name) =>
        name.Contains("Hant", StringComparison.OrdinalIgnoreCase)
        || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
        || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase)
        || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase);
}
