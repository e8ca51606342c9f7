namespace Aerolune.Stage;

/// <summary>Escape on the stage list goes back to the stage the game would open, as its back key.</summary>
public sealed class StageListBack : MonoBehaviour
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || PopupFlightPause.AnyPopupOpen)
            return;
        Bootstrap.LoadStageScene(Bootstrap.LastPlayedStageNumber);
    }
}
