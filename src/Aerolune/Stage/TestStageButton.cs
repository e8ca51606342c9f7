namespace Aerolune.Stage;

/// <summary>A testing shortcut straight into a named scene; its label shows that name.</summary>
public sealed class TestStageButton : MonoBehaviour
{
    public Text? text;
    public string sceneName = "";

    public void GoToStage() => SceneManager.LoadScene(sceneName);

    /// <summary>What an edit of its settings does: the label follows the scene name.</summary>
    public void OnValidate()
    {
        if (text is not null)
            text.text = sceneName;
    }
}
