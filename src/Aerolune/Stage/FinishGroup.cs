using System.Globalization;

namespace Aerolune.Stage;

/// <summary>The finish screen. Its visibility is the stage's finished state; showing it raises the stored stage.</summary>
public sealed class FinishGroup : MonoBehaviour
{
    public const string StageSelectionSceneName = "Stage Selection";

    public Canvas? canvas;

    public static int NextStageNumber => Bootstrap.CurrentStageNumberSafe + 1;

    public bool Visible
    {
        get => canvas is not null && canvas.enabled;
        set
        {
            if (canvas is not null)
                canvas.enabled = value;
            var next = NextStageNumber;
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "FinishGroup.Visible={0}, LastPlayedStageNumber={1}, NextStageNumber={2}",
                value, Bootstrap.LastPlayedStageNumber, next));
            // Replaying an earlier stage never lowers the stage the game opens on.
            if (value && Bootstrap.LastPlayedStageNumber < next)
                Bootstrap.LastPlayedStageNumber = next;
            if (value)
                Platform.AchievementReport.ReportScore(Bootstrap.CurrentStageNumberSafe, Platform.GPGSIds.leaderboard_highest_stage, "stage finished");
        }
    }

    public void NextStage() => PlatformAds.LoadStageFromStart(NextStageNumber);

    public void SelectStage() => SceneManager.LoadScene(StageSelectionSceneName);

    /// <summary>Keeps the resume height: a stage finished after a continue replays from that checkpoint.</summary>
    public void ReloadMainScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);
}
