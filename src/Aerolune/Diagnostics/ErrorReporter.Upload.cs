using System.Globalization;
using System.Text;
using Aerolune.Data;
using Aerolune.Diagnostics.Documents;
using Aerolune.Persistence;
using Aerolune.UI;

namespace Aerolune.Diagnostics;

public sealed partial class ErrorReporter
{
    public const string SaveCollectionPath = "/save";
    public const string UploadFailedFormat = "SAVE FILE UPLOAD FAILED: {0}";
    public const string UploadingRef = "\\저장 파일 문제 업로드 중...";
    public const string UploadCompleteTitleRef = "\\업로드 완료";
    public const string UploadCompleteMessageRef = "\\업로드가 성공적으로 완료됐습니다.\\n\\n업로드 코드: {0}\\n용량: {1:n0}바이트\\nTS: {2}\\n\\n<color=brown>본 화면의 스크린샷을 찍어 공식 카페에 버그 신고를 부탁 드립니다.</color>\\n\\n업로드된 데이터를 분석 후, 카페를 통해 이후 진행을 안내드리겠습니다.\\n\\n공식 카페로 이동하거나, 안내 받은 복구 코드를 입력하세요.";
    public const string CloseRef = "\\닫기";
    public const string ExceptionSeparator = "///";

    /// <summary>The eight save files read, newest first; the oldest of the nine slots stays at home.</summary>
    public const int UploadedSlotCount = 8;

    /// <summary>
    /// Uploads the incident document for this device and shows the upload code. Reading the slots steps
    /// the current slot back eight times, so it ends one after where it started. Never throws: every
    /// failure becomes a popup that leads back into the critical-error flow while the game is stopped.
    /// </summary>
    public async Task UploadSaveFileIncidentAsync(List<Exception> exceptionList, string st, bool notCriticalError)
    {
        var collectionUrl = ConfigPopup.BaseUrl + SaveCollectionPath;
        ProgressMessage.instance?.Open(LocalizedTextUtil.Localized(UploadingRef));
        var errorDeviceId = GetOrCreateErrorDeviceId();
        var documentUrl = DocumentStore.DocumentUrl(collectionUrl, errorDeviceId);

        var document = new ErrorFile();
        var fields = document.fields;
        Guarded(() => fields.uploadDate.timestampValue = UploadTimestamp.Now());
        Guarded(() => fields.stackTraceMessage.stringValue = string.Join(ExceptionSeparator, exceptionList.Select(static e => e.ToString())));
        Guarded(() => fields.appMetaInfo.stringValue = AppMetaInfo.GetAppMetaInfo());
        Guarded(() => fields.userId.stringValue = ConfigPopup.instance!.GetUserId());

        try
        {
            foreach (var slot in fields.SaveSlots())
            {
                slot.bytesValue = ReadSaveFileBase64(SaveLoadManager.LoadFileName);
                SaveLoadManager.DecreaseSaveDataSlotAndWrite();
            }
        }
        catch (Exception e)
        {
            ProgressMessage.instance?.Close();
            var failed = ConfirmPopup.instance;
            failed?.Open(string.Format(CultureInfo.InvariantCulture, UploadFailedFormat, e), () =>
            {
                if (notCriticalError)
                    failed.Close();
                else
                    Application.Quit();
            });
            return;
        }

        try
        {
            var json = DocumentJson.Encode(document);
            var result = await DocumentStore.WriteAsync(documentUrl, json);
            if (result.IsSuccess)
                ShowUploadComplete(errorDeviceId, Encoding.UTF8.GetByteCount(json), fields.uploadDate.timestampValue, exceptionList, st, notCriticalError);
            else
                ShowUploadRefused(result.ReasonPhrase, exceptionList, st, notCriticalError);
        }
        catch (Exception e)
        {
            Debug.LogWarning("Save file upload failed: " + e);
            var popup = ConfirmPopup.instance;
            popup?.Open(e.Message, () =>
            {
                if (notCriticalError)
                    popup.Close();
                else
                    SaveLoadManager.ProcessCriticalLoadError(exceptionList, st);
            });
        }
        finally
        {
            ProgressMessage.instance?.Close();
        }
    }

    /// <summary>The whole file in Base64, or "" when it cannot be read (a missing slot is no reason to stop).</summary>
    private static string ReadSaveFileBase64(string path)
    {
        try
        {
            return Convert.ToBase64String(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    /// <summary>The popup that shows the upload code, with the way on: the community or the recovery code.</summary>
    public static void ShowUploadComplete(string errorDeviceId, int sentBytes, string uploadDate, List<Exception> exceptionList, string st, bool notCriticalError)
    {
        var popup = ConfirmPopup.instance;
        if (popup == null)
            return;
        var message = LocalizedTextUtil.Localized(UploadCompleteMessageRef, errorDeviceId, sentBytes, uploadDate);
        var title = LocalizedTextUtil.Localized(UploadCompleteTitleRef);
        var enterCode = LocalizedTextUtil.Localized(SaveLoadManager.EnterRecoveryCodeRef);
        if (notCriticalError)
        {
            popup.OpenTwoButtonPopup(message, popup.Close, () => SaveLoadManager.EnterRecoveryCode(exceptionList, st, true),
                title, LocalizedTextUtil.Localized(CloseRef), enterCode);
        }
        else
        {
            popup.OpenTwoButtonPopup(message, () => ConfigPopup.instance?.OpenCommunity(), () => SaveLoadManager.EnterRecoveryCode(exceptionList, st, false),
                title, LocalizedTextUtil.Localized(SaveLoadManager.GoToCommunityRef), enterCode);
        }
    }

    private static void ShowUploadRefused(string reasonPhrase, List<Exception> exceptionList, string st, bool notCriticalError)
    {
        ShortMessage.instance?.Show(reasonPhrase);
        if (notCriticalError)
        {
            var popup = ConfirmPopup.instance;
            popup?.Open(string.Format(CultureInfo.InvariantCulture, UploadFailedFormat, reasonPhrase), popup.Close);
        }
        else
        {
            SaveLoadManager.ProcessCriticalLoadError(exceptionList, st);
        }
    }

    // One field that cannot be filled leaves it empty; the upload goes on without it.
    private static void Guarded(Action fill)
    {
        try
        {
            fill();
        }
        catch (Exception e)
        {
            Debug.LogWarning("An incident document field stays empty: " + e.Message);
        }
    }
}
