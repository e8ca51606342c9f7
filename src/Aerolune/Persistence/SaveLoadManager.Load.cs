using System.IO.IsolatedStorage;
using Aerolune.Account;
using Aerolune.Engine.Storage;
using Aerolune.Persistence.Nrbf;

namespace Aerolune.Persistence;

public static partial class SaveLoadManager
{
    /// <summary>
    /// Loads the current slot, stepping back one slot after each failure, at most nine tries. When no
    /// slot loads, the failures decide: all missing is a new player, any newer version asks for an
    /// update, anything else stops the game with the critical-error popups.
    /// </summary>
    public static void Load(BalloonSpawner spawner)
    {
        ArgumentNullException.ThrowIfNull(spawner);
        RemoveLeftoverTemporaryFiles();
        var exceptionList = new List<Exception>();
        for (var i = 0; i < maxSaveDataSlot; i++)
        {
            try
            {
                if (LoadInternal(spawner))
                {
                    if (i > 0)
                        Debug.LogErrorFormat("Save data rolled back {0} time(s)...!!!", i);
                    return;
                }
                exceptionList.Add(new Exception("Balloon Save Data Load Exception"));
                DecreaseSaveDataSlotAndWrite();
            }
            catch (Exception e) when (e is NotSupportedBalloonSaveDataVersionException or SaveFileNotFoundException)
            {
                Debug.LogWarning(e.ToString());
                exceptionList.Add(e);
                DecreaseSaveDataSlotAndWrite();
            }
            catch (Exception e)
            {
                Debug.LogWarning(e.ToString());
                exceptionList.Add(e);
                DecreaseSaveDataSlotAndWrite();
                playLog?.GameLoadFailure(GetSaveSlot());
            }
        }

        // Exact classes: a subclass of either exception is some other failure.
        if (exceptionList.TrueForAll(static e => e.GetType() == typeof(SaveFileNotFoundException)))
        {
            ProcessNewUser(spawner, exceptionList[0]);
            return;
        }
        var newer = exceptionList.Find(static e => e.GetType() == typeof(NotSupportedBalloonSaveDataVersionException));
        if (newer is NotSupportedBalloonSaveDataVersionException versionError)
        {
            ProcessCriticalLoadErrorPrelude(exceptionList);
            ProcessUpdateNeededError(versionError.SaveFileVersion);
            return;
        }
        Debug.LogError("All save files cannot be loaded....T.T");
        ProcessCriticalLoadError(exceptionList, ProcessCriticalLoadErrorPrelude(exceptionList));
    }

    /// <summary>Temporary files of slot writes a killed process left behind; never read, removed once a minute old.</summary>
    private static void RemoveLeftoverTemporaryFiles()
    {
        for (var slot = 0; slot < maxSaveDataSlot; slot++)
            AtomicFile.RemoveLeftovers(GetSaveLoadFilePathName(slot), TimeSpan.FromMinutes(1));
    }

    /// <summary>Loads the current slot: true when it holds this client's version (after migration), false for a version below 1.</summary>
    public static bool LoadInternal(BalloonSpawner spawner)
    {
        var record = LoadBalloonSaveData2()
            ?? throw new InvalidDataException("The save file's root object is not a save record.");
        if (record.version < 1)
            return false;
        MigrateBalloonSaveData2(record);
        int version = record.version;
        if (version == LatestVersion)
        {
            var holder = BalloonSpawner.instance ?? spawner;
            holder.loadedAtLeastOnce = true;
            playLog?.GameLoaded(holder.LastBalloonLevel, holder.Gem);
            return true;
        }
        if (version > LatestVersion)
            throw new NotSupportedBalloonSaveDataVersionException(version);
        throw new Exception(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "[CRITICAL ERROR] Latest version {0} not match save file latest version field {1}!!!", LatestVersion, version));
    }

    /// <summary>Far above any real save (about a kilobyte); a longer slot is damage and is not read into memory.</summary>
    public const int MaxSaveFileBytes = 16 * 1024 * 1024;

    /// <summary>Reads the current slot (a regular file only: a FIFO, device or directory is unreadable); null when the stream's root is some other object.</summary>
    public static BalloonSaveData2? LoadBalloonSaveData2()
    {
        var path = LoadFileName;
        Debug.Log("Reading the save file " + path + "...");
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, MaxSaveFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException or IsolatedStorageException)
        {
            throw new SaveFileNotFoundException(e);
        }
        Debug.LogFormat("Loaded on memory. ({0:n0} bytes)", bytes.Length);
        return SaveDataSerializer.TryDeserialize(bytes);
    }

    /// <summary>Version 1 becomes 2; no member changed between them. Other versions are left alone.</summary>
    public static void MigrateBalloonSaveData2(BalloonSaveData2 balloonSaveData2)
    {
        ArgumentNullException.ThrowIfNull(balloonSaveData2);
        if (balloonSaveData2.version != 1)
            return;
        int from = balloonSaveData2.version;
        Debug.LogFormat("Upgrading save file version from {0} to {1}", from, from + 1);
        balloonSaveData2.version++;
    }
}
