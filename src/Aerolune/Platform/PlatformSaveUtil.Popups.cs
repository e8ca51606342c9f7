/*
 * Shows the progress, result and error popups of the cloud flows, and runs the sign-in that
 * precedes a repeated load or save. A flow opens a progress message first; the save result and the
 * error popups close it before opening their own text, while the no-data and cancel popups leave
 * it as it is. Popups and progress messages that do not exist are skipped, so a flow carries on
 * without its UI.
 */
using Aerolune.Data;
using Aerolune.Diagnostics;
using Aerolune.UI;

namespace Aerolune.Platform;

public static partial class PlatformSaveUtil
{
    public static void ShowLoadProgressPopup() => OpenProgress("platform_loading");

    public static void ShowSaveProgressPopup() => OpenProgress("platform_saving");

    public static void ShowPeekProgressPopup() => OpenProgress("platform_check_last_saved");

    public static void ShowSaveErrorPopup(string text) => ShowErrorPopup(text);

    public static void ShowLoadErrorPopup(string text) => ShowErrorPopup(text);

    public static void ShowSaveResultPopup()
    {
        ProgressMessage.instance?.Close();
        Platform.Popup()?.Open(TextHelper.GetText("platform_saved_popup"));
        BalloonLogManager.Add(BalloonLogEntry.Type.GameCloudSaveEnd, 0, 0);
    }

    public static void NoDataToLoad()
    {
        Platform.Popup()?.Open(TextHelper.GetText("platform_cloud_load_fail"));
        BalloonLogManager.Add(BalloonLogEntry.Type.GameCloudLoadFailure, 0, CloudLoadFailure.NoUsableCloudSave);
    }

    public static void CancelStartLoginForLoad()
    {
        Platform.Popup()?.Open(TextHelper.GetText("platform_load_cancelled_popup"));
        BalloonLogManager.Add(BalloonLogEntry.Type.GameCloudLoadFailure, 0, CloudLoadFailure.Cancelled);
    }

    public static void CancelStartLoginForSave()
    {
        Platform.Popup()?.Open(TextHelper.GetText("platform_save_cancelled_popup"));
        BalloonLogManager.Add(BalloonLogEntry.Type.GameCloudSaveFailure, 0, CloudSaveFailure.Cancelled);
    }

    public static void StartLoginAndLoad() => StartLoginAndDoSomething(Platform.CloudLoad);

    public static void StartLoginAndSave() => StartLoginAndDoSomething(Platform.CloudSave);

    /// <summary>Signs in, then runs <paramref name="something"/>, which starts its flow again from the top.</summary>
    public static void StartLoginAndDoSomething(Action something)
    {
        ArgumentNullException.ThrowIfNull(something);
        OpenProgress("platform_logging_in");
        // The callback receives the sign-in result; on failure the action is not run, and the
        // reason is both logged and shown to the player.
        Platform.StartAuthAsync((success, reason) =>
        {
            // Closed before the action runs, because a load or save opens its own progress
            // message, which a later close would take down.
            ProgressMessage.instance?.Close();
            if (success)
            {
                something();
                return;
            }
            Debug.LogErrorFormat("Login failed - reason: {0}", reason);
            Platform.Popup()?.Open(Platform.GetText("platform_login_failed_popup") + "\n\n" + reason);
        });
    }

    /// <summary>
    /// Adds no BalloonLogManager entry: callers such as ExecuteCloudLoad and RefuseLoad add one
    /// themselves, since only they know the failure code.
    /// </summary>
    private static void ShowErrorPopup(string text)
    {
        LogCloudLoadSaveError(text);
        ProgressMessage.instance?.Close();
        Platform.Popup()?.Open(text);
    }

    private static void OpenProgress(string key)
    {
        var progress = ProgressMessage.instance;
        if (progress == null)
        {
            // Logs the text key, not the translated text, and returns normally so the calling flow
            // continues.
            Debug.LogWarning($"There is no progress message to show '{key}'.");
            return;
        }
        progress.Open(TextHelper.GetText(key));
    }
}
