/*
 * Carries a notice's three strings, each of which may be null.
 */
#pragma warning disable CA1050
[Serializable]
public sealed class NoticeData
{
    public string? title;
    public string? text;
    public string? detailUrl;
}
