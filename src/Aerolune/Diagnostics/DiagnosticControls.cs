namespace Aerolune.Diagnostics;

/// <summary>
/// The settings popup's row of diagnostic controls: check for new game data, open the play log, and
/// switch the frame-rate label in the corner on and off.
/// </summary>
public sealed class DiagnosticControls : MonoBehaviour
{
    public DataUpdater? dataUpdater;
    public BalloonLogViewer? logViewer;
    public Toggle? fpsToggle;

    /// <summary>The corner label; hidden until the toggle is switched on.</summary>
    public GameObject? fpsText;

    protected override void Awake()
    {
        fpsToggle?.onValueChanged.AddListener(on => fpsText?.SetActive(on));
        fpsText?.SetActive(fpsToggle is not null && fpsToggle.isOn);
    }

    public void CheckForNewGameData() => dataUpdater?.OpenDataUpdater();

    public void OpenPlayLog() => logViewer?.Open();
}
