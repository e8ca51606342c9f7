using Aerolune.Account;
using Aerolune.Data;
using Aerolune.Diagnostics;
using Aerolune.Persistence;
using Aerolune.Tests.Data;

namespace Aerolune.Tests.Persistence.Support;

/// <summary>
/// A fresh process on a fresh device: the engine reset, an empty temporary data directory (which also
/// holds the settings), no save state in memory, and the engine log captured.
/// </summary>
public abstract class SaveTest : IDisposable
{
    protected SaveTest()
    {
        EngineLoop.ResetEngine();
        DataDirectory = Directory.CreateTempSubdirectory("aerolune-saves-").FullName;
        Application.SetDataDirectory(DataDirectory);
        Log = new LogCapture();
    }

    protected string DataDirectory { get; }

    protected LogCapture Log { get; }

    protected static string SlotPath(int slot) => SaveLoadManager.GetSaveLoadFilePathName(slot);

    protected static byte[] ValidSave(int version = SaveLoadManager.LatestVersion) =>
        Aerolune.Persistence.Nrbf.SaveDataSerializer.Serialize(new BalloonSaveData2 { version = version });

    /// <summary>The services the load needs, as the game-services template provides them.</summary>
    protected static (BalloonSpawner Spawner, BalloonLogManager PlayLog) StartServices()
    {
        var go = new GameObject("Game Services");
        PublishSheet(go);
        var playLog = go.AddComponent<BalloonLogManager>();
        var spawner = go.AddComponent<BalloonSpawner>();
        go.AddComponent<ErrorReporter>();
        return (spawner, playLog);
    }

    /// <summary>The shipped sheet in English, as the persistent interface publishes it, so popups show real texts.</summary>
    protected static void PublishSheet(GameObject go)
    {
        Aerolune.Data.Data.dataSet = shippedSheet.Value;
        var data = go.AddComponent<Aerolune.Data.Data>();
        data.CurrentLanguageCode = BalloonLanguageCode.En;
        Aerolune.Data.Data.instance = data;
        FontManager.instance = go.AddComponent<FontManager>();
    }

    private static readonly Lazy<DataSet> shippedSheet = new(ShippedSheet.ParseSource);

    /// <summary>The current slot on disk, as a new process would read it.</summary>
    protected int StoredSlot()
    {
        ForgetSettingsInMemory();
        return SaveLoadManager.GetSaveSlot();
    }

    /// <summary>Setting the directory again makes the settings store read its file anew.</summary>
    protected void ForgetSettingsInMemory() => Application.SetDataDirectory(DataDirectory);

    protected static void SetSlot(int slot)
    {
        PlayerPrefs.SetInt(SaveLoadManager.saveDataSlotKey, slot);
        PlayerPrefs.Save();
    }

    protected static List<BalloonLogEntry.Type> PlayLogTypes(BalloonLogManager playLog)
    {
        playLog.Flush();
        return playLog.Read(0, (int)playLog.Count()).Select(static e => (BalloonLogEntry.Type)e.type).ToList();
    }

    protected bool Logged(LogType level, string text) => Log.Entries.Any(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));

    public virtual void Dispose()
    {
        Log.Dispose();
        EngineLoop.ResetEngine();
        Application.SetDataDirectory(null);
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A mount left behind by a failed disk test; the temp directory is cleaned elsewhere.
        }
        GC.SuppressFinalize(this);
    }
}
