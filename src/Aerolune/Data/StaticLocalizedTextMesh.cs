namespace Aerolune.Data;

/// <summary>A world label (a <see cref="TextMesh"/>) that shows its Korean source text in the display language.</summary>
public sealed class StaticLocalizedTextMesh : MonoBehaviour
{
    public TextMesh? textMesh;

    [SerializeField]
    private string strRef = "";

    public string StrRef
    {
        get => strRef;
        set => strRef = value;
    }

    protected override void OnEnable()
    {
        if (textMesh == null)
            return;
        textMesh.text = StaticLocalizedText.Shown(strRef);
    }
}
