using Aerolune.Engine.Rendering;

namespace Aerolune.Engine.UI;

/// <summary>
/// A label. With rich text on, <c>&lt;color=…&gt;</c>, <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c> and <c>&lt;size=…&gt;</c> tags style
/// runs of it; "\n" breaks lines. The drawing code reads <see cref="GetLines"/> (parsed once per change),
/// draws each line's runs side by side, aligns by <see cref="alignment"/>, and scales sizes to pixels
/// by the canvas scale factor (<see cref="GetPixelFontSize"/>).
/// </summary>
public class Text : Graphic
{
    public string text = "";

    public Font? font;

    /// <summary>In canvas units.</summary>
    public int fontSize = 14;

    public FontStyle fontStyle = FontStyle.Normal;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    public bool supportRichText = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing = 1f;

    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;

    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;

    /// <summary>Shrink (or grow) the size between the limits so the text fits its rectangle; the drawing code decides the size.</summary>
    public bool resizeTextForBestFit;

    public int resizeTextMinSize = 10;

    public int resizeTextMaxSize = 40;

    private string? parsedText;
    private bool parsedRich;
    private Color parsedColor;
    private IReadOnlyList<RichTextLine> parsedLines = [];

    /// <summary>The lines of styled runs to draw, in the text's own colour where no tag says otherwise (alpha not faded).</summary>
    public IReadOnlyList<RichTextLine> GetLines()
    {
        if (!ReferenceEquals(parsedText, text) || parsedRich != supportRichText || parsedColor != color)
        {
            parsedText = text;
            parsedRich = supportRichText;
            parsedColor = color;
            parsedLines = supportRichText ? RichText.Parse(text ?? "", color) : RichText.Plain(text ?? "", color);
        }
        return parsedLines;
    }

    /// <summary>The font size in screen pixels: canvas units times the canvas scale factor and the rectangles' scales (a popping popup's text pops too).</summary>
    public float GetPixelFontSize() => fontSize * rectTransform.GetScreenScale().Y;
}
