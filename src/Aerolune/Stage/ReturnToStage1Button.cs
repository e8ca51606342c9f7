namespace Aerolune.Stage;

/// <summary>Forgets the player's progress and starts over at stage 1 through the launch scene.</summary>
public sealed class ReturnToStage1Button : MonoBehaviour
{
    public const string BootstrapSceneName = "Bootstrap";

    public void ReturnToStage1()
    {
        StageCommon.awaken = false;
        Bootstrap.LastPlayedStageNumber = 1;
        SceneManager.LoadScene(BootstrapSceneName);
    }
}
