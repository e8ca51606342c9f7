using Aerolune.Data;

namespace Aerolune.Platform.Ios;

/// <summary>
/// The cloud save in iCloud. One native load request serves both the peek (a callback is waiting) and
/// the load itself (none is waiting); a store is answered through <see cref="OnCloudSaveResult"/>.
/// </summary>
public sealed partial class PlatformIos
{
    /// <summary>The peek waiting for the native layer's next load answer.</summary>
    private Action<CloudMetadata>? onPeekResultSave;

    public void GetCloudLastSavedMetadataAsync(Action<CloudMetadata>? onPeekResult)
    {
        if (!IsAuthenticated)
        {
            Debug.LogFormat("GetCloudSavedAccountData: not authenticated");
            onPeekResult?.Invoke(CloudMetadata.Invalid);
            return;
        }
        onPeekResultSave = onPeekResult;
        Device.NativeCloud.RequestLoad();
    }

    public void ExecuteCloudLoad()
    {
        PlatformSaveUtil.ShowLoadProgressPopup();
        if (!IsAuthenticated)
        {
            // Nothing would ever answer: the wait message must not stay up.
            PlatformSaveUtil.ShowLoadErrorPopup("ExecuteCloudLoad: not authenticated");
            return;
        }
        GetCloudLastSavedMetadataAsync(null);
    }

    public void ExecuteCloudSave()
    {
        if (!PlatformSaveUtil.SaveLocallyBeforeCloudSave())
            return;
        PlatformSaveUtil.ShowSaveProgressPopup();
        byte[] payload;
        try
        {
            payload = PlatformSaveUtil.SerializeSaveData();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformSaveUtil.ShowSaveErrorPopup(TextHelper.GetText("platform_cloud_save_fail") + "\n\n" + e.Message);
            return;
        }
        Device.NativeCloud.RequestSave(payload);
    }

    public void OnCloudSaveResult(string result)
    {
        if (result == IosNativeMessages.Ok)
            PlatformSaveUtil.ShowSaveResultPopup();
        else
            PlatformSaveUtil.ShowSaveErrorPopup(TextHelper.GetText("platform_cloud_save_fail") + "\n\n" + result);
    }

    public void OnCloudLoadResult(string result, byte[]? data)
    {
        if (result != IosNativeMessages.Ok)
        {
            PlatformSaveUtil.ShowSaveErrorPopup(TextHelper.GetText("platform_cloud_load_fail") + "\n\n" + result);
            return;
        }
        Debug.LogFormat("OnCloudLoadResult: data length {0} bytes", data?.Length ?? 0);
        if (onPeekResultSave is { } peek)
        {
            Debug.LogFormat("OnCloudLoadResult: onPeekResultSave valid");
            onPeekResultSave = null;
            peek(Summary(data));
            return;
        }
        Debug.LogFormat("OnCloudLoadResult: onPeekResultSave empty. data load...");
        if (data is not { Length: > 0 })
        {
            PlatformSaveUtil.ShowLoadErrorPopup("OnCloudLoadResult: Cloud save data corrupted");
            return;
        }
        Debug.LogFormat("OnCloudLoadResult: success! - Data size: {0} bytes", data.Length);
        var dict = PlatformSaveUtil.TryReadPayload(data, out var problem);
        if (problem is not null)
            Debug.LogWarning("OnCloudLoadResult: " + problem);
        PlatformSaveUtil.LoadDataAndLoadSplashScene(dict);
    }

    /// <summary>The summary of a load answer; no data, or data that cannot be read, is no cloud save.</summary>
    private static CloudMetadata Summary(byte[]? data)
    {
        if (data is not { Length: > 0 })
            return CloudMetadata.Invalid;
        var dict = PlatformSaveUtil.TryReadPayload(data, out var problem);
        if (dict is null)
        {
            Debug.LogWarning("OnCloudLoadResult: " + problem);
            return CloudMetadata.Invalid;
        }
        return CloudMetadata.From(dict);
    }
}
