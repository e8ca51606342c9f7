using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Aerolune.Remote;

namespace Aerolune.Diagnostics;

/// <summary>
/// Forwards a log message to the log collection service as one form POST. It is not attached to the
/// engine's log stream: enabling it forwards nothing by itself; <see cref="HandleLog"/> forwards when called.
/// </summary>
public sealed class PlatformLog : MonoBehaviour
{
    public const string TimestampFormat = "yyyy-MM-dd HH:mm:ss.fff zzz";

    /// <summary>How long a forward may take; the result is never examined, so the request is simply dropped.</summary>
    public const int PostTimeoutSeconds = 10;

    /// <summary>The log collection endpoint: the services' log intake with this build's token.</summary>
    public static string LOGGLY_URL => ServiceAddresses.LogIntakeUrl;

    /// <summary>The form fields of one message, in the order they are sent.</summary>
    public static Dictionary<string, string> Form(string logString, LogType type) => new()
    {
        ["localTimestamp"] = DateTimeOffset.Now.ToString(TimestampFormat, CultureInfo.InvariantCulture),
        ["stackTrace"] = new StackTrace(1, true).ToString(),
        ["message"] = logString ?? "",
        ["deviceModel"] = Application.deviceModel,
        ["isEditor"] = Application.isEditor ? "True" : "False",
        ["logType"] = type.ToString(),
        ["applicationVersion"] = Application.version,
    };

    /// <summary>Posts one message; <paramref name="stackTrace"/> (the engine's) is not sent, the forwarding call stack is.</summary>
    public void HandleLog(string logString, string stackTrace, LogType type) => StartCoroutine(Post(Form(logString, type)));

    public static IEnumerator Post(Dictionary<string, string> form)
    {
        using var request = WebRequest.Post(LOGGLY_URL, form);
        request.timeout = PostTimeoutSeconds;
        yield return request.SendWebRequest();
    }
}
