using Aerolune.Account;

namespace Aerolune.Persistence;

/// <summary>
/// Saves when the window loses focus and when the game closes, as players expect. A refused save
/// (before the first load) or a failed write is logged; the files already there are untouched.
/// </summary>
public sealed class SaveOnPauseAndQuit : MonoBehaviour
{
    protected override void OnApplicationPause(bool pause)
    {
        if (pause)
            TrySave(SaveLoadManager.SaveReason.Pause);
    }

    protected override void OnApplicationQuit() => TrySave(SaveLoadManager.SaveReason.Quit);

    private static void TrySave(SaveLoadManager.SaveReason reason)
    {
        var spawner = BalloonSpawner.instance;
        if (spawner == null)
            return;
        try
        {
            SaveLoadManager.Save(spawner, null, null, Data.Data.instance, reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The game could not be saved ({reason}): {e.Message}");
        }
    }
}
