using System.Security.Cryptography;

namespace Aerolune.Services.Sheets;

/// <summary>Entity tags as the bucket gives them (the quoted MD5 of the object) and the If-None-Match test.</summary>
public static class EntityTag
{
    public static string For(byte[] body) => "\"" + Convert.ToHexStringLower(MD5.HashData(body)) + "\"";

    /// <summary>
    /// True when an If-None-Match header names the tag: "*", or any listed tag, strong or weak, compared
    /// weakly as a conditional GET compares them.
    /// </summary>
    public static bool Matches(string? ifNoneMatch, string etag)
    {
        if (string.IsNullOrWhiteSpace(ifNoneMatch))
            return false;
        foreach (var part in ifNoneMatch.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == "*")
                return true;
            var tag = part.StartsWith("W/", StringComparison.Ordinal) ? part[2..] : part;
            if (string.Equals(tag, etag, StringComparison.Ordinal))
                return true;
        }
        return false;
    }
}
