using Aerolune.Data;
using Aerolune.Diagnostics;
using Aerolune.Persistence;
using Aerolune.Persistence.Nrbf;
using Aerolune.Records;
using Aerolune.UI;

namespace Aerolune.Platform;

public static partial class PlatformSaveUtil
{
    /// <summary>The six entries a payload may carry; they are the only files a cloud load writes.</summary>
    public static readonly IReadOnlyList<string> PayloadKeys =
        [SaveLoadManager.localSaveFileName, ACCOUNT_LEVEL_KEY, ACCOUNT_LEVEL_EXP_KEY, ACCOUNT_GEM_KEY, ACCOUNT_RICE_RATE_KEY, SAVE_DATE_KEY];

    private const string StagingSuffix = ".cloud-load";

    /// <summary>
    /// Replaces the local save files with the payload's entries and restarts the game on them. A
    /// payload that yields no dictionary, or whose "save.dat" is not a save file, is refused before
    /// anything is deleted: the player is told the cloud data could not be read and keeps the local
    /// saves. Entries are staged beside their files first, so a failed write deletes nothing either.
    /// </summary>
    public static bool LoadDataAndLoadSplashScene(Dictionary<string, byte[]>? dict)
    {
        var problem = Unloadable(dict);
        if (problem is not null)
        {
            RefuseLoad(problem);
            return false;
        }

        var entries = dict!.Where(e => PayloadKeys.Contains(e.Key)).ToList();
        foreach (var key in dict!.Keys.Except(PayloadKeys))
            Debug.LogWarning($"LoadDataAndLoadSplashScene: the cloud entry '{key}' is not a file of the save and is left out.");

        var staged = new List<(string Staging, string Path)>();
        try
        {
            foreach (var (key, value) in entries)
            {
                var path = Path.Combine(Application.persistentDataPath, key);
                var staging = path + StagingSuffix;
                staged.Add((staging, path));
                SlotFileWriter.WriteAllBytes(staging, value);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            foreach (var (staging, _) in staged)
                TryDelete(staging);
            RefuseLoad("the cloud files could not be written: " + e.Message);
            return false;
        }

        SaveLoadManager.DeleteAllSaveFiles();
        for (var i = 0; i < entries.Count; i++)
        {
            var (staging, path) = staged[i];
            Debug.LogFormat("LoadDataAndLoadSplashScene: gd key = {0}, length = {1:n0}, writing to = {2}", entries[i].Key, entries[i].Value.Length, path);
            File.Move(staging, path, overwrite: true);
        }
        Debug.Log("LoadCloudDataAndSave");
        BalloonLogManager.Add(BalloonLogEntry.Type.GameCloudLoadEnd, 0, 0);
        SceneManager.sceneLoaded += CloseFlowPopupsOnRestart;
        SceneManager.LoadScene(Persistence.Splash.SceneName);
        return true;
    }

    // The shared popups outlive scene loads: the wait message stays up until the game has restarted,
    // and the answered question and the settings popup must not greet the restarted game.
    private static void CloseFlowPopupsOnRestart(Scene scene)
    {
        SceneManager.sceneLoaded -= CloseFlowPopupsOnRestart;
        ProgressMessage.instance?.Close();
        ConfirmPopup.instance?.Close();
        ConfigPopup.instance?.Close();
    }

    /// <summary>Reads a payload for a load; a malformed stream counts as no dictionary.</summary>
    internal static Dictionary<string, byte[]>? TryReadPayload(byte[] bytes, out string? problem)
    {
        try
        {
            var dict = DeserializeSaveData(bytes);
            problem = dict is null ? "the cloud data holds no file dictionary" : null;
            return dict;
        }
        catch (NrbfFormatException e)
        {
            problem = "the cloud data is damaged: " + e.Message;
            return null;
        }
    }

    private static string? Unloadable(Dictionary<string, byte[]>? dict)
    {
        if (dict is null)
            return "the cloud data holds no file dictionary";
        if (!dict.TryGetValue(SaveLoadManager.localSaveFileName, out var save))
            return "the cloud data holds no save file";
        try
        {
            return SaveDataSerializer.TryDeserialize(save) is null ? "the cloud save file holds another record" : null;
        }
        catch (NrbfFormatException e)
        {
            return "the cloud save file is damaged: " + e.Message;
        }
    }

    private static void RefuseLoad(string problem)
    {
        LogCloudLoadSaveError("Cloud load refused, the local saves are kept: " + problem);
        ShowLoadErrorPopup(TextHelper.GetText("platform_cloud_data_unreadable"));
        BalloonLogManager.Add(BalloonLogEntry.Type.GameCloudLoadFailure, 0, CloudLoadFailure.DataNotRead);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{path} could not be removed: {e.Message}");
        }
    }
}
