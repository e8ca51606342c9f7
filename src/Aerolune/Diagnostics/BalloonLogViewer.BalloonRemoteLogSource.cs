using Aerolune.Diagnostics.Documents;
using Aerolune.UI;

namespace Aerolune.Diagnostics;

public sealed partial class BalloonLogViewer
{
    /// <summary>
    /// Another device's uploaded play log, held in memory. Until it is loaded, and when loading failed, it
    /// holds nothing: no records, no pages.
    /// </summary>
    public sealed class BalloonRemoteLogSource : IBalloonLogSource
    {
        public const string LoadingText = "Loading play log";

        /// <summary>How long the store may take to answer before the load counts as failed.</summary>
        public static readonly TimeSpan LoadTimeout = TimeSpan.FromSeconds(DocumentStore.ReadTimeoutSeconds);

        public MemoryStream? readLogStream;

        public void Flush()
        {
        }

        public long Count() => readLogStream is null ? 0 : readLogStream.Length / BalloonLogEntry.Size;

        public List<BalloonLogEntry> Read(int logEntryStartIndex, int count)
        {
            if (readLogStream is null || logEntryStartIndex < 0 || count <= 0)
                return [];
            readLogStream.Position = Math.Min(readLogStream.Length, (long)logEntryStartIndex * BalloonLogEntry.Size);
            var buffer = new byte[(long)count * BalloonLogEntry.Size];
            var read = readLogStream.Read(buffer, 0, buffer.Length);
            return BalloonLogEntry.DecodeAll(buffer.AsSpan(0, read));
        }

        /// <summary>
        /// Fetches the "/playLog" document of the device named by <paramref name="playLogCode"/> (its error
        /// device id) and keeps its records. Never throws: a failure is logged and leaves the source empty.
        /// </summary>
        public async Task LoadPlayLogAsync(string playLogCode)
        {
            var collectionUrl = ConfigPopup.BaseUrl + BalloonLogManager.PlayLogCollectionPath;
            ProgressMessage.instance?.Open(LoadingText);
            using var client = new HttpClient { Timeout = LoadTimeout };
            try
            {
                var code = (playLogCode ?? "").Trim();
                var url = DocumentStore.DocumentUrl(collectionUrl, Uri.EscapeDataString(code));
                Debug.LogFormat("URL: {0}", url);
                using var response = await client.GetAsync(url);
                if (!response.IsSuccessStatusCode)
                {
                    Debug.LogErrorFormat("Loading play log failed - status code {0}", StatusNames.Of(response.StatusCode));
                    return;
                }
                var text = await response.Content.ReadAsStringAsync();
                var document = PlayLogDocument.Read(text);
                var compressed = StoreDocument.Base64(document.PlayLogBase64, "playLogData");
                readLogStream = new MemoryStream(PlayLogCompression.Decompress(compressed, document.UncompressedSize), writable: false);
                Debug.LogFormat("Play Log Data Base64 ({0} bytes): {1}", document.PlayLogBase64.Length, document.PlayLogBase64);
                Debug.LogFormat("Play Log Data ({0} bytes - compresseed)", compressed.Length);
            }
            catch (Exception e)
            {
                readLogStream = null;
                Debug.LogError("Play log upload exception: " + e);
            }
            finally
            {
                ProgressMessage.instance?.Close();
            }
        }
    }
}
