using Raylib_cs;
using Color = Aerolune.Engine.Color;

namespace Aerolune.Desktop.Rendering.UI;

/// <summary>
/// Labels: rich-text runs side by side, wrapped at spaces to the rectangle when the label wraps,
/// shrunk to fit when it asks for best fit, aligned by its anchor. Bold is drawn twice, a pixel apart.
/// </summary>
internal sealed class UiTextDrawer
{
    private readonly FontCache fonts;
    private readonly Vector3[] corners = new Vector3[4];
    private int height;

    public UiTextDrawer(FontCache fonts)
    {
        this.fonts = fonts;
    }

    /// <summary>A run of one style: <see cref="color"/> is its colour tag's, or <see cref="LabelColour"/> where it takes the label's.</summary>
    private readonly record struct Piece(string text, Color color, float size, bool bold, float width);

    /// <summary>
    /// Stands for the label's own colour in parsed runs (no tag gives a negative colour), so that a label
    /// fading or changing colour is drawn from the layout it has: colours are put on as it is drawn.
    /// </summary>
    private static readonly Color LabelColour = new(-1f, -1f, -1f, -1f);

    /// <summary>Everything a label's layout depends on; while it holds, last frame's layout is drawn again.</summary>
    private readonly record struct LayoutKey(string text, bool rich, bool plain, float fontSize, float scale, float width, float boxHeight,
        Engine.Rendering.Font? font, FontStyle style, HorizontalWrapMode wrap, bool bestFit, int minSize, int maxSize, float lineSpacing);

    private sealed class CachedLayout
    {
        public LayoutKey key;
        public List<List<Piece>> lines = new();
        public float size;
        public float[] lineHeights = [];
        public float[] lineWidths = [];
        public int glyphCount;
    }

    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Text, CachedLayout> layouts = new();

    public void Begin(int viewportHeight) => height = viewportHeight;

    /// <summary>Draws the label; returns the right end of its last line in viewport pixels (where a caret goes).</summary>
    public Vector2 Draw(Text label, Color drawColor, string? overrideText = null)
    {
        var (cached, box) = Prepare(label, overrideText);
        var (left, top, width, boxHeight) = box;
        var alpha = drawColor.a / MathF.Max(label.color.a, 1e-4f);
        var scale = label.canvas?.scaleFactor ?? 1f;
        var (ax, ay) = Align(label.alignment);
        var y = top + FreeHeight(label, cached, boxHeight) * ay;
        if (label.GetComponent<TextBacking>() is { isActiveAndEnabled: true } backing)
            DrawBacking(cached, y, box, ax, scale, backing, alpha);
        var shadow = label.GetComponent<Shadow>();
        if (shadow is not null && shadow.isActiveAndEnabled)
        {
            var d = new Vector2(shadow.effectDistance.X, -shadow.effectDistance.Y) * scale;
            DrawLines(label, cached, y, box, ax, alpha, d, shadow);
            if (shadow is Outline)
            {
                DrawLines(label, cached, y, box, ax, alpha, new Vector2(-d.X, d.Y), shadow);
                DrawLines(label, cached, y, box, ax, alpha, new Vector2(d.X, -d.Y), shadow);
                DrawLines(label, cached, y, box, ax, alpha, -d, shadow);
            }
        }
        return DrawLines(label, cached, y, box, ax, alpha, Vector2.Zero, null) ?? new Vector2(left, height - top);
    }

    /// <summary>
    /// Whether drawing the label would show all of its text: every line within its width less
    /// <paramref name="margin"/> pixels on each side, and every line inside its height (unless it may overflow).
    /// </summary>
    public bool ShowsWholeText(Text label, float margin = 0f)
    {
        var (cached, box) = Prepare(label, null);
        var room = box.width - 2f * margin;
        if (cached.lineWidths.Any(w => w > room + 0.5f))
            return false;
        return label.verticalOverflow == VerticalWrapMode.Overflow || cached.lineHeights.Length <= 1
            || cached.lineHeights.Sum() <= box.height + 0.5f;
    }

    /// <summary>
    /// Height left over in the box, to share out by the alignment. A truncating box aligns only the lines it
    /// keeps (the first always, then those that fit), so lines that do not fit are lost at the end
    /// rather than pushing the text up over what sits above the box (a popup's title).
    /// </summary>
    private static float FreeHeight(Text label, CachedLayout cached, float boxHeight)
    {
        if (label.verticalOverflow != VerticalWrapMode.Truncate)
            return boxHeight - cached.lineHeights.Sum();
        var kept = 0f;
        foreach (var lineHeight in cached.lineHeights)
        {
            if (kept > 0f && kept + lineHeight > boxHeight + 0.5f)
                break;
            kept += lineHeight;
        }
        return boxHeight - kept;
    }

