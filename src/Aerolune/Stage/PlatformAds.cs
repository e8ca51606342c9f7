using Aerolune.Flight;

namespace Aerolune.Stage;

/// <summary>
/// The continue grant and restart-from-start path, and the process-wide slot for the current stage number.
/// A continue is always granted at once: there is nothing to watch first.
/// </summary>
public static class PlatformAds
{
    public static int stageNumber;

    public static void HandleRewarded_RewardedVideo(object? sender = null, EventArgs? args = null) => Bootstrap.ReloadCurrentScene();

    public static void LoadStageFromStart(int nextStageNumber)
    {
        HotairBalloon.InitialPositionY = 0f;
        Bootstrap.LoadStageScene(nextStageNumber);
    }
}
