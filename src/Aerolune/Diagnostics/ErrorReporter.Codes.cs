using System.Collections;
using Aerolune.Data;
using Aerolune.Diagnostics.Documents;
using Aerolune.Persistence;
using Aerolune.UI;

namespace Aerolune.Diagnostics;

public sealed partial class ErrorReporter
{
    public const string RecoveryCollectionPath = "/recovery";
    public const string CheckingRecoveryCodeRef = "\\복구 코드 확인중...";
    public const string CheckingUserSaveCodeRef = "\\유저 세이브 코드 확인중...";
    public const string ReceiveFailedRef = "\\복구 정보 수신에 실패했습니다.";
    public const string RecoveryFailedRef = "\\복구 코드가 잘못됐거나, 복구 데이터가 존재하지 않습니다.\\n\\n확인을 눌러 처음 화면으로 돌아갑니다.";
    public const string UserSaveCodeFailedRef = "\\유저 세이브 코드가 잘못됐거나, 복구 데이터가 존재하지 않습니다.\\n\\n확인을 눌러 처음 화면으로 돌아갑니다.";
    public const string OkRef = "\\확인";

    /// <summary>Looks the code up in "/recovery" and restores this device's entry; see <see cref="RecoveryCodeRoutine"/>.</summary>
    public void ProcessRecoveryCode(List<Exception> exceptionList, string st, string recoveryCode) =>
        StartCoroutine(RecoveryCodeRoutine(exceptionList, st, recoveryCode));

    /// <summary>Restores the newest readable save of the incident document named by the code.</summary>
    public void ProcessUserSaveCode(string userSaveCode) => StartCoroutine(UserSaveCodeRoutine(userSaveCode));

    /// <summary>
    /// An empty code means this device's own id; "wipeslots" deletes every save file and starts afresh.
    /// Otherwise the first numbered entry for this device whose save text is a save file is written as the
    /// next slot and the game restarts at "Splash". No connection: a toast. Anything else: the wrong-code
    /// popup, whose button returns to the critical error.
    /// </summary>
    public IEnumerator RecoveryCodeRoutine(List<Exception> exceptionList, string st, string recoveryCode)
    {
        var collectionUrl = ConfigPopup.BaseUrl + RecoveryCollectionPath;
        ProgressMessage.instance?.Open(LocalizedTextUtil.Localized(CheckingRecoveryCodeRef));
        var code = (recoveryCode ?? "").Trim();
        if (code.Length == 0)
            code = GetOrCreateErrorDeviceId();
        if (code == WipeSlotsCode)
        {
            SaveLoadManager.DeleteSaveFileAndReloadScene();
            yield break;
        }

        using var request = DocumentRequest(collectionUrl, code);
        yield return request.SendWebRequest();
        ProgressMessage.instance?.Close();
        if (IsTransportFailure(request))
        {
            Debug.LogWarning("Recovery code request failed: " + request.error);
            ShortMessage.instance?.Show(LocalizedTextUtil.Localized(ReceiveFailedRef));
            yield break;
        }

        var restored = false;
        try
        {
            restored = RestoreFromRecoveryDocument(request.downloadHandler.text);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        if (!restored)
            ConfirmPopup.instance?.Open(LocalizedTextUtil.Localized(RecoveryFailedRef), () => SaveLoadManager.ProcessCriticalLoadError(exceptionList, st));
    }

    /// <summary>
    /// The upload code of an incident document: its "saveData…" members newest first; the first that
    /// holds a save file is written as the next slot and the game restarts at "Splash".
    /// </summary>
    public IEnumerator UserSaveCodeRoutine(string userSaveCode)
    {
        var collectionUrl = ConfigPopup.BaseUrl + SaveCollectionPath;
        ProgressMessage.instance?.Open(LocalizedTextUtil.Localized(CheckingUserSaveCodeRef));
        var code = (userSaveCode ?? "").Trim();

        using var request = DocumentRequest(collectionUrl, code);
        yield return request.SendWebRequest();
        ProgressMessage.instance?.Close();
        if (IsTransportFailure(request))
        {
            Debug.LogWarning("User save code request failed: " + request.error);
            ShortMessage.instance?.Show(LocalizedTextUtil.Localized(ReceiveFailedRef));
            yield break;
        }

        var restored = false;
        try
        {
            restored = RestoreFromSaveDocument(request.downloadHandler.text);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        if (!restored)
        {
            var popup = ConfirmPopup.instance;
            popup?.Open(LocalizedTextUtil.Localized(UserSaveCodeFailedRef), popup.Close);
        }
    }

    private static bool RestoreFromRecoveryDocument(string? responseText)
    {
        var deviceId = GetOrCreateErrorDeviceId();
        foreach (var entry in RecoveryDocument.Read(responseText))
        {
            Debug.LogFormat("Error Device ID: {0}", deviceId);
            Debug.LogFormat("Recovery Error Device ID: {0}", entry.ErrorDeviceId);
            Debug.LogFormat("Save Data Base64 ({0} bytes): {1}", entry.SaveBase64.Length, entry.SaveBase64);
            var matched = entry.ErrorDeviceId == deviceId;
            if (matched && entry.SaveBytes is { Length: > 0 } bytes && TryRestoreSave(bytes))
                return true;
        }
        return false;
    }

    private static bool RestoreFromSaveDocument(string? responseText)
    {
        foreach (var entry in SaveDocument.Read(responseText))
        {
            Debug.Log("Checking save data field name '" + entry.Name + "'...");
            if (entry.Base64 is { } text)
            {
                var bytes = StoreDocument.Base64(text, entry.Name);
                Debug.LogFormat("Save Data Base64 ({0} bytes): {1}", text.Length, text);
                if (bytes.Length > 0 && TryRestoreSave(bytes))
                    return true;
                if (bytes.Length > 0)
                    continue;
            }
            Debug.Log("Save data field name '" + entry.Name + "' is empty!");
        }
        return false;
    }

    /// <summary>
    /// A GET of one document. The typed code is escaped into a single path segment, so it can only ever
    /// name a document of this collection.
    /// </summary>
    private static WebRequest DocumentRequest(string collectionUrl, string code)
    {
        var url = DocumentStore.DocumentUrl(collectionUrl, Uri.EscapeDataString(code));
        Debug.LogFormat("URL: {0}", url);
        return new WebRequest(url) { timeout = DocumentStore.ReadTimeoutSeconds };
    }

    // An error status still carries the store's answer; only no answer at all is a transport failure.
    private static bool IsTransportFailure(WebRequest request) =>
        request.result is WebRequestResult.ConnectionError or WebRequestResult.DataProcessingError;
}
