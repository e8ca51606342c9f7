/*
 * Takes over when Load finds no usable slot: it either starts a new player or holds the game
 * behind popups. Only the new-player path sets loadedAtLeastOnce; the update and critical-error
 * paths leave it as it was, and Save refuses to write while it is false. The critical-error popup
 * leads to an upload or to a second question, which offers the community page or a recovery code;
 * cancelling that entry or lacking a reporter leads back to the first popup. The exception list
 * and stack text are handed along through the callbacks, so each step can still report the first
 * failure.
 */
using System.Diagnostics;
using Aerolune.Account;
using Aerolune.Data;
using Aerolune.UI;
using Debug = Aerolune.Engine.Debug;

namespace Aerolune.Persistence;

public static partial class SaveLoadManager
{
    /// <summary>
    /// {0} takes the file's version and {1} LatestVersion. In these constants the doubled
    /// backslashes are literal characters, so the string holds a backslash and an n, not a line
    /// break, when it reaches LocalizedTextUtil.
    /// </summary>
    public const string UpdateNeededMessageRef = "\\Aerolune 업데이트가 필요합니다.\\n\\n확인을 눌러 업데이트하세요!\\n\\n저장 파일 버전: {0}\\n클라이언트 지원 버전: {1}";
    public const string CriticalErrorTitleRef = "\\중대한 오류 발생";
    public const string CriticalErrorMessageRef = "\\Aerolune 저장 파일을 불러오는 중 오류가 발생했습니다.\\n더 심각한 데이터 유실을 막기 위해 게임 플레이는 중단됐습니다.\\n문제 해결을 위해서는 게임 진행 상황이 모두 담긴 파일을 업로드해야 합니다.\\n문제 분석 및 수정이 되면 게임을 재개할 수 있습니다.\\n업로드를 진행하시겠습니까?\\n\\n(인터넷 연결이 필요합니다.)";
    public const string AskAgainMessageRef = "\\진행 상황을 업로드하지 않으면 더이상 게임을 진행할 수 없습니다.\\n\\n업로드가 불가한 증상의 경우 네이버 공식 카페로 이동하여 해결 방법에 대해 문의해 주시기 바랍니다.";
    public const string YesRef = "\\예";
    public const string NoRef = "\\아니요";
    public const string GoToCommunityRef = "\\공식 카페 이동";
    public const string EnterRecoveryCodeRef = "\\복구 코드 입력";
    public const string RecoveryCodeTitleRef = "\\복구 코드";
    public const string RecoveryCodeMessageRef = "\\안내 받은 복구 코드를 입력해 주십시오.";

    /// <summary>First start: nothing is written; the first save creates the first file.</summary>
    public static void ProcessNewUser(BalloonSpawner spawner, Exception e)
    {
        ArgumentNullException.ThrowIfNull(spawner);
        Debug.LogFormat("Load: Save file not found: {0}", e);
        // Touches only the play log and the notch option; slot files and the slot number stay as
        // they are.
        ResetData(spawner);
        Debug.Log("Your OS language is " + Application.systemLanguage);
        ChangeLanguageBySystemLanguage();
        Debug.Log("loadedAtLeastOnce set to true");
        // Set last, because this flag lets Save write: an exception in an earlier step leaves
        // saving refused.
        spawner.loadedAtLeastOnce = true;
    }

    public static void ResetData(BalloonSpawner spawner)
    {
        ArgumentNullException.ThrowIfNull(spawner);
        playLog?.GemToZero();
        var notch = IsNotchScreen(Application.deviceModel, Screen.width, Screen.height);
        var settings = Settings();
        // Without a settings popup the notch result is only logged, and the new-player start goes
        // on.
        if (settings is not null)
            settings.IsNotchOn = notch;
        else
            Debug.LogWarning($"No settings popup to take the notch option ({notch}).");
        playLog?.GameReset();
    }

    /// <summary>An iPhone whose screen is between 2.1 and 2.2 times as tall as it is wide has a notch.</summary>
    public static bool IsNotchScreen(string deviceModel, int width, int height)
    {
        if (deviceModel is null || !deviceModel.Contains("iPhone", StringComparison.Ordinal) || width == 0)
            return false;
        // The cast keeps the fraction: 1125 x 2436 gives about 2.165, a notch, where integer
        // division would give 2 and fail the test. 1242 x 2208 gives about 1.78, and a landscape
        // 2436 x 1125 about 0.46, so neither counts.
        var ratio = (double)height / width;
        return ratio > 2.1 && ratio < 2.2;
    }

    public static void ProcessUpdateNeededError(int saveFileVersion)
    {
        // The language step comes first because the popup's text is looked up once, when it is
        // opened.
        ChangeLanguageBySystemLanguage();
        var popup = Popup();
        popup?.Open(LocalizedTextUtil.Localized(UpdateNeededMessageRef, saveFileVersion, LatestVersion), RequestUserReview);
    }

    /// <summary>Logs the first failure and the current call stack, and returns the stack's text.</summary>
    public static string ProcessCriticalLoadErrorPrelude(List<Exception> exceptionList)
    {
        ArgumentNullException.ThrowIfNull(exceptionList);
        Debug.LogErrorFormat("Load: Unknown exception thrown: {0}", exceptionList.Count > 0 ? exceptionList[0] : "(none)");
        // Skips one frame, this method's own, so the trace starts at the caller; true asks for
        // file and line details where symbols exist.
        var st = new StackTrace(1, true).ToString();
        Debug.LogError(st);
        return st;
    }

