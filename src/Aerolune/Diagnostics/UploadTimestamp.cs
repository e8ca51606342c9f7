using System.Globalization;

namespace Aerolune.Diagnostics;

/// <summary>The documents' time stamps: UTC with the literal T and Z, to the second.</summary>
public static class UploadTimestamp
{
    public const string Pattern = "yyyy-MM-ddTHH:mm:ssZ";

    public static string Format(DateTime utc) => utc.ToUniversalTime().ToString(Pattern, CultureInfo.InvariantCulture);

    public static string Now() => Format(DateTime.UtcNow);
}
