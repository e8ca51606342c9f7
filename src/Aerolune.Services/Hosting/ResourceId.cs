using System.Text;

namespace Aerolune.Services.Hosting;

/// <summary>
/// The one check every id in a path goes through: no separators or escapes (a decoded or still
/// encoded slash, a backslash, a percent sign), no dot segments, no control characters, bounded length.
/// </summary>
public static class ResourceId
{
    public const int MaxBytes = 1500;

    public static bool IsValid(string? id, int maxBytes = MaxBytes)
    {
        if (string.IsNullOrEmpty(id) || id is "." or ".." || Encoding.UTF8.GetByteCount(id) > maxBytes)
            return false;
        if (id.Length > 4 && id.StartsWith("__", StringComparison.Ordinal) && id.EndsWith("__", StringComparison.Ordinal))
            return false;
        foreach (var c in id)
        {
            if (c is '/' or '\\' or '%' || char.IsControl(c))
                return false;
        }
        return true;
    }
}
