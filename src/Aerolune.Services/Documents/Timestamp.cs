using System.Globalization;
using System.Text.RegularExpressions;

namespace Aerolune.Services.Documents;

/// <summary>RFC 3339 times as the store keeps them: UTC, nanoseconds at most, no trailing zero digits.</summary>
public static partial class Timestamp
{
    [GeneratedRegex(@"^(\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2})(?:\.(\d{1,9}))?(Z|[+-]\d{2}:\d{2})$", RegexOptions.CultureInvariant)]
    private static partial Regex Rfc3339();

    /// <summary>The UTC form of an RFC 3339 time, or null when the text is not one within years 1 to 9999.</summary>
    public static string? Normalize(string text)
    {
        var match = Rfc3339().Match(text);
        if (!match.Success)
            return null;
        var zone = match.Groups[3].Value == "Z" ? "+00:00" : match.Groups[3].Value;
        if (!DateTimeOffset.TryParseExact(match.Groups[1].Value + zone, "yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture,
                DateTimeStyles.None, out var time))
            return null;
        DateTime utc;
        try
        {
            utc = time.UtcDateTime;
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
        var fraction = match.Groups[2].Value.TrimEnd('0');
        return utc.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture) + (fraction.Length > 0 ? "." + fraction : "") + "Z";
    }
}
