namespace Aerolune.Data;

/// <summary>
/// A label that shows its authored Korean text in the display language. The authored text is kept
/// as <see cref="StrRef"/>: the source string without its leading backslash, line breaks as "\n".
/// </summary>
public sealed class StaticLocalizedText : MonoBehaviour
{
    public Text? text;

    [SerializeField]
    private string strRef = "";

    public string StrRef
    {
        get => strRef;
        set => strRef = value;
    }

    /// <summary>Line breaks become the two characters backslash and n, the form the sheet's keys use.</summary>
    public static string ToLiteral(string input) => input.Replace("\n", FontManager.LineBreakSequence, StringComparison.Ordinal);

    /// <summary>
    /// Run by the content tools when a label is authored: takes the label beside it and makes its
    /// current text the source string.
    /// </summary>
    public void OnValidate()
    {
        text = GetComponent<Text>();
        if (text != null)
            strRef = ToLiteral(text.text);
    }

    protected override void OnEnable()
    {
        if (text == null)
            return;
        text.text = Shown(strRef);
    }

    /// <summary>The source string in the display language once the sheet is loaded; until then the source itself.</summary>
    public static string Shown(string strRef)
    {
        var fonts = FontManager.instance;
        return Data.dataSet != null && fonts != null ? fonts.ToLocalizedCurrent(FontManager.ReferenceMark + strRef) : strRef;
    }
}
