using System.Text;
using Aerolune.Diagnostics;
using Aerolune.Diagnostics.Documents;
using Aerolune.Persistence;
using Aerolune.Persistence.Nrbf;

namespace Aerolune.Fuzz.Targets;

/// <summary>
/// The document store's answers as the game reads them: a play log (Base64 and its LZ4 block), an
/// incident's saves and a recovery document. Each is accepted or refused as a damaged document.
/// </summary>
public sealed class ServiceDocumentsTarget : IFuzzTarget
{
    public string name => "documents";

    public bool threadSafe => true;

    public IReadOnlyList<byte[]> Seeds()
    {
        var records = new byte[24 * 40];
        for (var i = 0; i < records.Length; i++)
            records[i] = (byte)(i % 24 < 4 ? i / 24 : i % 7);
        var block = Convert.ToBase64String(PlayLogCompression.Compress(records));
        var save = Convert.ToBase64String(SaveDataSerializer.Serialize(new BalloonSaveData2()));
        return
        [
            Utf8("""{"name":"projects/aerolune/databases/(default)/documents/playLog/DEV-1","fields":{"playLogData":{"bytesValue":"BLOCK"},"playLogUncompressedSizeData":{"integerValue":"SIZE"}},"createTime":"2026-12-25T00:00:00Z","updateTime":"2026-12-25T00:00:00Z"}""", block, records.Length, save),
            Utf8("""{"fields":{"userId":{"stringValue":"ID: 000"},"saveData":{"bytesValue":"SAVE"},"saveData1":{"stringValue":"SAVE"},"saveData2":{},"loadFailures":{"stringValue":"기기 오류\n\"quoted\""}}}""", block, records.Length, save),
            Utf8("""{"fields":{"0":{"mapValue":{"fields":{"errorDeviceId":{"stringValue":"DEV-1"},"saveData":{"stringValue":"SAVE"}}}},"1":{"mapValue":{"fields":{"errorDeviceId":{"stringValue":""},"saveData":{"stringValue":""}}}},"note":{"stringValue":"x"}}}""", block, records.Length, save),
        ];
    }

    public IMutator Mutator(System.Random random, IReadOnlyList<byte[]> seeds) => new JsonMutator(random, seeds);

    // The JSON tree, the decoded Base64 and at most 255 times a block's size for its records.
    public long AllocationBudget(int inputLength) => 512 * 1024 + 300L * inputLength;

    public bool Run(byte[] input)
    {
        var text = Encoding.UTF8.GetString(input);
        var accepted = false;
        accepted |= Accepts(() =>
        {
            var playLog = PlayLogDocument.Read(text);
            var block = StoreDocument.Base64(playLog.PlayLogBase64, "playLogData");
            BalloonLogEntry.DecodeAll(PlayLogCompression.Decompress(block, playLog.UncompressedSize));
        });
        accepted |= Accepts(() =>
        {
            foreach (var entry in SaveDocument.Read(text))
            {
                if (entry.Base64 is { } base64)
                    StoreDocument.Base64(base64, entry.Name);
            }
        });
        accepted |= Accepts(() =>
        {
            foreach (var _ in RecoveryDocument.Read(text))
            {
            }
        });
        return accepted;
    }

    /// <summary>True when <paramref name="read"/> accepts; false for the documented refusals; anything else escapes as a crash.</summary>
    private static bool Accepts(Action read)
    {
        try
        {
            read();
            return true;
        }
        catch (Exception e) when (e is DocumentFormatException or InvalidDataException)
        {
            return false;
        }
    }

    private static byte[] Utf8(string template, string block, int size, string save) =>
        Encoding.UTF8.GetBytes(template.Replace("BLOCK", block).Replace("SIZE", size.ToString(System.Globalization.CultureInfo.InvariantCulture)).Replace("SAVE", save));
}
