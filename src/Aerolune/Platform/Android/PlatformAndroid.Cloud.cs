/*
 * Peeks at, loads and saves the game's single cloud slot. Each operation takes the saved-game
 * client from Device, opens the slot through Open and carries on in nested callbacks, which hold
 * the client and the opened game because no field stores them. A peek ends by giving its caller a
 * CloudMetadata, with Invalid standing for failure. A load passes the payload to PlatformSaveUtil,
 * and a save serializes the local data, describes it and commits it; both report failures through
 * an error popup and a play log code. The client is null until PreAuthenticate has activated Play
 * Games.
 */
using System.Globalization;
using Aerolune.Account;
using Aerolune.Diagnostics;

namespace Aerolune.Platform.Android;

/// <summary>The cloud save as the one Play Games saved game <see cref="PlatformSaveUtil.remoteSaveFileName"/>.</summary>
public sealed partial class PlatformAndroid
{
    /// <summary>The saved game's description: level, level experience and gem of its payload.</summary>
    public const string SavedGameDescriptionFormat = "Level {0} / Exp {1} / Gem {2}";

    public void GetCloudLastSavedMetadataAsync(Action<CloudMetadata> onPeekResult)
    {
        ArgumentNullException.ThrowIfNull(onPeekResult);
        // Being signed out is answered at once, before the client is touched or a network request
        // is made.
        if (!Social.Active.IsAuthenticated)
        {
            Debug.LogFormat("GetCloudSavedAccountData: not authenticated");
            onPeekResult(CloudMetadata.Invalid);
            return;
        }
        var savedGameClient = Device.PlayGames.SavedGame;
        if (savedGameClient is null)
        {
            PlatformSaveUtil.LogCloudLoadSaveError("GetCloudSavedAccountData: savedGameClient null");
            onPeekResult(CloudMetadata.Invalid);
            return;
        }
        // The conflict callback has no effect here: with true as the second argument, Open takes
        // the automatic branch and does not pass it on.
        Open(savedGameClient, true, OnSavedGameOpenedAndReadConflictResolve, (status, game) =>
        {
            // The callback's signature allows a null game, so Success alone is not enough:
            // ReadBinaryData below needs the opened game.
            if (status != SavedGameRequestStatus.Success || game is null)
            {
                PlatformSaveUtil.LogCloudLoadSaveError($"GetCloudSavedAccountData: OpenWithAutomaticConflictResolution error! - {status}");
                onPeekResult(CloudMetadata.Invalid);
                return;
            }
            Debug.LogFormat("GetCloudSavedAccountData: Save game open (read) success! Filename: {0}", game.Filename);
            savedGameClient.ReadBinaryData(game, (readStatus, data) => OnPeekRead(readStatus, data, onPeekResult));
        });
    }

    private static void OnPeekRead(SavedGameRequestStatus status, byte[]? data, Action<CloudMetadata> onPeekResult)
    {
        if (status != SavedGameRequestStatus.Success)
        {
            Debug.LogFormat("GetCloudSavedAccountData: ReadBinaryData error! - {0}", status);
            onPeekResult(CloudMetadata.Invalid);
            return;
        }
        data ??= [];
        Debug.LogFormat("GetCloudSavedAccountData success! - Data size: {0} bytes", data.Length);
        // A callback that itself fails is answered once more with Invalid, as a payload that cannot be read is.
        try
        {
            // A null dictionary is turned into an exception so that it shares the catch below with
            // a payload that fails to parse; both end as Invalid.
            var dict = PlatformSaveUtil.DeserializeSaveData(data) ?? throw new InvalidDataException("the cloud data holds no file dictionary");
            // Missing entries do not throw: a dictionary without the level key gives level -1, so
            // the caller receives a summary whose IsUsable is false rather than the Invalid
            // instance.
            onPeekResult(CloudMetadata.From(dict));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogFormat("GetCloudSavedAccountData: Exception at deserialization");
            onPeekResult(CloudMetadata.Invalid);
        }
    }

