/*
 * Stands in for a cloud service with one local file: it reports what the file holds, loads it over
 * the local saves, or writes it. Everything runs synchronously, so the peek callback is called
 * before its method returns. The file format, the popups and the replacement of local files are
 * left to PlatformSaveUtil; this code does the file access and turns I/O and permission failures
 * into popups with log entries, or into "no save" for a peek. Saving begins with a local save,
 * because the payload is built from the current slot's file on disk.
 */
using Aerolune.Data;
using Aerolune.Diagnostics;
using Aerolune.Persistence;
using Aerolune.Records;
using Aerolune.UI;

namespace Aerolune.Platform;

/// <summary>The editor's cloud: one payload file at <see cref="PlatformSaveUtil.RemoteSaveFileForEditor"/>.</summary>
public sealed partial class PlatformEditor
{
    /// <summary>Source string of the save result, a developer's summary of what was written.</summary>
    public const string SaveResultMessageRef =
        "\\세이브 완료 - age: {0} sec, size: {1} bytes, accountLevel = {2}, accountLevelExp = {3}, accountGem = {4}, savedDate = {5}, path = {6}";

    /// <summary>A missing, unreadable or foreign file reads as no cloud save.</summary>
    public void GetCloudLastSavedMetadataAsync(Action<CloudMetadata> onPeekResult)
    {
        // Checked before the popup opens, so a missing callback leaves no progress message on
        // screen.
        ArgumentNullException.ThrowIfNull(onPeekResult);
        PlatformSaveUtil.ShowPeekProgressPopup();
        onPeekResult(Peek(RemoteSaveFileForEditor));
    }

    public void ExecuteCloudLoad()
    {
        PlatformSaveUtil.ShowLoadProgressPopup();
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(RemoteSaveFileForEditor);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformSaveUtil.ShowLoadErrorPopup(TextHelper.GetText("platform_cloud_load_fail") + "\n\n" + e.Message);
            BalloonLogManager.Add(BalloonLogEntry.Type.GameCloudLoadFailure, 0, CloudLoadFailure.SlotNotOpened);
            return;
        }
        // Damaged bytes give a null dictionary, which is still passed on:
        // LoadDataAndLoadSplashScene refuses it with its own popup and log entry and leaves the
        // local saves alone. On success the progress message stays up until the restarted scene
        // has loaded.
        var dict = PlatformSaveUtil.TryReadPayload(bytes, out var problem);
        if (problem is not null)
            Debug.LogWarning("ExecuteCloudLoad: " + problem);
        PlatformSaveUtil.LoadDataAndLoadSplashScene(dict);
    }

    public void ExecuteCloudSave()
    {
        // False means the local save failed to write; the popup and log entry were already made
        // there, so this only stops.
        if (!PlatformSaveUtil.SaveLocallyBeforeCloudSave())
            return;
        PlatformSaveUtil.ShowSaveProgressPopup();
        var path = RemoteSaveFileForEditor;
        byte[] bytes;
        try
        {
            bytes = PlatformSaveUtil.SerializeSaveData();
            // The stream is disposed when the try block ends, so an error while flushing is caught
            // below too, and the file is closed before success is reported.
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
            file.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformSaveUtil.ShowSaveErrorPopup(TextHelper.GetText("platform_cloud_save_fail") + "\n\n" + e.Message);
            BalloonLogManager.Add(BalloonLogEntry.Type.GameCloudSaveFailure, 0, CloudSaveFailure.WriteFailed);
            return;
        }

        ProgressMessage.instance?.Close();
        // The popup's values are decoded from the bytes just written, not from the live account,
        // so they show what the file really contains; a missing entry would show as -1.
        var written = PlatformSaveUtil.DeserializeSaveData(bytes)!;
        var age = TimeChecker.instance != null ? TimeChecker.instance.GetLastSavedTimeTotalSeconds() : 1;
        Platform.Popup()?.Open(LocalizedTextUtil.Localized(SaveResultMessageRef,
            age,
            bytes.Length,
            PlatformSaveUtil.GetInt32FromRemoteSaveDict(written, PlatformSaveUtil.ACCOUNT_LEVEL_KEY),
            PlatformSaveUtil.GetInt32FromRemoteSaveDict(written, PlatformSaveUtil.ACCOUNT_LEVEL_EXP_KEY),
            PlatformSaveUtil.GetInt32FromRemoteSaveDict(written, PlatformSaveUtil.ACCOUNT_GEM_KEY),
            PlatformSaveUtil.GetInt64FromRemoteSaveDict(written, PlatformSaveUtil.SAVE_DATE_KEY),
            path));
    }

    internal static CloudMetadata Peek(string path)
    {
        // Having no file yet is an ordinary state, so it returns without the warning that the
        // unreadable cases log.
        if (!File.Exists(path))
            return CloudMetadata.Invalid;
        try
        {
            var dict = PlatformSaveUtil.DeserializeSaveData(File.ReadAllBytes(path));
            if (dict is null)
            {
                Debug.LogWarning($"The cloud file {path} holds no file dictionary; it counts as no cloud save.");
                return CloudMetadata.Invalid;
            }
            return CloudMetadata.From(dict);
        }
        catch (Exception e) when (e is NrbfFormatException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The cloud file {path} cannot be read ({e.Message}); it counts as no cloud save.");
            return CloudMetadata.Invalid;
        }
    }
}
