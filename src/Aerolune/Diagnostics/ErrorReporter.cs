using System.Text;
using Aerolune.Data;
using Aerolune.Persistence;
using Aerolune.UI;

namespace Aerolune.Diagnostics;

/// <summary>
/// The installation's error device id, and the two ways out of an unreadable save: uploading the
/// damaged files and entering a recovery code. The document store client is not in this build, so an
/// upload answers that it failed and a recovery code is answered as unknown; both lead back into the
/// critical-error popup, so the player is never left without a button.
/// </summary>
public sealed class ErrorReporter : MonoBehaviour
{
    public const string ERROR_DEVICE_ID_KEY = "errorDeviceId";
    public const string Alphabet = "ACEFGHJKMNQRTUVWXY346";
    public const string WipeSlotsCode = "wipeslots";
    public const string UploadFailedFormat = "SAVE FILE UPLOAD FAILED: {0}";
    public const string UploadUnavailableReason = "the incident upload is not available in this build";
    public const string RecoveryFailedRef = "\\복구 코드가 잘못됐거나, 복구 데이터가 존재하지 않습니다.\\n\\n확인을 눌러 처음 화면으로 돌아갑니다.";

    public static ErrorReporter? instance;

    private static readonly System.Random random = new();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public static string RandomString(int length)
    {
        var text = new StringBuilder(length);
        for (int i = 0; i < length; i++)
            text.Append(Alphabet[random.Next(Alphabet.Length)]);
        return text.ToString();
    }

    public static string NewErrorPseudoId() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "E{0}-{1}", RandomString(3), RandomString(3));

    /// <summary>The stored id, or a new one; written back and saved on every call.</summary>
    public static string GetOrCreateErrorDeviceId()
    {
        string id = PlayerPrefs.GetString(ERROR_DEVICE_ID_KEY, "");
        if (string.IsNullOrEmpty(id))
            id = NewErrorPseudoId();
        PlayerPrefs.SetString(ERROR_DEVICE_ID_KEY, id);
        PlayerPrefs.Save();
        return id;
    }

    /// <summary>Until the document store client exists: the upload-failed popup, whose button leads back.</summary>
    public Task UploadSaveFileIncidentAsync(List<Exception> exceptionList, string st, bool notCriticalError)
    {
        var popup = ConfirmPopup.instance;
        if (popup == null)
        {
            Debug.LogError("The confirm popup is missing; the upload result cannot be shown.");
            return Task.CompletedTask;
        }
        Debug.LogWarning("Save file upload skipped: " + UploadUnavailableReason);
        popup.Open(string.Format(System.Globalization.CultureInfo.InvariantCulture, UploadFailedFormat, UploadUnavailableReason), () =>
        {
            if (notCriticalError)
                popup.Close();
            else
                SaveLoadManager.ProcessCriticalLoadError(exceptionList, st);
        });
        return Task.CompletedTask;
    }

    /// <summary>
    /// "wipeslots" deletes every save file and starts afresh; any other code is answered as unknown
    /// until the document store client exists, and its popup leads back to the critical error.
    /// </summary>
    public void ProcessRecoveryCode(List<Exception> exceptionList, string st, string recoveryCode)
    {
        string code = (recoveryCode ?? "").Trim();
        if (code.Length == 0)
            code = GetOrCreateErrorDeviceId();
        if (code == WipeSlotsCode)
        {
            SaveLoadManager.DeleteSaveFileAndReloadScene();
            return;
        }
        Debug.LogWarning($"Recovery code '{code}' cannot be checked: the document store is not available in this build.");
        var popup = ConfirmPopup.instance;
        if (popup == null)
        {
            Debug.LogError("The confirm popup is missing; the recovery result cannot be shown.");
            return;
        }
        popup.Open(LocalizedTextUtil.Localized(RecoveryFailedRef), () => SaveLoadManager.ProcessCriticalLoadError(exceptionList, st));
    }
}
