namespace Aerolune.Stage;

/// <summary>The stage's name on screen. Template paths are shown without their "Levels/" folder.</summary>
public sealed class StageName : MonoBehaviour
{
    private const string LevelsFolder = "Levels/";

    public Text? text;

    /// <summary>The label as shown; writing it goes through <see cref="SetStageName"/>.</summary>
    public string Text
    {
        get => text?.text ?? "";
        set => SetStageName(value);
    }

    protected override void Awake()
    {
        text ??= GetComponent<Text>();
        SetStageName(SceneManager.GetActiveScene().name);
    }

    public void SetStageName(string stageName)
    {
        if (text is not null)
            text.text = stageName.StartsWith(LevelsFolder, StringComparison.Ordinal) ? stageName[LevelsFolder.Length..] : stageName;
    }
}
