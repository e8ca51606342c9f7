namespace Aerolune.Engine.UI;

/// <summary>A stretch of one line drawn in one style. <see cref="size"/> is in canvas units; null means the label's size.</summary>
public readonly record struct RichTextRun(string text, Color color, bool bold = false, bool italic = false, float? size = null);
