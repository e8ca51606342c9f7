namespace Aerolune.Stage;

/// <summary>A game-over screen whose buttons are wired in the scene; no code shows it.</summary>
public sealed class GameOverGroup : MonoBehaviour
{
    public Canvas? canvas;

    public bool Visible
    {
        get => canvas is not null && canvas.enabled;
        set
        {
            if (canvas is not null)
                canvas.enabled = value;
        }
    }

    public void ReloadMainScene() => Bootstrap.ReloadCurrentScene();

    public void SelectStage() => SceneManager.LoadScene(FinishGroup.StageSelectionSceneName);
}
