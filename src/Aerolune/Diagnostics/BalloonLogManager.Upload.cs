using System.Globalization;
using Aerolune.Account;
using Aerolune.Data;
using Aerolune.Diagnostics.Documents;
using Aerolune.Persistence;
using Aerolune.UI;

namespace Aerolune.Diagnostics;

public sealed partial class BalloonLogManager
{
    public const string PlayLogCollectionPath = "/playLog";
    public const string SavingToCloudRef = "\\클라우드 저장 중...";

    /// <summary>Records the dump sends at most: the newest ones.</summary>
    public const int DumpEntryCount = 10000;

    /// <summary>What a field holds when it could not be filled.</summary>
    public const string FieldError = "ERROR";

    /// <summary>The signed-in platform user's name; the platform layer hooks itself in here.</summary>
    public static Func<string> socialUserName = static () => "";

    /// <summary>
    /// Compresses the newest <see cref="DumpEntryCount"/> whole records and uploads them with the current save
    /// to "/playLog". A partial record at the end of the file (a write cut short) is left out, so every record
    /// sent starts on a record boundary.
    /// </summary>
    public static async Task DumpAndUploadPlayLog()
    {
        Debug.LogFormat("Dumping log for last {0:n0} log entries...", DumpEntryCount);
        var manager = instance;
        if (!IsAlive(manager))
        {
            Debug.LogError("Log dump failed: there is no play log.");
            return;
        }
        // Records still in the write buffer belong in the dump.
        manager.Flush();
        (byte[] Block, int Length)? dump;
        using (var stream = manager.OpenReadLogStream())
            dump = CompressNewest(stream);
        if (dump is not { } compressed)
            return;
        await manager.UploadPlayLogAsync(compressed.Block, compressed.Length);
    }

    /// <summary>
    /// The newest <see cref="DumpEntryCount"/> whole records of a log stream in one LZ4 block, with their
    /// length before compression; null (and the error logged) when the read is not whole records.
    /// </summary>
    public static (byte[] Block, int Length)? CompressNewest(Stream stream)
    {
        var size = BalloonLogEntry.Size;
        var wholeLength = stream.Length - stream.Length % size;
        var offset = Math.Max(0, wholeLength - (long)size * DumpEntryCount);
        stream.Position = offset;
        var buffer = new byte[wholeLength - offset];
        var readByteCount = stream.Read(buffer, 0, buffer.Length);
        Debug.LogFormat("{0:n0} bytes ({1:n0} log entries) read.", readByteCount, readByteCount / size);
        if (readByteCount % size != 0)
        {
            Debug.LogErrorFormat("Log dump failed! readByteCount={0:n0}, logEntrySize={1:n0}. Abort!", readByteCount, size);
            return null;
        }
        Debug.LogFormat("Maximum compressed log: {0:n0} bytes", PlayLogCompression.MaximumCompressedSize(readByteCount));
        var block = PlayLogCompression.Compress(buffer.AsSpan(0, readByteCount));
        Debug.LogFormat("Compressed log size: {0:n0} bytes", block.Length);
        return (block, readByteCount);
    }

    /// <summary>Writes this device's play-log document. Never throws; the outcome is only logged.</summary>
    public async Task UploadPlayLogAsync(byte[] playLogBytes, int uncompressedBytesLength)
    {
        var collectionUrl = ConfigPopup.BaseUrl + PlayLogCollectionPath;
        ProgressMessage.instance?.Open(LocalizedTextUtil.Localized(SavingToCloudRef));
        try
        {
            var documentUrl = DocumentStore.DocumentUrl(collectionUrl, ErrorReporter.GetOrCreateErrorDeviceId());
            var document = BuildPlayLogFile(playLogBytes, uncompressedBytesLength);
            try
            {
                var result = await DocumentStore.WriteAsync(documentUrl, DocumentJson.Encode(document));
                if (result.IsSuccess)
                    Debug.Log("Play log uploaded successfully.");
                else
                    Debug.LogErrorFormat("Play log upload failed: status code={0}", result.StatusName);
            }
            catch (Exception e)
            {
                Debug.LogError("Play log upload exception: " + e);
            }
        }
        finally
        {
            ProgressMessage.instance?.Close();
        }
    }

    public static PlayLogFile BuildPlayLogFile(byte[] playLogBytes, int uncompressedBytesLength)
    {
        var document = new PlayLogFile();
        var fields = document.fields;
        fields.uploadDate.timestampValue = Filled(UploadTimestamp.Now);
        fields.appMetaInfo.stringValue = Filled(AppMetaInfo.GetAppMetaInfo);
        fields.userId.stringValue = Filled(static () => ConfigPopup.instance!.GetUserId());
        fields.saveData.bytesValue = FilledBytes(static () => File.ReadAllBytes(SaveLoadManager.LoadFileName));
        fields.playLogData.bytesValue = FilledBytes(() => playLogBytes);
        fields.playLogUncompressedSizeData.integerValue = uncompressedBytesLength;
        fields.gemStr.stringValue = Filled(static () => BalloonSpawner.instance!.Gem.ToString("n0", CultureInfo.CurrentCulture));
        fields.socialUserName.stringValue = Filled(socialUserName);
        return document;
    }

    // The store accepts only Base64 in a bytes field: one that cannot be filled goes up empty, not as "ERROR",
    // or the whole document would be refused for it.
    private static string FilledBytes(Func<byte[]> read)
    {
        try
        {
            return Convert.ToBase64String(read());
        }
        catch (Exception e)
        {
            Debug.LogWarning("A play log document field could not be filled: " + e.Message);
            return "";
        }
    }

    // A text field that cannot be filled says so; the upload goes on.
    private static string Filled(Func<string> fill)
    {
        try
        {
            return fill() ?? FieldError;
        }
        catch (Exception e)
        {
            Debug.LogWarning("A play log document field could not be filled: " + e.Message);
            return FieldError;
        }
    }
}
