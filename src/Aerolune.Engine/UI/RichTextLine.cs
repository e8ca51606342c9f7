namespace Aerolune.Engine.UI;

/// <summary>One line of a label: its runs left to right (an empty line has none).</summary>
public sealed record RichTextLine(IReadOnlyList<RichTextRun> runs)
{
    public string plainText => string.Concat(runs.Select(static r => r.text));
}
