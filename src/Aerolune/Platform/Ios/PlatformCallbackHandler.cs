namespace Aerolune.Platform.Ios;

/// <summary>Receives the iOS native layer's answers and hands them to the platform.</summary>
public sealed class PlatformCallbackHandler : MonoBehaviour
{
    public void OnIosSaveResult(string result)
    {
        Debug.LogFormat("PlatformCallbackHandler.OnIosSaveResult: {0}", result ?? "(null)");
        Platform.instance.OnCloudSaveResult(result!);
    }

    /// <summary>An error answer goes on whole and without data; any other text is the payload in Base64.</summary>
    public void OnIosLoadResult(string result)
    {
        if (result is not null && result.StartsWith(IosNativeMessages.ErrorPrefix, StringComparison.Ordinal))
        {
            Platform.instance.OnCloudLoadResult(result, null!);
            return;
        }
        Debug.LogFormat("PlatformCallbackHandler.OnIosLoadResult: {0}", result ?? "(null)");
        Platform.instance.OnCloudLoadResult(IosNativeMessages.Ok, Decode(result)!);
    }

    /// <summary>Standard Base64 with padding; null, empty or undecodable text is no data.</summary>
    public static byte[]? Decode(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        var buffer = new byte[text.Length * 3 / 4 + 3];
        return Convert.TryFromBase64String(text, buffer, out var written) ? buffer[..written] : null;
    }
}
