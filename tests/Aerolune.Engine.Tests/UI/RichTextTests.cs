/*
 * Checks how marked-up text is split into lines of styled runs, and how a label uses that result.
 * The theory parses a string and flattens the lines with Describe, which names colours through
 * Name, so that a whole result can be compared as one short string. The last test works through a
 * Text component instead and checks that its lines follow changes to the text and to the rich text
 * switch.
 */
namespace Aerolune.Engine.Tests.UI;

public class RichTextTests
{
    private static readonly Color Base = new(0.2f, 0.2f, 0.2f);
    private static readonly Color Brown = new(165 / 255f, 42 / 255f, 42 / 255f);

    /// <summary>Lines as "text[colour]" runs joined by "|", for compact expectations.</summary>
    private static string Describe(IReadOnlyList<RichTextLine> lines)
        => string.Join(" / ", lines.Select(l => string.Join("|", l.runs.Select(r => $"{r.text}[{Name(r.color)}{(r.bold ? ",b" : "")}{(r.size is { } s ? ",s" + s : "")}]"))));

    /// <summary>
    /// The two known colours are matched first; another colour is written as eight hex digits, red,
    /// green, blue, alpha. An opaque red therefore reads FF0000FF even when the tag gave no alpha.
    /// </summary>
    private static string Name(Color c) => c == Base ? "base" : c == Brown ? "brown" : c.ToColor32() is var k ? $"{k.r:X2}{k.g:X2}{k.b:X2}{k.a:X2}" : "";

    /// <summary>
    /// A nested colour gives way to the outer one when it closes, and a style carries on over a
    /// line break. "\r\n" counts as one break, and an empty line shows as nothing between two
    /// slashes. Unknown names, unclosed tags and stray closing tags remain in the text.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain[base]")]
    [InlineData("a<color=#FF0000>red</color>b", "a[base]|red[FF0000FF]|b[base]")]
    [InlineData("<color=#00FF0080>half</color>", "half[00FF0080]")]
    [InlineData("<color=brown>본 화면</color>", "본 화면[brown]")]
    [InlineData("<color=\"red\">q</color>", "q[FF0000FF]")]
    [InlineData("<color=red>a<color=#0000FF>b</color>c</color>", "a[FF0000FF]|b[0000FFFF]|c[FF0000FF]")]
    [InlineData("<b>bold</b> <size=20>big</size>", "bold[base,b]| [base]|big[base,s20]")]
    [InlineData("one\ntwo\r\n\nfour", "one[base] / two[base] /  / four[base]")]
    [InlineData("<color=red>a\nb</color>", "a[FF0000FF] / b[FF0000FF]")]
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>[base]")]
    [InlineData("<color=red>never closed", "<color=red>never closed[base]")]
    [InlineData("stray</color> and 3 < 4 > 2", "stray</color> and 3 < 4 > 2[base]")]
    [InlineData("<unknown>tag</unknown>", "<unknown>tag</unknown>[base]")]
    [InlineData("", "")]
    public void Tags_style_runs_and_anything_unreadable_stays_literal(string text, string expected)
        => Assert.Equal(expected, Describe(RichText.Parse(text, Base)));

    [Fact]
    public void A_label_without_rich_text_shows_tags_as_written_and_reparses_after_a_change()
    {
        var go = new GameObject("Label", typeof(RectTransform));
        var label = go.AddComponent<Text>();
        label.text = "<color=red>x</color>";
        label.supportRichText = false;
        Assert.Equal("<color=red>x</color>", label.GetLines()[0].plainText);

        // The lines were already read once, so switching the flag must make the label parse again
        // and not return the earlier result.
        label.supportRichText = true;
        Assert.Equal("x", label.GetLines()[0].plainText);
        label.text = "a\nb";
        Assert.Equal(2, label.GetLines().Count);
        // This class has no test base to rely on, so the test destroys its own object.
        Object.DestroyImmediate(go);
    }
}
