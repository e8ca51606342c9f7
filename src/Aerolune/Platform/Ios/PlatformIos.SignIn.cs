namespace Aerolune.Platform.Ios;

/// <summary>The Game Center sign-in, raced against a time limit.</summary>
public sealed partial class PlatformIos
{
    public static readonly TimeSpan LoginTimeLimit = TimeSpan.FromMilliseconds(3500);

    public const string TimeoutReason = "TIMEOUT";

    /// <summary>
    /// Two worker tasks: a timer yielding (false, "TIMEOUT") after the limit, and the sign-in. The first
    /// to finish wins; the other is neither cancelled nor awaited, and its result is dropped. The
    /// outcome is handed back on the thread that started the sign-in (the main thread).
    /// </summary>
    public void Login(Action<bool, string> onAuthResult)
    {
        ArgumentNullException.ThrowIfNull(onAuthResult);
        var main = SynchronizationContext.Current;
        var device = Device;
        // The limit counts from this call, however late the worker starts.
        var limit = Task.Delay(LoginTimeLimit, device.Time);
        var timer = Task.Run(async () =>
        {
            await limit.ConfigureAwait(false);
            return (false, TimeoutReason);
        });
        var signIn = Task.Run(() =>
        {
            var source = new TaskCompletionSource<(bool, string)>(TaskCreationOptions.RunContinuationsAsynchronously);
            device.GameCenter.Authenticate((success, reason) => source.TrySetResult((success, reason ?? "")));
            return source.Task;
        });
        Task.WhenAny(timer, signIn).Unwrap().ContinueWith(first =>
        {
            // The task has completed here: reading its result does not block.
#pragma warning disable RS0030
            var (success, reason) = first.IsCompletedSuccessfully ? first.Result : (false, first.Exception?.GetBaseException().Message ?? "canceled");
#pragma warning restore RS0030
            if (main is null)
                AuthenticateCallback(onAuthResult, success, reason);
            else
                main.Post(_ => AuthenticateCallback(onAuthResult, success, reason), null);
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Records the outcome in the two flags, writes the settings to disk, then tells the caller.</summary>
    public void AuthenticateCallback(Action<bool, string> onAuthResult, bool success, string reason)
    {
        ArgumentNullException.ThrowIfNull(onAuthResult);
        PlayerPrefs.SetInt(GAME_CENTER_LOGIN_FAILED_FLAG_PREF_KEY, success ? 0 : 1);
        Debug.LogFormat("iOS Game Center Login Result: {0} / Reason: {1}", success, reason);
        if (success)
            PlayerPrefs.SetInt(GAME_CENTER_LOGIN_DISABLED_FLAG_PREF_KEY, 0);
        else if (reason is not null && reason.Contains("canceled", StringComparison.Ordinal) && reason.Contains("disabled", StringComparison.Ordinal))
            PlayerPrefs.SetInt(GAME_CENTER_LOGIN_DISABLED_FLAG_PREF_KEY, 1);
        PlayerPrefs.Save();
        onAuthResult(success, reason ?? "");
    }
}