    /// <summary>
    /// Sign-in and network are not checked here; CheckLoadSavePrecondition answers that question.
    /// Once the progress popup is up, each branch ends either in an error popup with a log entry or
    /// in LoadDataAndLoadSplashScene.
    /// </summary>
    public void ExecuteCloudLoad()
    {
        PlatformSaveUtil.ShowLoadProgressPopup();
        var savedGameClient = Device.PlayGames.SavedGame;
        if (savedGameClient is null)
        {
            PlatformSaveUtil.ShowLoadErrorPopup("OnClick_cloudSave: savedGameClient null");
            // The code tells how far the load got: 2 without a client, 3 when the slot did not
            // open, 4 when its data could not be read. Saving numbers its stages separately, so 2
            // there means the slot did not open.
            BalloonLogManager.Add(BalloonLogEntry.Type.GameCloudLoadFailure, 0, CloudLoadFailure.ClientNotAvailable);
            return;
        }
        Open(savedGameClient, true, OnSavedGameOpenedAndReadConflictResolve, (status, game) =>
        {
            if (status != SavedGameRequestStatus.Success || game is null)
            {
                PlatformSaveUtil.ShowLoadErrorPopup("OnSavedGameOpenedAndRead: status != SavedGameRequestStatus.Success");
                BalloonLogManager.Add(BalloonLogEntry.Type.GameCloudLoadFailure, 0, CloudLoadFailure.SlotNotOpened);
                return;
            }
            Debug.LogFormat("Save game open (read) success! Filename: {0}", game.Filename);
            savedGameClient.ReadBinaryData(game, OnLoadRead);
        });
    }

    private static void OnLoadRead(SavedGameRequestStatus status, byte[]? data)
    {
        if (status != SavedGameRequestStatus.Success)
        {
            PlatformSaveUtil.ShowLoadErrorPopup($"OnSavedGameDataRead: ReadBinaryData failed! - {status}");
            BalloonLogManager.Add(BalloonLogEntry.Type.GameCloudLoadFailure, 0, CloudLoadFailure.DataNotRead);
            return;
        }
        data ??= [];
        Debug.LogFormat("OnSavedGameDataRead success! - Data size: {0} bytes", data.Length);
        // A reported problem is only logged and does not stop the load: whatever dictionary came
        // back, null included, goes on to LoadDataAndLoadSplashScene.
        var dict = PlatformSaveUtil.TryReadPayload(data, out var problem);
        if (problem is not null)
            Debug.LogWarning("OnSavedGameDataRead: " + problem);
        // A payload that yields no dictionary is refused there, before any local file is deleted.
        PlatformSaveUtil.LoadDataAndLoadSplashScene(dict);
    }

    public void ExecuteCloudSave()
    {
        // The local save has to come first because the cloud receives that save. When it returns
        // false, the method ends before the progress popup opens and before the cloud is
        // contacted.
        if (!PlatformSaveUtil.SaveLocallyBeforeCloudSave())
            return;
        PlatformSaveUtil.ShowSaveProgressPopup();
        var savedGameClient = Device.PlayGames.SavedGame;
        if (savedGameClient is null)
        {
            PlatformSaveUtil.ShowSaveErrorPopup("OnClick_cloudSave: savedGameClient null");
            BalloonLogManager.Add(BalloonLogEntry.Type.GameCloudSaveFailure, 0, CloudSaveFailure.ClientNotAvailable);
            return;
        }
        Open(savedGameClient, true, OnSavedGameOpenedAndWriteConflictResolve, (status, game) =>
        {
            if (status != SavedGameRequestStatus.Success || game is null)
            {
                PlatformSaveUtil.ShowSaveErrorPopup($"OnSavedGameOpenedAndWrite: Save game open (write) failed! - {status}");
                BalloonLogManager.Add(BalloonLogEntry.Type.GameCloudSaveFailure, 0, CloudSaveFailure.SlotNotOpened);
                return;
            }
            Debug.LogFormat("OnSavedGameOpenedAndWrite: Save game open (write) success! Filename: {0}", game.Filename);
            SerializeAndSaveGame(savedGameClient, game);
        });
    }

    /// <summary>
    /// Runs only once the slot is open, so the payload is built after the network wait and not when
    /// the player asked for the save.
    /// </summary>
    private static void SerializeAndSaveGame(ISavedGameClient savedGameClient, ISavedGameMetadata game)
    {
        byte[] bytes;
        try
        {
            bytes = PlatformSaveUtil.SerializeSaveData();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access errors are handled here, and they share code 3 with a failed
            // commit; other exceptions leave the callback. Returning before SaveGame leaves the
            // cloud version as it was.
            PlatformSaveUtil.ShowSaveErrorPopup(Data.TextHelper.GetText("platform_cloud_save_fail") + "\n\n" + e.Message);
            BalloonLogManager.Add(BalloonLogEntry.Type.GameCloudSaveFailure, 0, CloudSaveFailure.WriteFailed);
            return;
        }
        // This play time is what the UseLongestPlaytime strategy in Open compares, so it helps
        // decide which version survives a later conflict. It is 0 when there is no spawner
        // instance.
        var playTimeSec = BalloonSpawner.instance != null ? BalloonSpawner.instance.playTimeSec : 0;
        SaveGame(savedGameClient, game, bytes, TimeSpan.FromSeconds(playTimeSec));
    }

