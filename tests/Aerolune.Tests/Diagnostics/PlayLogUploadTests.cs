/*
 * Runs the play log upload and the remote viewer against the real services. The upload tests
 * prepare a log file, start the game, wait for DumpAndUploadPlayLog, and then read the stored
 * document twice: raw through the operator and decoded through the viewer's remote source. The
 * device id from ErrorReporter is the document's id in the playLog collection. The failure tests
 * skip the upload and load a damaged or absent document under a code of their own.
 */
using Aerolune.Diagnostics;
using Aerolune.Tests.Diagnostics.Support;

namespace Aerolune.Tests.Diagnostics;

/// <summary>The newest records go up compressed with the current save, and the remote viewer reads them back.</summary>
[Collection(SupportLoopCollection.Name)]
public class PlayLogUploadTests(ServicesFixture fixture) : SupportLoopTest(fixture)
{
    /// <summary>A log file of <paramref name="records"/> records whose type is their index, and <paramref name="tail"/> stray bytes.</summary>
    private static void WriteLogFile(int records, int tail = 0)
    {
        var bytes = new byte[records * 24 + tail];
        for (var i = 0; i < records; i++)
            new BalloonLogEntry(DateTime.UtcNow.Ticks, i, i % 1000, i * 10L).WriteTo(bytes.AsSpan(i * 24));
        // Fills what lies beyond the last whole record; with a tail of 0 the span is empty and
        // nothing changes.
        bytes.AsSpan(records * 24).Fill(0xEE);
        File.WriteAllBytes(BalloonLogManager.LogFilePath, bytes);
    }

    /// <summary>
    /// A failed load is logged and does not throw, so the caller still gets a source, one that
    /// counts 0 records. The failure tests rely on this.
    /// </summary>
    private BalloonLogViewer.BalloonRemoteLogSource LoadRemote(string code)
    {
        var remote = new BalloonLogViewer.BalloonRemoteLogSource();
        WaitForTask(remote.LoadPlayLogAsync(code), "the remote play log");
        return remote;
    }

    /// <summary>The whole records in the log file now, as the dump sees them: the game adds its own as it starts.</summary>
    private static List<BalloonLogEntry> RecordsOnDisk()
    {
        // Entries not yet flushed would be missing from the file and so from the expected list.
        BalloonLogManager.instance!.Flush();
        using var stream = BalloonLogManager.instance.OpenReadLogStream();
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return BalloonLogEntry.DecodeAll(bytes);
    }

    [Theory]
    [InlineData(12000, 0)]
    [InlineData(12000, 5)]
    [InlineData(45, 13)]
    public void The_newest_records_are_dumped_and_the_remote_viewer_reads_them_back(int records, int tail)
    {
        WriteLogFile(records, tail);
        File.WriteAllBytes(SlotPath(0), ValidSave());
        StartAtSplash();
        // Read after the start and before the upload, so the comparison uses the save as it is on
        // disk at that point.
        var save = File.ReadAllBytes(Aerolune.Persistence.SaveLoadManager.LoadFileName);
        // Taken before the upload, because the expected records are worked out from this list and
        // not from the file as it may be later.
        var onDisk = RecordsOnDisk();
        // The floor of 0 keeps the whole log when it holds fewer than DumpEntryCount records;
        // otherwise the oldest are skipped.
        var expected = onDisk.Skip(Math.Max(0, onDisk.Count - BalloonLogManager.DumpEntryCount)).ToList();

        WaitForTask(BalloonLogManager.DumpAndUploadPlayLog(), "the play log upload");

        var code = ErrorReporter.GetOrCreateErrorDeviceId();
        var fields = Await(() => Operator.ReadFieldsAsync("playLog", code))!;
        // The store returns an integer as a string, so the size, 24 bytes for each expected
        // record, is compared as culture-independent text.
        Assert.Equal((expected.Count * 24).ToString(System.Globalization.CultureInfo.InvariantCulture), (string)fields["playLogUncompressedSizeData"]!["integerValue"]!);
        Assert.Equal(Convert.ToBase64String(save), (string)fields["saveData"]!["bytesValue"]!);
        Assert.True(Logged(LogType.Log, "Play log uploaded successfully."));

        // The spaces around the code stand for careless typing; the load must still find the
        // document.
        var remote = LoadRemote(" " + code + " ");
        Assert.Equal(Math.Min(BalloonLogManager.DumpEntryCount, onDisk.Count), remote.Count());
        Assert.Equal(expected, remote.Read(0, expected.Count));
        // The stray bytes of a cut-short write are left out, so every record starts on its boundary.
        Assert.Contains(remote.Read(0, expected.Count), e => e.type == records - 1 && e.arg2 == (records - 1) * 10L);
    }

    [Fact]
    public void A_new_player_without_a_save_file_still_sends_the_log()
    {
        WriteLogFile(3);
        // No slot file has been written, so the upload has no save to send along.
        StartAtSplash();

        WaitForTask(BalloonLogManager.DumpAndUploadPlayLog(), "the play log upload");

        var code = ErrorReporter.GetOrCreateErrorDeviceId();
        var fields = Await(() => Operator.ReadFieldsAsync("playLog", code))!;
        // The store takes only Base64 in a bytes field, so a save that cannot be read goes up empty.
        Assert.True(fields["saveData"]!["bytesValue"] is null || (string)fields["saveData"]!["bytesValue"]! == "");
        Assert.Equal(RecordsOnDisk().Count, LoadRemote(code).Count());
        Assert.True(Logged(LogType.Warning, "A play log document field could not be filled"));
    }

    /// <summary>
    /// The first document has its size under stringValue where the reader wants integerValue. The
    /// other two have the right shape but claim far more bytes than their short block yields.
    /// </summary>
    public static TheoryData<string, string> DamagedDocuments => new()
    {
        { "size of the wrong type", """{"fields":{"playLogData":{"bytesValue":"AAAA"},"playLogUncompressedSizeData":{"stringValue":"24"}}}""" },
        { "a size the block does not fill", """{"fields":{"playLogData":{"bytesValue":"AAAA"},"playLogUncompressedSizeData":{"integerValue":"240000"}}}""" },
        { "a size no block reaches", """{"fields":{"playLogData":{"bytesValue":"AAAA"},"playLogUncompressedSizeData":{"integerValue":"2000000000"}}}""" },
    };

    [Theory]
    [MemberData(nameof(DamagedDocuments))]
    public void A_damaged_PlayLogDocument_leaves_the_viewer_empty(string why, string document)
    {
        StartAtSplash();
        var code = "EBAD-" + Math.Abs(why.GetHashCode()).ToString(System.Globalization.CultureInfo.InvariantCulture)[..3];
        Await(() => Operator.WriteDocumentAsync("playLog", code, document));

        var remote = LoadRemote(code);

        // After the logged error the source must still be usable, answering with no records and an
        // empty page.
        Assert.Equal(0, remote.Count());
        Assert.Empty(remote.Read(0, 20));
        Assert.True(Logged(LogType.Error, "Play log upload exception: "), why);
    }

    [Fact]
    public void An_unknown_device_is_logged_with_the_status_name()
    {
        StartAtSplash();

        // Nothing was stored under this code, so the store answers 404, which the log must show by
        // its name, NotFound.
        var remote = LoadRemote("ENOB-ODY");

        Assert.Equal(0, remote.Count());
        Assert.True(Logged(LogType.Error, "Loading play log failed - status code NotFound"));
    }
}
