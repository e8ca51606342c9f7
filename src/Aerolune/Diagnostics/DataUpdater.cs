using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Aerolune.Data;
using Aerolune.Remote;
using Aerolune.UI;

namespace Aerolune.Diagnostics;

/// <summary>
/// Checks the sheet bucket for a newer data sheet for this app version with a conditional GET, keeps
/// the download with its ETag and SHA-1 hash in the data directory, and tells the player whether new data
/// arrived (then restarts at "Splash"), the data is current, or what went wrong.
/// </summary>
public sealed class DataUpdater : MonoBehaviour
{
    public const string BalloonBytesName = "Balloon.bytes";
    public const string ETagSuffix = ".etag";
    public const string HashSuffix = ".hash";

    /// <summary>How long the check may take: a sheet is a few tens of kilobytes.</summary>
    public const int DownloadTimeoutSeconds = 20;

    public const string CheckingRef = "\\최신 게임 데이터 확인 중...";
    public const string CheckingProgressRef = "\\최신 게임 데이터 확인 중...{0:F0}%";
    public const string UpToDateRef = "\\현재 최신 게임 데이터입니다.";
    public const string UpdatedRef = "\\최신 게임 데이터를 받았습니다. 게임을 재시작합니다.";
    public const string CheckFailedRef = "\\최신 게임 데이터 확인에 실패했습니다.";
    public const string CacheCorruptRef = "\\게임 데이터에 문제가 있습니다. 다시 받으시겠습니까?";

    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static string BalloonBytesPath => Path.Combine(Application.persistentDataPath, BalloonBytesName);

    public static string BalloonBytesETagPath => BalloonBytesPath + ETagSuffix;

    public static string BalloonBytesHashPath => BalloonBytesPath + HashSuffix;

    /// <summary>"{sheet base}/{app version}/Balloon.bytes".</summary>
    public static string BalloonDataUrl => ServiceAddresses.SheetBase + "/" + Application.version + "/" + BalloonBytesName;

    /// <summary>SHA-1 as 40 upper-case hexadecimal characters.</summary>
    public static string Sha1Hash(byte[] input) => Convert.ToHexString(SHA1.HashData(input));

    public static string Sha1Hash(Stream input) => Convert.ToHexString(SHA1.HashData(input));

    /// <summary>The ETag of the cached download, or "" when there is none or it cannot be read.</summary>
    public static string GetCachedEtag()
    {
        try
        {
            return File.ReadAllText(BalloonBytesETagPath, utf8);
        }
        catch (Exception)
        {
            return "";
        }
    }

    public static MemoryStream GetBuiltInBalloonDataStream()
    {
        Debug.Log("GetBalloonDataStream(): returning built-in datasheet");
        return BuiltInSheet.OpenStream();
    }

    /// <summary>The cached download, or the built-in sheet (with the caches deleted) when it cannot be read.</summary>
    public static MemoryStream GetBalloonDataStream()
    {
        try
        {
            var stream = new MemoryStream(File.ReadAllBytes(BalloonBytesPath), writable: false);
            Debug.Log("GetBalloonDataStream(): returning cached remote datasheet");
            return stream;
        }
        catch (Exception e)
        {
            Debug.LogFormat("Something went wrong while accessing cached remote datasheet: {0}", e.Message);
            DeleteAllCaches();
            return GetBuiltInBalloonDataStream();
        }
    }

    public static void DeleteAllCaches()
    {
        foreach (var path in new[] { BalloonBytesPath, BalloonBytesETagPath, BalloonBytesHashPath })
        {
            Debug.LogFormat("Deleting invalid cache file {0}...", path);
            try
            {
                File.Delete(path);
            }
            catch (DirectoryNotFoundException)
            {
                // No data directory, no cache.
            }
        }
    }

