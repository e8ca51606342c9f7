/*
 * Switches scenes by name, without first resetting progress or StageCommon.awaken.
 */
namespace Aerolune.Stage;

/// <summary>Opens the stage list.</summary>
public sealed class StartGameButton : MonoBehaviour
{
    /// <summary>
    /// Must match the name the scene loads under.
    /// </summary>
    public const string StageSelectionSceneName = "Stage Selection";

    public void GoToStageSelection() => SceneManager.LoadScene(StageSelectionSceneName);
}