    /// <summary>Commits the payload with the description read back from it and the player's total play time.</summary>
    public static void SaveGame(ISavedGameClient savedGameClient, ISavedGameMetadata game, byte[] savedData, TimeSpan totalPlaytime)
    {
        ArgumentNullException.ThrowIfNull(savedGameClient);
        // The description is parsed from the very bytes being committed, not from live game state,
        // so the text and the data describe the same save.
        var update = new SavedGameMetadataUpdate(Describe(savedData), totalPlaytime);
        savedGameClient.CommitUpdate(game, update, savedData, (status, _) =>
        {
            if (status == SavedGameRequestStatus.Success)
            {
                PlatformSaveUtil.ShowSaveResultPopup();
                return;
            }
            PlatformSaveUtil.ShowSaveErrorPopup($"OnSavedGameWritten: OnSavedGameWritten failed! - {status}");
            BalloonLogManager.Add(BalloonLogEntry.Type.GameCloudSaveFailure, 0, CloudSaveFailure.WriteFailed);
        });
    }

    /// <summary>"Level {0} / Exp {1} / Gem {2}" of the payload's own values.</summary>
    public static string Describe(byte[] savedData)
    {
        // A payload without a dictionary is described as an empty one, and since a missing entry
        // reads as -1 the text becomes "Level -1 / Exp -1 / Gem -1". With level 12, experience 340
        // and gem 5 it is "Level 12 / Exp 340 / Gem 5".
        var dict = PlatformSaveUtil.DeserializeSaveData(savedData) ?? new Dictionary<string, byte[]>();
        return string.Format(CultureInfo.InvariantCulture, SavedGameDescriptionFormat,
            PlatformSaveUtil.GetInt32FromRemoteSaveDict(dict, PlatformSaveUtil.ACCOUNT_LEVEL_KEY),
            PlatformSaveUtil.GetInt32FromRemoteSaveDict(dict, PlatformSaveUtil.ACCOUNT_LEVEL_EXP_KEY),
            PlatformSaveUtil.GetInt32FromRemoteSaveDict(dict, PlatformSaveUtil.ACCOUNT_GEM_KEY));
    }

    /// <summary>
    /// Opens the cloud save from the network. Automatic resolution keeps the version with the longest
    /// play time; every caller asks for it.
    /// </summary>
    public static void Open(ISavedGameClient savedGameClient, bool useAutomaticResolution, ConflictCallback conflictCallback,
        Action<SavedGameRequestStatus, ISavedGameMetadata?> completedCallback)
    {
        ArgumentNullException.ThrowIfNull(savedGameClient);
        // Only the manual branch uses conflictCallback; its true argument asks for the data of
        // both versions to be fetched before that callback runs. The completion callback is passed
        // on unchanged, so callers check the status themselves.
        if (useAutomaticResolution)
            savedGameClient.OpenWithAutomaticConflictResolution(PlatformSaveUtil.remoteSaveFileName, DataSource.ReadNetworkOnly,
                ConflictResolutionStrategy.UseLongestPlaytime, completedCallback);
        else
            savedGameClient.OpenWithManualConflictResolution(PlatformSaveUtil.remoteSaveFileName, DataSource.ReadNetworkOnly, true,
                conflictCallback, completedCallback);
    }

    /// <summary>Writing keeps the version being written.</summary>
    public static void OnSavedGameOpenedAndWriteConflictResolve(IConflictResolver resolver, ISavedGameMetadata original, byte[] originalData,
        ISavedGameMetadata unmerged, byte[] unmergedData) => resolver.ChooseMetadata(unmerged);

    /// <summary>Reading keeps the version the service holds.</summary>
    public static void OnSavedGameOpenedAndReadConflictResolve(IConflictResolver resolver, ISavedGameMetadata original, byte[] originalData,
        ISavedGameMetadata unmerged, byte[] unmergedData) => resolver.ChooseMetadata(original);
}
