using Aerolune.Data;
using Aerolune.UI;

namespace Aerolune.Stage;

/// <summary>
/// Forgets the player's progress and starts over at stage 1 through the launch scene. The button asks
/// first (<see cref="AskToReturnToStage1"/>): the stage reached is lost for good.
/// </summary>
public sealed class ReturnToStage1Button : MonoBehaviour
{
    public const string BootstrapSceneName = "Bootstrap";
    public const string TitleRef = "\\스테이지 1부터";
    public const string QuestionRef = "\\스테이지 1부터 다시 시작할까요?\\n지금까지 도달한 스테이지 기록이 사라집니다.";

    /// <summary>The button's handler: the confirm popup asks, and only its yes returns to stage 1.</summary>
    public void AskToReturnToStage1()
    {
        if (ConfirmPopup.instance is not { } popup || !popup)
        {
            Debug.LogWarning("ReturnToStage1Button: there is no confirm popup to ask with; the progress is kept.");
            return;
        }
        popup.OpenYesNoPopup(LocalizedTextUtil.Localized(QuestionRef), () =>
        {
            popup.Close();
            ReturnToStage1();
        }, popup.Close, LocalizedTextUtil.Localized(TitleRef));
    }

    public void ReturnToStage1()
    {
        StageCommon.awaken = false;
        Bootstrap.LastPlayedStageNumber = 1;
        SceneManager.LoadScene(BootstrapSceneName);
    }
}
