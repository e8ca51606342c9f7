using System.Globalization;
using Aerolune.Records;

namespace Aerolune.Data;

/// <summary>
/// Picks the font for a display language and turns source-string references ("\확인", "\확인#2")
/// into the texts of the current language.
/// </summary>
public sealed class FontManager : MonoBehaviour
{
    /// <summary>The shared instance, published by the persistent scene's singleton registry.</summary>
    public static FontManager? instance;

    /// <summary>The first character of every source-string reference.</summary>
    public const char ReferenceMark = '\\';

    /// <summary>How the sheet writes a line break: the two characters backslash and n.</summary>
    public const string LineBreakSequence = "\\n";

    public Font? koreanFont;
    public Font? japaneseFont;
    public Font? simplifiedChineseFont;
    public Font? traditionalChineseFont;

#pragma warning disable IDE1006 // The name its callers know it by.
    public Font? getKoreanFont() => koreanFont;
#pragma warning restore IDE1006

    public Font? GetLanguageFont(BalloonLanguageCode languageCode) => languageCode switch
    {
        BalloonLanguageCode.Ja => japaneseFont,
        BalloonLanguageCode.Ch => simplifiedChineseFont,
        BalloonLanguageCode.Tw => traditionalChineseFont,
        _ => koreanFont,
    };

    /// <summary>
    /// Splits a reference into its key and variant number. A "#" directly after the backslash or at
    /// the very end belongs to the key; text after the last "#" that is not a number fails the parse.
    /// </summary>
    public static bool ParseStrRef(string? strRef, out string key, out int index)
    {
        key = "";
        index = -1;
        if (strRef == null || strRef.Length < 2 || strRef[0] != ReferenceMark)
            return false;

        var p = strRef.LastIndexOf('#');
        if (1 < p && p < strRef.Length - 1)
        {
            key = strRef[1..p];
            return int.TryParse(strRef.AsSpan(p + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out index);
        }

        key = strRef[1..];
        index = 1;
        return true;
    }

    public string ToLocalizedCurrent(string strRef) => ToLocalized(strRef, CurrentLanguage(), null);

    public string ToLocalizedCurrent(string strRef, object?[]? args) => ToLocalized(strRef, CurrentLanguage(), args);

    public string ToLocalized(string strRef, BalloonLanguageCode languageCode, object?[]? args)
    {
        string result;
        if (!ParseStrRef(strRef, out var key, out var index))
        {
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "Localized string ref cannot be parsed: {0}", strRef));
            result = strRef;
        }
        else
        {
            var sheet = Data.dataSet;
            var dictionary = languageCode == BalloonLanguageCode.En ? sheet?.StrEnData : sheet?.StrKoData;
            result = LookupLocalizedDictionary(key, index, dictionary, strRef, languageCode);
        }

        return args is { Length: > 0 } ? string.Format(CultureInfo.CurrentCulture, result, args) : result;
    }

    /// <summary>
    /// Text number <paramref name="index"/> of the row under <paramref name="key"/>, with "\n" sequences as
    /// line breaks; a missing row or variant logs and gives back the reference. A sheet that never
    /// loaded reads as an empty dictionary.
    /// </summary>
    public string LookupLocalizedDictionary<T>(string key, int index, IReadOnlyDictionary<ScString, T>? strBaseData, string strRef, BalloonLanguageCode languageCode)
        where T : StrBaseData
    {
        if (strBaseData == null || !strBaseData.TryGetValue(key, out var row))
        {
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "Invalid localized string key: key:{0}/index:{1} on language code {2}", key, index, languageCode));
            return strRef;
        }

        if (index < 1 || index > row.str.Length)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Invalid localized string index: key:{0} index:{1} on language code {2}.", key, index, languageCode));
            return strRef;
        }

        string text = row.str[index - 1];
        return text.Replace(LineBreakSequence, "\n", StringComparison.Ordinal);
    }

    private static BalloonLanguageCode CurrentLanguage() =>
        Data.instance?.CurrentLanguageCode ?? throw new InvalidOperationException("No data holder is published; the persistent scene sets Data.instance.");
}
