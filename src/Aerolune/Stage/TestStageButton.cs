namespace Aerolune.Stage;

/// <summary>
/// A testing shortcut straight into a named scene; its label shows that name. It is a development
/// control: it hides itself unless <see cref="shownForDevelopment"/> is on (the desktop's --dev-tools).
/// </summary>
public sealed class TestStageButton : MonoBehaviour
{
    /// <summary>Development switch for the run: testing shortcuts show only when it is on.</summary>
    public static bool shownForDevelopment;

    public Text? text;
    public string sceneName = "";

    protected override void Awake()
    {
        if (!shownForDevelopment)
            gameObject.SetActive(false);
    }

    public void GoToStage() => SceneManager.LoadScene(sceneName);

    /// <summary>What an edit of its settings does: the label follows the scene name.</summary>
    public void OnValidate()
    {
        if (text is not null)
            text.text = sceneName;
    }
}
