namespace Aerolune.Persistence;

/// <summary>A notice carried by the account record; kept for files written by other builds.</summary>
public sealed class NoticeData
{
    public string? title;
    public string? text;
    public string? detailUrl;
}
