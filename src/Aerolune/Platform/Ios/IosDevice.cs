namespace Aerolune.Platform.Ios;

/// <summary>
/// What the iOS implementation reaches on the device: Game Center (the social platform), the native
/// iCloud layer, the share sheet, the network state, the store, and the clock of the sign-in limit.
/// </summary>
public sealed record IosDevice(
    ISocialPlatform GameCenter,
    IIosNativeCloud NativeCloud,
    IShareSheet ShareSheet,
    Func<bool> IsOnline,
    string AppStoreId,
    Action<string> OpenUrl,
    TimeProvider Time)
{
    public static IosDevice Current { get; set; } = Absent();

    /// <summary>A device without Game Center, iCloud or network: cloud requests answer with an error at once.</summary>
    public static IosDevice Absent() => new(new OfflineSocialPlatform(), new AbsentNativeCloud(), new AbsentShareSheet(), static () => false,
        "0", static url => Debug.LogWarning("There is no store to open " + url), TimeProvider.System);

    private sealed class AbsentNativeCloud : IIosNativeCloud
    {
        public void RequestSave(byte[] payload) => Platform.instance.OnCloudSaveResult("There is no iCloud on this device.");

        public void RequestLoad() => Platform.instance.OnCloudLoadResult(IosNativeMessages.ErrorPrefix + "There is no iCloud on this device.", []);
    }

    private sealed class AbsentShareSheet : IShareSheet
    {
        public void ShareFile(string body, string filePath, string? url, string subject, string mimeType, bool chooser, string chooserTitle) =>
            Debug.LogWarning("There is no share sheet to offer " + filePath);
    }
}