    /// <summary>The label's layout for its box, from last frame when nothing it depends on changed.</summary>
    private (CachedLayout layout, (float left, float top, float width, float height) box) Prepare(Text label, string? overrideText)
    {
        label.rectTransform.GetWorldCorners(corners);
        var left = corners[0].X;
        var top = height - corners[1].Y;
        var width = corners[3].X - corners[0].X;
        var boxHeight = corners[1].Y - corners[0].Y;
        var scale = label.canvas?.scaleFactor ?? 1f;
        var cached = layouts.GetOrCreateValue(label);
        // Only wrapping reads the width and only best fit the height: a popping label that does neither keeps its layout.
        var wraps = label.horizontalOverflow == HorizontalWrapMode.Wrap;
        var key = new LayoutKey(overrideText ?? label.text ?? "", label.supportRichText, overrideText is not null, label.fontSize, scale,
            wraps || label.resizeTextForBestFit ? width : 0f, label.resizeTextForBestFit ? boxHeight : 0f, label.font, label.fontStyle,
            label.horizontalOverflow, label.resizeTextForBestFit, label.resizeTextMinSize, label.resizeTextMaxSize, label.lineSpacing);
        // A rebuilt atlas changes glyph widths, so the layout is redone then too.
        if (cached.key != key || cached.glyphCount != fonts.glyphCount)
        {
            if (!TryLayOutPlainLine(cached, label, key, scale))
            {
                var lines = key.rich && !key.plain ? RichText.Parse(key.text, LabelColour) : RichText.Plain(key.text, LabelColour);
                LayOut(cached, label, lines, scale, width, boxHeight);
            }
            cached.key = key;
            cached.glyphCount = fonts.glyphCount;
        }
        return (cached, (left, top, width, boxHeight));
    }

    /// <summary>The backing plate around the lines as laid out, faded as the text is.</summary>
    private static void DrawBacking(CachedLayout cached, float y, (float left, float top, float width, float height) box, float ax, float scale, TextBacking backing, float alpha)
    {
        var widest = cached.lineWidths.Length == 0 ? 0f : cached.lineWidths.Max();
        var textHeight = cached.lineHeights.Sum();
        if (widest <= 0f || textHeight <= 0f)
            return;
        var pad = backing.padding * scale;
        var rect = new Rectangle(box.left + (box.width - widest) * ax - pad.X, y - pad.Y, widest + 2f * pad.X, textHeight + 2f * pad.Y);
        var colour = backing.color with { a = backing.color.a * Math.Clamp(alpha, 0f, 1f) };
        Raylib.DrawRectangleRounded(rect, Math.Clamp(backing.roundness, 0f, 1f), 12, colour.ToRaylib());
    }

    /// <summary>Every line of the laid-out label in its own colours, or moved by <paramref name="offset"/> in the shadow's colour.</summary>
    private Vector2? DrawLines(Text label, CachedLayout cached, float y, (float left, float top, float width, float height) box, float ax, float alpha, Vector2 offset, Shadow? shadow)
    {
        var (left, top, width, boxHeight) = box;
        var laidOut = cached.lines;
        var lineHeights = cached.lineHeights;
        Vector2? end = null;
        for (var i = 0; i < laidOut.Count; i++)
        {
            if (label.verticalOverflow == VerticalWrapMode.Truncate && i > 0 && y + lineHeights[i] - top > boxHeight + 0.5f)
                break;
            var lineWidth = cached.lineWidths[i];
            var x = left + (width - lineWidth) * ax;
            foreach (var piece in laidOut[i])
            {
                // Runs of one line share a baseline: smaller runs sit lower in the line box.
                var dy = lineHeights[i] / label.lineSpacing - piece.size;
                var at = new Vector2(MathF.Round(x + offset.X), MathF.Round(y + dy * 0.8f + offset.Y));
                var own = piece.color == LabelColour ? label.color : piece.color;
                own.a *= alpha;
                var colour = shadow is null ? own.ToRaylib()
                    : (shadow.effectColor with { a = shadow.effectColor.a * (shadow.useGraphicAlpha ? own.ToRaylib().A / 255f : 1f) }).ToRaylib();
                fonts.Draw(label.font, piece.text, at, piece.size, colour);
                if (piece.bold)
                    fonts.Draw(label.font, piece.text, at + new Vector2(MathF.Max(1f, piece.size / 28f), 0f), piece.size, colour);
                x += piece.width;
            }
            end = new Vector2(x, height - (y + lineHeights[i] * 0.5f));
            y += lineHeights[i];
        }
        return end;
    }

