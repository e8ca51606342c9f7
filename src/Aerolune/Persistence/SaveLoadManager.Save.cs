using Aerolune.Account;
using Aerolune.Persistence.Nrbf;

namespace Aerolune.Persistence;

public static partial class SaveLoadManager
{
    /// <summary>
    /// Saves the record. Refused (false) until a load or the new-player path has run in this process,
    /// so a failed load can never be papered over by a fresh save. The reason and the three
    /// components do not change what is written. A write failure reaches the caller.
    /// </summary>
    public static bool Save(BalloonSpawner spawner, Component? configPopup, Component? sound, Data.Data? data, SaveReason sr)
    {
        ArgumentNullException.ThrowIfNull(spawner);
        if (!spawner.loadedAtLeastOnce)
        {
            Debug.LogWarning("****** Save() called before first Load(). There might be an error during Load(). Save() will be skipped to prevent losing your save data.");
            return false;
        }
        Debug.Log("Saving...");
        var record = new BalloonSaveData2 { version = LatestVersion };
        return SaveBalloonSaveData2(record);
    }

    public static bool SaveBalloonSaveData2(BalloonSaveData2 balloonSaveData2)
    {
        var bytes = SaveDataSerializer.Serialize(balloonSaveData2);
        var step = WritableSlotStep();
        var path = GetSaveLoadFilePathName(GetSaveSlot() + step);
        Debug.LogFormat("Saving path: {0}", path);
        if (lastSaveDataArray is not null && lastSaveDataArray.AsSpan().SequenceEqual(bytes))
        {
            Debug.Log("Saving skipped since there is no difference made compared to last time saved.");
            return true;
        }

        SlotFileWriter.WriteAllBytes(path, bytes);
        lastSaveDataArray = bytes;
        Debug.Log(path + " Saved. (written to disk)");

        if (Application.isEditor)
            WriteBase64SideFile(path, bytes);

        if (step == 1)
            IncreaseSaveDataSlotAndWrite();
        else
            MoveSlot(step, "Increase");
        playLog?.GameSaved();
        return true;
    }

    /// <summary>
    /// How far past the current slot the next save goes: the next slot, unless a directory stands in
    /// its place, which no save could ever replace. Such slots are stepped over (never onto the
    /// current slot), so one stray directory cannot stop every later save.
    /// </summary>
    private static int WritableSlotStep()
    {
        var current = GetSaveSlot();
        for (var step = 1; step < maxSaveDataSlot; step++)
        {
            var path = GetSaveLoadFilePathName(current + step);
            if (!Directory.Exists(path))
                return step;
            Debug.LogWarningFormat("Save slot {0} is a directory and cannot be written; the save goes to the slot after it.", path);
        }
        return 1;
    }

    // A readable copy for the developer; never read back, so its failure costs nothing.
    private static void WriteBase64SideFile(string path, byte[] bytes)
    {
        var sidePath = path + ".base64.txt";
        Debug.LogFormat("Saving path (base64): {0}", sidePath);
        try
        {
            SlotFileWriter.WriteAllBytes(sidePath, System.Text.Encoding.ASCII.GetBytes(Convert.ToBase64String(bytes)));
            Debug.Log(sidePath + " Saved. (written to disk)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{sidePath} could not be written: {e.Message}");
        }
    }
}
