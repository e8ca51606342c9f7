namespace Aerolune.Stage;

/// <summary>The stage's name on screen. Template paths are shown without their "Levels/" folder.</summary>
public sealed class StageName : MonoBehaviour
{
    private const string LevelsFolder = "Levels/";

    public Text? text;

    public string Text
    {
        get => text?.text ?? "";
        set
        {
            if (text is not null)
                text.text = value.StartsWith(LevelsFolder, StringComparison.Ordinal) ? value[LevelsFolder.Length..] : value;
        }
    }

    protected override void Awake() => text ??= GetComponent<Text>();
}
