/*
 * Runs cloud load and cloud save as two parallel chains of callbacks. Each entry point passes the
 * precondition check and requests the cloud metadata; its peek handler then closes the wait
 * message, builds the question and gives the popup the platform's execute step as a callback. The
 * entry points can return before the player has answered, so code placed after a call to them must
 * not count on a finished load or save.
 */
using Aerolune.Diagnostics;
using Aerolune.UI;

namespace Aerolune.Platform;

/// <summary>
/// The cloud load and save flows: peek at the last cloud save, compare it with the local progress, ask
/// (with a stronger warning when the step would lose progress), then hand over to the platform's
/// storage. Each flow keeps its state in its callbacks.
/// </summary>
public static partial class Platform
{
    public static void CloudLoad()
    {
        BalloonLogManager.Add(BalloonLogEntry.Type.GameCloudLoadBegin, 0, 0);
        // On false this call ends here: a sign-in, if one is offered, goes on through the
        // callbacks handed over, and on iOS a missing network also ends the flow with its own
        // popup.
        if (!instance.CheckLoadSavePrecondition(TextHelperText("platform_loading"), PlatformSaveUtil.StartLoginAndLoad, PlatformSaveUtil.CancelStartLoginForLoad))
            return;
        instance.GetCloudLastSavedMetadataAsync(OnLoadPeek);
    }

    public static void CloudSave()
    {
        BalloonLogManager.Add(BalloonLogEntry.Type.GameCloudSaveBegin, 0, 0);
        if (!instance.CheckLoadSavePrecondition(TextHelperText("platform_saving"), PlatformSaveUtil.StartLoginAndSave, PlatformSaveUtil.CancelStartLoginForSave))
            return;
        instance.GetCloudLastSavedMetadataAsync(OnSavePeek);
    }

    private static void OnLoadPeek(CloudMetadata m)
    {
        ProgressMessage.instance?.Close();
        LogPeek(m);
        if (!m.IsUsable)
        {
            PlatformSaveUtil.NoDataToLoad();
            return;
        }
        // Taken before the question is asked, so the comparison in the callback judges the same
        // local progress as when the popup opened.
        var local = AccountSummary.Current();
        var overwriteConfirmMsg = CloudConfirmation.LoadText(m);
        Popup()?.OpenYesNoPopup(overwriteConfirmMsg, () =>
        {
            if (CloudComparison.LoadKeepsProgress(m, local))
            {
                instance.ExecuteCloudLoad();
                return;
            }
            // Only a load that would lose progress gets this second question, which repeats the
            // first text below the warning; declining either one takes the same cancel path.
            Popup()?.OpenYesNoPopup(TextHelperText("platform_load_confirm_popup_rollback_alert") + "\n\n" + overwriteConfirmMsg,
                instance.ExecuteCloudLoad, PlatformSaveUtil.CancelStartLoginForLoad);
        }, PlatformSaveUtil.CancelStartLoginForLoad);
    }

    private static void OnSavePeek(CloudMetadata m)
    {
        ProgressMessage.instance?.Close();
        LogPeek(m);
        // Nothing in the cloud to overwrite: save without asking.
        if (!m.IsUsable)
        {
            instance.ExecuteCloudSave();
            return;
        }
        var local = AccountSummary.Current();
        var overwriteConfirmMsg = CloudConfirmation.SaveText(m, local);
        Popup()?.OpenYesNoPopup(overwriteConfirmMsg, () =>
        {
            if (CloudComparison.SaveKeepsProgress(m, local))
            {
                instance.ExecuteCloudSave();
                return;
            }
            Popup()?.OpenYesNoPopup(TextHelperText("platform_save_confirm_popup_rollback_alert") + "\n\n" + overwriteConfirmMsg,
                instance.ExecuteCloudSave, PlatformSaveUtil.CancelStartLoginForSave);
        }, PlatformSaveUtil.CancelStartLoginForSave);
    }

    /// <summary>
    /// Called before the usability check, so an unusable answer leaves its values in the log as
    /// well.
    /// </summary>
    private static void LogPeek(CloudMetadata m)
    {
        Debug.LogFormat("prevAccountLevel = {0}", m.level);
        Debug.LogFormat("prevAccountLevelExp = {0}", m.levelExp);
        Debug.LogFormat("prevAccountGem = {0}", m.gem);
        Debug.LogFormat("prevAccountRiceRate = {0}", m.riceRate);
        Debug.LogFormat("prevSaveDate = {0}", m.saveDate);
    }

    private static string TextHelperText(string key) => Data.TextHelper.GetText(key);

    /// <summary>
    /// When the popup is missing this logs an error and returns null; callers use "?.", so neither
    /// the confirm nor the cancel callback runs and nothing is loaded or overwritten without
    /// consent.
    /// </summary>
    internal static ConfirmPopup? Popup()
    {
        var popup = ConfirmPopup.instance;
        if (popup == null)
            Debug.LogError("The confirm popup is missing; the cloud step cannot ask the player.");
        return popup;
    }
}
