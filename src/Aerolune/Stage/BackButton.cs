namespace Aerolune.Stage;

/// <summary>A back button of the stage scene. What it should do is still open, so its handler does nothing yet.</summary>
public sealed class BackButton : MonoBehaviour
{
    public float lastTouchTime;
    public int repeatedTouchCount;

    public void GoToStageSelection()
    {
    }
}