    /// <summary>
    /// One line without tags, breaks, a place to wrap or best fit (a clock, a score) is one piece: laid out into
    /// the lists the label had, so a label whose text changes every frame allocates nothing to draw.
    /// </summary>
    private bool TryLayOutPlainLine(CachedLayout into, Text label, in LayoutKey key, float scale)
    {
        var text = key.text;
        if (key.bestFit || text.Length == 0 || text.AsSpan().IndexOfAny('\n', '\r') >= 0
            || (key.rich && !key.plain && text.Contains('<')) || (key.wrap == HorizontalWrapMode.Wrap && text.Contains(' ')))
            return false;
        var size = label.fontSize * scale;
        var bold = label.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        var piece = Make(label, text, LabelColour, size, bold);
        if (into.lines.Count != 1)
        {
            into.lines.Clear();
            into.lines.Add(new List<Piece>(1));
        }
        into.lines[0].Clear();
        into.lines[0].Add(piece);
        if (into.lineHeights.Length != 1)
            into.lineHeights = new float[1];
        if (into.lineWidths.Length != 1)
            into.lineWidths = new float[1];
        into.lineHeights[0] = size * label.lineSpacing;
        into.lineWidths[0] = piece.width;
        into.size = size;
        return true;
    }

    private void LayOut(CachedLayout into, Text label, IReadOnlyList<RichTextLine> lines, float scale, float width, float boxHeight)
    {
        var size = label.fontSize * scale;
        var laidOut = Layout(label, lines, size, scale, width);
        if (label.resizeTextForBestFit)
        {
            size = label.resizeTextMaxSize * scale;
            laidOut = Layout(label, lines, size, scale, width);
            while (size > label.resizeTextMinSize * scale && !Fits(laidOut, label, size, width, boxHeight))
            {
                size = MathF.Max(label.resizeTextMinSize * scale, size - 2f * scale);
                laidOut = Layout(label, lines, size, scale, width);
            }
        }
        into.lines = laidOut;
        into.size = size;
        into.lineHeights = laidOut.Select(l => LineHeight(l, size, label)).ToArray();
        into.lineWidths = laidOut.Select(static l => l.Sum(static p => p.width)).ToArray();
    }

    private static bool Fits(List<List<Piece>> lines, Text label, float size, float width, float boxHeight)
    {
        var total = 0f;
        foreach (var line in lines)
        {
            if (line.Sum(static p => p.width) > width + 0.5f)
                return false;
            total += LineHeight(line, size, label);
        }
        return total <= boxHeight + 0.5f;
    }

    /// <summary>A line's height as drawn; an empty line (a blank line between paragraphs) takes a full line of the label's size.</summary>
    private static float LineHeight(List<Piece> line, float size, Text label)
        => (line.Count == 0 ? size : line.Max(static p => p.size)) * label.lineSpacing;

    private List<List<Piece>> Layout(Text label, IReadOnlyList<RichTextLine> lines, float size, float scale, float width)
    {
        var result = new List<List<Piece>>();
        var wrap = label.horizontalOverflow == HorizontalWrapMode.Wrap;
        var labelBold = label.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        foreach (var line in lines)
        {
            var current = new List<Piece>();
            var x = 0f;
            foreach (var run in line.runs)
            {
                var runSize = run.size is { } s ? s * scale * (size / MathF.Max(label.fontSize * scale, 1e-3f)) : size;
                var colour = run.color;
                var bold = run.bold || labelBold;
                if (!wrap)
                {
                    current.Add(Make(label, run.text, colour, runSize, bold));
                    continue;
                }
                // Words keep their trailing space so widths add up along the line.
                foreach (var word in SplitWords(run.text))
                {
                    var piece = Make(label, word, colour, runSize, bold);
                    if (x > 0f && x + fonts.Measure(label.font, word.TrimEnd(), runSize).X > width)
                    {
                        result.Add(current);
                        current = new List<Piece>();
                        x = 0f;
                        if (word.Trim().Length == 0)
                            continue;
                    }
                    current.Add(piece);
                    x += piece.width;
                }
            }
            result.Add(current);
        }
        return result;
    }

    private Piece Make(Text label, string text, Color colour, float size, bool bold)
        => new(text, colour, size, bold, fonts.Measure(label.font, text, size).X);

    private static IEnumerable<string> SplitWords(string text)
    {
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == ' ')
            {
                yield return text[start..(i + 1)];
                start = i + 1;
            }
        }
        if (start < text.Length)
            yield return text[start..];
    }

    /// <summary>The anchor as fractions of the free space: 0 left/top, 1 right/bottom.</summary>
    internal static (float x, float y) Align(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