    /// <summary>Stops the game: upload the damaged files, or be asked again. There is no way back into play.</summary>
    public static void ProcessCriticalLoadError(List<Exception> exceptionList, string st)
    {
        // Runs again whenever the popup loop comes back here, so one failed load can record
        // several critical errors.
        playLog?.GameCriticalError();
        ChangeLanguageBySystemLanguage();
        // The upload's task is discarded, so nobody awaits it; UploadSaveFileAsync itself catches
        // what the reporter throws.
        Popup()?.OpenTwoButtonPopup(
            LocalizedTextUtil.Localized(CriticalErrorMessageRef),
            () => _ = UploadSaveFileAsync(exceptionList, st, false),
            () => AskAgainToReportSaveData(exceptionList, st),
            LocalizedTextUtil.Localized(CriticalErrorTitleRef),
            LocalizedTextUtil.Localized(YesRef),
            LocalizedTextUtil.Localized(NoRef),
            ConfirmPopup.Header.Normal,
            ConfirmPopup.ShowPosition.Center,
            null,
            false);
    }

    public static void AskAgainToReportSaveData(List<Exception> exceptionList, string st) =>
        Popup()?.OpenTwoButtonPopup(
            LocalizedTextUtil.Localized(AskAgainMessageRef),
            () =>
            {
                OpenCommunity();
                // Puts the critical-error popup up again at once, so a player returning from the
                // community page still has the choices.
                ProcessCriticalLoadError(exceptionList, st);
            },
            () => EnterRecoveryCode(exceptionList, st, false),
            LocalizedTextUtil.Localized(CriticalErrorTitleRef),
            LocalizedTextUtil.Localized(GoToCommunityRef),
            LocalizedTextUtil.Localized(EnterRecoveryCodeRef),
            ConfirmPopup.Header.Normal,
            ConfirmPopup.ShowPosition.Center,
            null,
            false);

    public static void EnterRecoveryCode(List<Exception> exceptionList, string st, bool notCriticalError)
    {
        var popup = Popup();
        popup?.OpenInputFieldPopup(
            LocalizedTextUtil.Localized(RecoveryCodeMessageRef),
            () =>
            {
                // The handler exists only if a popup was found, so popup is not null here; the
                // typed code is read after closing.
                popup.Close();
                // Looked up when the player confirms, not when the popup opens, so a reporter
                // registered in between is used.
                var reporter = incidentReporter;
                if (reporter != null)
                    reporter.ProcessRecoveryCode(exceptionList, st, popup.InputFieldText);
                else
                    ErrorReporterMissing(exceptionList, st);
            },
            () =>
            {
                // When true, cancelling simply closes the entry; when false, the game must stay
                // stopped, so it returns to the critical-error popup.
                if (notCriticalError)
                    popup.Close();
                else
                    ProcessCriticalLoadError(exceptionList, st);
            },
            LocalizedTextUtil.Localized(RecoveryCodeTitleRef),
            ConfirmPopup.Header.Normal,
            "",
            "");
    }

    public static async Task UploadSaveFileAsync(List<Exception> exceptionList, string st, bool notCriticalError)
    {
        // Must precede the reporter check: a missing reporter opens the critical-error popup
        // again, and a later Close would dismiss it.
        Popup()?.Close();
        var reporter = incidentReporter;
        if (reporter == null)
        {
            ErrorReporterMissing(exceptionList, st);
            return;
        }
        try
        {
            await reporter.UploadSaveFileIncidentAsync(exceptionList, st, notCriticalError);
        }
        catch (Exception e)
        {
            // The upload reports its own failures; anything else must still lead back to the popup.
            Debug.LogException(e);
            ProcessCriticalLoadError(exceptionList, st);
        }
    }

    /// <summary>
    /// Maps the system language to the settings popup's language buttons. Those buttons may not
    /// change anything yet; the flows go on to their popups whatever the step does.
    /// </summary>
    public static void ChangeLanguageBySystemLanguage()
    {
        var popup = Settings();
        if (popup is null)
            return;
        try
        {
            switch (Application.systemLanguage)
            {
                // Plain Chinese is treated as Simplified; Traditional has its own button below.
                case SystemLanguage.Chinese:
                case SystemLanguage.ChineseSimplified:
                    popup.EnableLanguageCh();
                    break;
                case SystemLanguage.Japanese:
                    popup.EnableLanguageJa();
                    break;
                case SystemLanguage.ChineseTraditional:
                    popup.EnableLanguageTw();
                    break;
                // Any other language, English included, selects Korean.
                default:
                    popup.EnableLanguageKo();
                    break;
            }
        }
        catch (NotImplementedException)
        {
            // The display language stays the one chosen at start-up.
        }
    }

    /// <summary>
    /// Callers use the result with ?., so a missing popup costs one logged error and the flow ends
    /// without a dialog.
    /// </summary>
    private static ConfirmPopup? Popup()
    {
        var popup = ConfirmPopup.instance;
        if (popup == null)
        {
            Debug.LogError("The confirm popup is missing; the save error cannot be shown.");
            return null;
        }
        return popup;
    }

    private static void RequestUserReview()
    {
        if (storeReview is null)
            Debug.LogWarning("No store review is set; the store page cannot be opened.");
        else
            storeReview.RequestUserReview();
    }

    private static void OpenCommunity()
    {
        var settings = Settings();
        if (settings is not null)
            settings.OpenCommunity();
        else
            Debug.LogWarning("No settings popup to open the community page.");
    }

    private static void ErrorReporterMissing(List<Exception> exceptionList, string st)
    {
        Debug.LogError("The error reporter is missing; back to the critical-error popup.");
        ProcessCriticalLoadError(exceptionList, st);
    }
}
