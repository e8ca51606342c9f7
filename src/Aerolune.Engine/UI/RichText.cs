/*
 * Turns label markup into lines of styled runs in three passes. The text is first cut into plain
 * and tag tokens, then closing tags are paired with opening ones, and only then are the tokens
 * replayed in order into a line builder. Pairing has to finish before the replay, because an
 * opening tag takes effect only if its close comes later in the text. The passes share the token
 * objects: the pairing pass sets a flag on them that the replay reads to tell a working tag from
 * literal text.
 */
using System.Globalization;
using System.Text;

namespace Aerolune.Engine.UI;

/// <summary>
/// Splits a label's text into lines of styled runs. Tags: <c>&lt;color=#RRGGBB&gt;</c>, <c>#RRGGBBAA</c>,
/// <c>#RGB</c> or a colour name, <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;size=N&gt;</c>, each closed by its
/// <c>&lt;/…&gt;</c>; they nest. A tag that cannot be read, or that is never closed or never opened, is
/// shown as it was written, so a stray "&lt;" in a message stays visible.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Looked up without regard to case, so "Red" and "red" give the same colour. Names go without
    /// a leading '#', which sends a value to the hex parser instead.
    /// </summary>
    private static readonly Dictionary<string, Color> named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex(0x00FFFF),
        ["black"] = Hex(0x000000),
        ["blue"] = Hex(0x0000FF),
        ["brown"] = Hex(0xA52A2A),
        ["cyan"] = Hex(0x00FFFF),
        ["darkblue"] = Hex(0x0000A0),
        ["fuchsia"] = Hex(0xFF00FF),
        ["green"] = Hex(0x008000),
        ["grey"] = Hex(0x808080),
        ["gray"] = Hex(0x808080),
        ["lightblue"] = Hex(0xADD8E6),
        ["lime"] = Hex(0x00FF00),
        ["magenta"] = Hex(0xFF00FF),
        ["maroon"] = Hex(0x800000),
        ["navy"] = Hex(0x000080),
        ["olive"] = Hex(0x808000),
        ["orange"] = Hex(0xFFA500),
        ["purple"] = Hex(0x800080),
        ["red"] = Hex(0xFF0000),
        ["silver"] = Hex(0xC0C0C0),
        ["teal"] = Hex(0x008080),
        ["white"] = Hex(0xFFFFFF),
        ["yellow"] = Hex(0xFFFF00),
    };

    private enum TagKind
    {
        Color,
        Bold,
        Italic,
        Size,
    }

    /// <summary>
    /// A stretch of plain text, with neither flag set, or one tag. A tag keeps its source text in
    /// the literal so that it can be shown unchanged if it finds no partner.
    /// </summary>
    private sealed class Token
    {
        public string literal = "";
        public TagKind kind;
        public bool isOpen;
        public bool isClose;
        public Color color;
        public float size;
        public bool matched;
    }

    public static IReadOnlyList<RichTextLine> Parse(string text, Color baseColor)
    {
        var tokens = Tokenize(text);
        Match(tokens);
        var builder = new LineBuilder(baseColor);
        // Matched tags now in force, in the order they were opened.
        var active = new List<Token>();
        foreach (var token in tokens)
        {
            if (token.matched && token.isOpen)
            {
                active.Add(token);
                continue;
            }
            if (token.matched && token.isClose)
            {
                // The last tag of the same kind is removed, not simply the last tag, so crossed
                // tags work: in "<b><i>x</b>y</i>" x is bold and italic, y only italic.
                var i = active.FindLastIndex(t => t.kind == token.kind);
                if (i >= 0)
                    active.RemoveAt(i);
                continue;
            }
            // Plain text and unpaired tags both land here, so a stray tag is drawn in the style
            // around it.
            builder.Append(token.literal, Style(active, baseColor));
        }
        return builder.Finish();
    }

    /// <summary>The text as it is, split at line breaks, in one colour.</summary>
    public static IReadOnlyList<RichTextLine> Plain(string text, Color baseColor)
    {
        var builder = new LineBuilder(baseColor);
        builder.Append(text, new RichTextRun("", baseColor));
        return builder.Finish();
    }

    /// <summary>
    /// Later entries overwrite earlier ones, so the innermost colour or size wins: in
    /// "&lt;color=red&gt;&lt;color=blue&gt;x&lt;/color&gt;y&lt;/color&gt;" x is blue and y red.
    /// Size stays null when no size tag is active. The run's text is left empty because the line
    /// builder fills it in.
    /// </summary>
    private static RichTextRun Style(List<Token> active, Color baseColor)
    {
        var color = baseColor;
        float? size = null;
        bool bold = false, italic = false;
        foreach (var t in active)
        {
            switch (t.kind)
            {
                case TagKind.Color:
                    color = t.color;
                    break;
                case TagKind.Size:
                    size = t.size;
                    break;
                case TagKind.Bold:
                    bold = true;
                    break;
                case TagKind.Italic:
                    italic = true;
                    break;
            }
        }
        return new RichTextRun("", color, bold, italic, size);
    }

    private static List<Token> Tokenize(string text)
    {
        var tokens = new List<Token>();
        var plain = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                // The first '>' may belong to a later tag. In "a < b <b>" the first '<' yields the
                // body " b <b", which is no tag, so only that '<' becomes plain text and the scan
                // goes on to find the real "<b>".
                var end = text.IndexOf('>', i + 1);
                if (end > i && TryReadTag(text.AsSpan(i + 1, end - i - 1), out var tag))
                {
                    if (plain.Length > 0)
                    {
                        tokens.Add(new Token { literal = plain.ToString() });
                        plain.Clear();
                    }
                    tag.literal = text.Substring(i, end - i + 1);
                    tokens.Add(tag);
                    i = end + 1;
                    continue;
                }
            }
            plain.Append(text[i]);
            i++;
        }
        if (plain.Length > 0)
            tokens.Add(new Token { literal = plain.ToString() });
        return tokens;
    }

    /// <summary>
    /// Takes the text between the angle brackets. On false the token may be half filled and must be
    /// dropped, as the tokenizer does.
    /// </summary>
    private static bool TryReadTag(ReadOnlySpan<char> body, out Token tag)
    {
        tag = new Token();
        if (body.Length > 0 && body[0] == '/')
        {
            tag.isClose = true;
            return TryKind(body[1..], out tag.kind);
        }
        var eq = body.IndexOf('=');
        if (eq < 0)
        {
            tag.isOpen = true;
            // Colour and size need a value, so a bare "<color>" is refused and stays literal.
            return TryKind(body, out tag.kind) && tag.kind is TagKind.Bold or TagKind.Italic;
        }
        if (!TryKind(body[..eq], out tag.kind))
            return false;
        // Quotes around the value are optional: size="20" and size=20 read the same.
        var value = body[(eq + 1)..].Trim().Trim('"').Trim('\'').ToString();
        tag.isOpen = true;
        switch (tag.kind)
        {
            case TagKind.Color:
                if (value.StartsWith('#'))
                    return Color.TryParseHtmlString(value, out tag.color);
                return named.TryGetValue(value, out tag.color);
            case TagKind.Size:
                // The invariant culture keeps '.' as the decimal point on every device; zero and
                // negative sizes are refused.
                return float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out tag.size) && tag.size > 0f;
            default:
                return false;
        }
    }

    private static bool TryKind(ReadOnlySpan<char> name, out TagKind kind)
    {
        kind = default;
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
            kind = TagKind.Color;
        else if (name.Equals("b", StringComparison.OrdinalIgnoreCase))
            kind = TagKind.Bold;
        else if (name.Equals("i", StringComparison.OrdinalIgnoreCase))
            kind = TagKind.Italic;
        else if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
            kind = TagKind.Size;
        else
            return false;
        return true;
    }

    /// <summary>Pairs each closing tag with the nearest open tag of its kind; what stays unpaired is literal.</summary>
    private static void Match(List<Token> tokens)
    {
        // Opening tags still waiting for a close. Those left at the end keep their flag unset.
        var open = new List<Token>();
        foreach (var t in tokens)
        {
            if (t.isOpen)
            {
                open.Add(t);
            }
            else if (t.isClose)
            {
                var i = open.FindLastIndex(o => o.kind == t.kind);
                if (i < 0)
                    continue;
                open[i].matched = true;
                t.matched = true;
                open.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Splits 0xRRGGBB into channels from 0 to 1: 0xFFA500 gives 1, 165/255 (about 0.65) and 0.
    /// </summary>
    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    /// <summary>
    /// Gathers characters into a run, runs into a line and lines into the result. Use one builder
    /// per text and finish it once, since finishing always adds a line.
    /// </summary>
    private sealed class LineBuilder(Color baseColor)
    {
        private readonly List<RichTextLine> lines = new();
        private readonly List<RichTextRun> runs = new();
        private readonly StringBuilder current = new();
        private RichTextRun style = new("", baseColor);

        public void Append(string literal, RichTextRun runStyle)
        {
            // Blanking the text on both sides compares the style alone, so neighbouring tokens of
            // equal style merge into one run.
            if (runStyle with { text = "" } != style with { text = "" })
            {
                Flush();
                style = runStyle;
            }
            foreach (var ch in literal)
            {
                // Dropping '\r' makes "\r\n" count as a single break.
                if (ch == '\r')
                    continue;
                if (ch == '\n')
                {
                    Flush();
                    // The runs are copied to an array because the list is cleared and reused for
                    // the next line. The style carries over, so a tag can span lines.
                    lines.Add(new RichTextLine(runs.ToArray()));
                    runs.Clear();
                    continue;
                }
                current.Append(ch);
            }
        }

        private void Flush()
        {
            if (current.Length == 0)
                return;
            runs.Add(style with { text = current.ToString() });
            current.Clear();
        }

        public IReadOnlyList<RichTextLine> Finish()
        {
            Flush();
            // The last line is added even when it has no runs: empty text gives one empty line,
            // and "a\n" gives two lines.
            lines.Add(new RichTextLine(runs.ToArray()));
            runs.Clear();
            return lines;
        }
    }
}
