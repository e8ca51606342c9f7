namespace Aerolune.Services.OperatorConsole;

/// <summary>App versions in release order: dotted numbers compared as numbers ("1.10" after "1.9"), other texts after them by ordinal.</summary>
public sealed class AppVersionOrder : IComparer<string>
{
    public static readonly AppVersionOrder Instance = new();

    public int Compare(string? x, string? y)
    {
        var (a, b) = (Parse(x), Parse(y));
        if (a is not null && b is not null)
            return a.CompareTo(b) is var byNumber and not 0 ? byNumber : string.CompareOrdinal(x, y);
        if ((a is null) != (b is null))
            return a is null ? 1 : -1;
        return string.CompareOrdinal(x, y);
    }

    private static Version? Parse(string? text) =>
        Version.TryParse(text, out var version) ? version
        : int.TryParse(text, out var major) && major >= 0 ? new Version(major, 0)
        : null;
}
