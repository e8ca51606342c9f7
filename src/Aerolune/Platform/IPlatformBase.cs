namespace Aerolune.Platform;

/// <summary>
/// Everything the game asks of the device's platform: the game service's sign-in, cloud save and load,
/// bug reports, screenshot sharing, local notifications and the store review. The order of the
/// operations is the order of the interface's slots; the Android and iOS implementations rely on it.
/// </summary>
public interface IPlatformBase
{
    /// <summary>True when the last sign-in attempt failed.</summary>
    bool LoginFailedLastTime();

    /// <summary>Prepares the game service; called right before every <see cref="Login"/>.</summary>
    void PreAuthenticate();

    /// <summary>Starts signing in; calls <paramref name="onAuthResult"/> exactly once with the outcome and a reason.</summary>
    void Login(Action<bool, string> onAuthResult);

    void Logout();

    /// <summary>
    /// True when the player is signed in and online; then a non-empty <paramref name="progressMessage"/>
    /// is shown. When false, the popup that explains why is already open.
    /// </summary>
    bool CheckLoadSavePrecondition(string progressMessage, Action onNotLoggedIn, Action onAbort);

    /// <summary>Reads the last cloud save's summary, <see cref="CloudMetadata.Invalid"/> when there is none or it cannot be read.</summary>
    void GetCloudLastSavedMetadataAsync(Action<CloudMetadata> onPeekResult);

    /// <summary>Replaces the local save with the cloud save and restarts the game.</summary>
    void ExecuteCloudLoad();

    /// <summary>Saves locally, then stores that save in the cloud.</summary>
    void ExecuteCloudSave();

    void Report(string reportPopupTitle, string mailTo, string subject, string text, byte[] saveData);

    void ShareScreenshot(byte[] pngData);

    void RegisterAllNotifications(string title, string body, string largeIcon);

    void RegisterSingleNotification(string title, string body, int afterMs, string largeIcon);

    void ClearAllNotifications();

    /// <summary>The native layer's answer to an asynchronous cloud save.</summary>
    void OnCloudSaveResult(string result);

    /// <summary>The native layer's answer and data of an asynchronous cloud load.</summary>
    void OnCloudLoadResult(string result, byte[] data);

    void RequestUserReview();

    /// <summary>The localized name of the kind of account, which platform texts put in place of "{0}".</summary>
    string GetAccountTypeText();
}
