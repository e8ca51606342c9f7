using Aerolune.UI;

namespace Aerolune.Persistence;

/// <summary>
/// Writes the save record into nine rotating slot files and loads the newest readable one, rolling
/// back over unreadable slots and migrating old versions. The current slot is the one written last; a
/// save goes to the slot after it and then makes that slot current, so the nine files hold the last
/// nine saves. Saving is in SaveLoadManager.Save.cs, loading in SaveLoadManager.Load.cs and the
/// popups of a failed load in SaveLoadManager.Popups.cs.
/// </summary>
public static partial class SaveLoadManager
{
    public enum SaveReason
    {
        Quit = 0,
        Pause = 1,
        BeforeCloudSave = 2,
    }

    public const string localSaveFileName = "save.dat";
    public const int maxSaveDataSlot = 9;
    public const string saveDataSlotKey = "Save Data Slot";
    public const int LatestVersion = 2;

    /// <summary>The bytes of the last save written by this process; an identical save is skipped.</summary>
    public static byte[]? lastSaveDataArray;

    /// <summary>The settings popup's notch, community and language operations; the shared settings popup unless set.</summary>
    public static ISaveSettingsPopup? settingsPopup;

    /// <summary>Opens the store page for the update-needed notice: the platform's review request, handed over by the game at start.</summary>
    public static IStoreReview? storeReview;

    /// <summary>The open play log, set by the play log itself; null drops the save code's records.</summary>
    public static ISavePlayLog? playLog;

    /// <summary>The error reporter, set by the reporter itself; without one the load-error popups lead back to the critical-error popup.</summary>
    public static ISaveIncidentReporter? incidentReporter;

    public static int PositiveMod(int x, int m) => ((x % m) + m) % m;

    /// <summary>The current slot as stored (0 when absent), not reduced.</summary>
    public static int GetSaveSlot() => PlayerPrefs.GetInt(saveDataSlotKey, 0);

    public static string GetSaveLoadFileNameOnly(int saveDataSlot)
    {
        var slot = PositiveMod(saveDataSlot, maxSaveDataSlot);
        return slot == 0 ? localSaveFileName : string.Format(System.Globalization.CultureInfo.InvariantCulture, "save{0}.dat", slot);
    }

    public static string GetSaveLoadFilePathName(int saveDataSlot) =>
        Path.Combine(Application.persistentDataPath, GetSaveLoadFileNameOnly(saveDataSlot));

    public static string LoadFileName => GetSaveLoadFilePathName(GetSaveSlot());

    public static string SaveFileName => GetSaveLoadFilePathName(GetSaveSlot() + 1);

    public static void IncreaseSaveDataSlotAndWrite() => MoveSlot(+1, "Increase");

    public static void DecreaseSaveDataSlotAndWrite() => MoveSlot(-1, "Decrease");

    public static void ResetSaveDataSlotAndWrite()
    {
        lastSaveDataArray = null;
        PlayerPrefs.SetInt(saveDataSlotKey, 0);
        PlayerPrefs.Save();
    }

    /// <summary>Deletes the nine slot files (a missing one is fine) and makes slot 0 current; other files stay.</summary>
    public static void DeleteAllSaveFiles()
    {
        for (var slot = 0; slot < maxSaveDataSlot; slot++)
        {
            var path = GetSaveLoadFilePathName(slot);
            if (File.Exists(path))
                File.Delete(path);
        }
        ResetSaveDataSlotAndWrite();
    }

    public static void DeleteSaveFileAndReloadScene()
    {
        Debug.Log("DeleteSaveFileAndReloadScene");
        DeleteAllSaveFiles();
        SceneManager.LoadScene(Splash.SceneName);
    }

    private static void MoveSlot(int step, string verb)
    {
        var from = GetSaveSlot();
        var to = PositiveMod(from + step, maxSaveDataSlot);
        Debug.LogFormat("{0} save data slot from {1} to {2}...", verb, from, to);
        PlayerPrefs.SetInt(saveDataSlotKey, to);
        PlayerPrefs.Save();
        Debug.LogFormat("{0} save data slot from {1} to {2}... OKAY", verb, from, to);
    }

    /// <summary>Forgets this process's state, as a fresh start would (tests).</summary>
    internal static void ResetProcessState()
    {
        lastSaveDataArray = null;
        settingsPopup = null;
        storeReview = null;
        playLog = null;
        incidentReporter = null;
    }

    private static ISaveSettingsPopup? Settings()
    {
        if (settingsPopup is not null)
            return settingsPopup;
        var shared = UI.ConfigPopup.instance;
        return Object.IsAlive(shared) ? new ConfigPopupSettings(shared) : null;
    }
}
