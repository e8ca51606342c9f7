using Aerolune.Account;
using Aerolune.Audio;
using Aerolune.Data;
using Aerolune.Diagnostics;
using Aerolune.Persistence;
using Aerolune.UI;

namespace Aerolune.Platform;

public static partial class PlatformSaveUtil
{
    /// <summary>
    /// The first step of every cloud save: a local save to the next slot. A save the manager skips
    /// (the game has not loaded yet) does not stop the cloud save; a save that fails to write does,
    /// with the error popup, since the payload would then carry an older file than the player thinks.
    /// </summary>
    public static bool SaveLocallyBeforeCloudSave()
    {
        var spawner = BalloonSpawner.instance;
        if (spawner == null)
        {
            Debug.LogWarning("There is no account holder; the cloud save sends the current slot as it is.");
            return true;
        }
        try
        {
            SaveLoadManager.Save(spawner, ConfigPopup.instance, BalloonSound.instance, Data.Data.instance, SaveLoadManager.SaveReason.BeforeCloudSave);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ShowSaveErrorPopup(TextHelper.GetText("platform_cloud_save_fail") + "\n\n" + e.Message);
            BalloonLogManager.Add(BalloonLogEntry.Type.GameCloudSaveFailure, 0, CloudSaveFailure.WriteFailed);
            return false;
        }
    }
}