    /// <summary>
    /// The check and download, one step a frame. Reports through exactly one of the last three callbacks,
    /// after any number of progress reports.
    /// </summary>
    public IEnumerator GetCachedOrDownloadBalloonData(Action<float> onProgress, Action<bool> onSuccess, Action<string> onNetworkFail, Action onCacheCorrupt)
    {
        var url = BalloonDataUrl;
        Debug.LogFormat("HTTP GET: {0}", url);
        using var request = new WebRequest(url) { redirectLimit = 1, timeout = DownloadTimeoutSeconds };
        request.SetRequestHeader("If-None-Match", GetCachedEtag());
        var operation = request.SendWebRequest();
        while (!operation.isDone)
        {
            Debug.LogFormat("Downloading...{0:f0}%", request.downloadProgress * 100f);
            onProgress(request.downloadProgress);
            yield return null;
        }
        if (request.result != WebRequestResult.Success)
        {
            var error = request.error ?? "Unknown error";
            Debug.LogError(error);
            onNetworkFail(error);
            yield break;
        }

        var code = request.responseCode;
        var body = request.downloadHandler.data ?? [];
        Debug.LogFormat("Response code: {0}", code);
        Debug.LogFormat("Data length: {0}", body.Length);
        switch (code)
        {
            case 304:
                Debug.Log("Cached file is UP-TO-DATE.");
                if (CacheIsIntact())
                    onSuccess(false);
                else
                    onCacheCorrupt();
                break;
            case 200:
                Debug.Log("Successfully downloaded.");
                var hash = Sha1Hash(body);
                try
                {
                    WriteCache(body, request.GetResponseHeader("ETag") ?? "", hash);
                }
                catch (Exception e)
                {
                    // A full or read-only disk: say so rather than leave the player under the wait message.
                    Debug.LogException(e);
                    onNetworkFail(e.Message);
                    yield break;
                }
                onSuccess(hash != Sha1Hash(BuiltInSheet.BytesProvider() ?? []));
                break;
            default:
                Debug.LogError("Unknown response code!");
                onNetworkFail("Response Code: " + code.ToString(CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>The settings popup's "check for new game data".</summary>
    public void OpenDataUpdater()
    {
        ProgressMessage.instance?.Open(LocalizedTextUtil.Localized(CheckingRef));
        StartCoroutine(UpdateBalloonDataCoro());
    }

    public IEnumerator UpdateBalloonDataCoro()
    {
        var progress = ProgressMessage.instance;
        var popup = ConfirmPopup.instance;
        yield return GetCachedOrDownloadBalloonData(
            p => progress?.Open(LocalizedTextUtil.Localized(CheckingProgressRef, p * 100f)),
            updated =>
            {
                progress?.Close();
                if (updated)
                    popup?.Open(LocalizedTextUtil.Localized(UpdatedRef), static () => SceneManager.LoadScene(Persistence.Splash.SceneName));
                else
                    popup?.Open(LocalizedTextUtil.Localized(UpToDateRef));
            },
            error =>
            {
                progress?.Close();
                popup?.Open(LocalizedTextUtil.Localized(CheckFailedRef) + "\n\n" + error);
            },
            () =>
            {
                progress?.Close();
                DeleteAllCaches();
                popup?.OpenYesNoPopup(LocalizedTextUtil.Localized(CacheCorruptRef), () =>
                {
                    popup.Close();
                    OpenDataUpdater();
                }, popup.Close);
            });
    }

    private static bool CacheIsIntact()
    {
        try
        {
            var expected = File.ReadAllText(BalloonBytesHashPath, utf8);
            using var cached = File.OpenRead(BalloonBytesPath);
            return Sha1Hash(cached) == expected;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return false;
        }
    }

    private static void WriteCache(byte[] body, string etag, string hash)
    {
        File.WriteAllBytes(BalloonBytesPath, body);
        Debug.LogFormat("Successfully written to {0}", BalloonBytesPath);
        File.WriteAllText(BalloonBytesETagPath, etag, utf8);
        Debug.LogFormat("Successfully written to {0}", BalloonBytesETagPath);
        File.WriteAllText(BalloonBytesHashPath, hash, utf8);
        Debug.LogFormat("Successfully written to {0}", BalloonBytesHashPath);
    }
}
