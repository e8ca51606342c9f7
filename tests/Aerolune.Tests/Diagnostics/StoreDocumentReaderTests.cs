/*
 * Feeds literal JSON to the three document readers and checks what they return and what they
 * refuse with a DocumentFormatException. In the store's form each value is wrapped in an object
 * that names its type, such as stringValue or integerValue, and a reader accepts only the types it
 * expects. The play log and save readers fail during the call itself, while the recovery reader
 * yields entries one at a time and fails only when a bad one is reached.
 */
using Aerolune.Diagnostics.Documents;

namespace Aerolune.Tests.Diagnostics;

/// <summary>The readers of the store's answers: a missing or mistyped member fails the whole read, never the game.</summary>
public class StoreDocumentReaderTests
{
    [Fact]
    public void The_PlayLog_reader_takes_the_block_and_its_size_from_the_stores_form()
    {
        // The size arrives as text and comes back as an int; members outside "fields", such as
        // name and createTime, do no harm.
        var document = PlayLogDocument.Read("""{"name":"x","fields":{"playLogData":{"bytesValue":"AAAA"},"playLogUncompressedSizeData":{"integerValue":"240000"}},"createTime":"t"}""");

        Assert.Equal(("AAAA", 240000), (document.PlayLogBase64, document.UncompressedSize));
    }

    /// <summary>
    /// Beside answers that are not the document at all, these cover a missing size, a block or size
    /// of the wrong JSON type, a negative size, one above int.MaxValue (99,999,999,999), a value
    /// without its type wrapper and a repeated member. The last two hold half of a surrogate pair,
    /// which is refused even in a member the reader does not use.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("<html><body>Gateway</body></html>")]
    [InlineData("[]")]
    [InlineData("""{"error":{"code":404,"status":"NOT_FOUND"}}""")]
    [InlineData("""{"fields":{"playLogData":{"bytesValue":"AAAA"}}}""")]
    [InlineData("""{"fields":{"playLogData":{"bytesValue":7},"playLogUncompressedSizeData":{"integerValue":"24"}}}""")]
    [InlineData("""{"fields":{"playLogData":{"bytesValue":"AAAA"},"playLogUncompressedSizeData":{"integerValue":24}}}""")]
    [InlineData("""{"fields":{"playLogData":{"bytesValue":"AAAA"},"playLogUncompressedSizeData":{"integerValue":"-24"}}}""")]
    [InlineData("""{"fields":{"playLogData":{"bytesValue":"AAAA"},"playLogUncompressedSizeData":{"integerValue":"99999999999"}}}""")]
    [InlineData("""{"fields":{"playLogData":"AAAA","playLogUncompressedSizeData":{"integerValue":"24"}}}""")]
    [InlineData("""{"fields":{"playLogData":{"bytesValue":"AAAA"},"playLogData":{"bytesValue":"AAAA"},"playLogUncompressedSizeData":{"integerValue":"24"}}}""")]
    [InlineData("""{"fields":{"playLogData":{"bytesValue":"AAAA"},"playLogUncompressedSizeData":{"integerValue":"24"}},"note":"\udc00"}""")]
    [InlineData("""{"fields":{"playLogData":{"bytesValue":"AAAA"},"playLogUncompressedSizeData":{"integerValue":"24"},"\ud800":{}}}""")]
    public void A_PlayLog_answer_that_is_not_the_document_is_refused(string response) =>
        Assert.Throws<DocumentFormatException>(() => PlayLogDocument.Read(response));

    [Fact]
    public void The_save_reader_takes_every_save_member_by_name_with_bytes_before_text()
    {
        var entries = SaveDocument.Read("""
            {"fields":{"userId":{"stringValue":"ID"},"saveData2":{"stringValue":"Mg=="},"saveData":{},
                       "saveData1":{"bytesValue":"MQ==","stringValue":"ignored"},"saveDataX":{"bytesValue":""}}}
            """);

        // The entries are expected in name order, not document order, and userId is left out. An
        // empty wrapper gives null, while an empty bytesValue stays an empty string, so the two
        // remain distinguishable.
        Assert.Equal([new("saveData", null), new("saveData1", "MQ=="), new("saveData2", "Mg=="), new("saveDataX", "")], entries);
    }

    /// <summary>
    /// A wrapper holding only integerValue is refused, unlike the empty wrapper, which counts as a
    /// save member without a value.
    /// </summary>
    [Theory]
    [InlineData("""{"fields":{"saveData":"MQ=="}}""")]
    [InlineData("""{"fields":{"saveData":{"bytesValue":1}}}""")]
    [InlineData("""{"fields":{"saveData":{"integerValue":"1"}}}""")]
    [InlineData("""{"nofields":{}}""")]
    public void A_SaveDocument_with_a_mistyped_member_is_refused(string response) =>
        Assert.Throws<DocumentFormatException>(() => SaveDocument.Read(response));

    [Fact]
    public void The_recovery_reader_takes_numbered_entries_in_document_order()
    {
        // "note" is passed over because its name is not a number, whereas "-2" counts as one. The
        // entries keep the document's order, so 7 comes before -2.
        var entries = RecoveryDocument.Read("""
            {"fields":{"note":{"stringValue":"for the cafe thread"},
              "7":{"mapValue":{"fields":{"saveData":{"stringValue":"AQI="},"errorDeviceId":{"stringValue":"EAAA-AAA"}}}},
              "-2":{"mapValue":{"fields":{"errorDeviceId":{"stringValue":"EBBB-BBB"}}}}}}
            """).ToList();

        Assert.Equal(["7", "-2"], entries.Select(static e => e.Name));
        Assert.Equal(("EAAA-AAA", "AQI="), (entries[0].ErrorDeviceId, entries[0].SaveBase64));
        Assert.Equal([1, 2], entries[0].SaveBytes!);
        // An entry without saveData is still accepted: its text is empty and its bytes are null.
        Assert.Equal(("EBBB-BBB", "", null), (entries[1].ErrorDeviceId, entries[1].SaveBase64, entries[1].SaveBytes));
    }

    /// <summary>
    /// ToList is what makes these cases throw, since the entries are read only as they are
    /// enumerated.
    /// </summary>
    [Theory]
    [InlineData("""{"fields":{"1":{"stringValue":"x"}}}""")]
    [InlineData("""{"fields":{"1":{"mapValue":{"nofields":{}}}}}""")]
    [InlineData("""{"fields":{"1":{"mapValue":{"fields":{"errorDeviceId":{"integerValue":"3"}}}}}}""")]
    [InlineData("""{"fields":{"1":{"mapValue":{"fields":{"saveData":{"stringValue":"not base64!"}}}}}}""")]
    public void A_RecoveryEntry_of_the_wrong_shape_is_refused(string response) =>
        Assert.Throws<DocumentFormatException>(() => RecoveryDocument.Read(response).ToList());

    [Fact]
    public void A_malformed_entry_behind_the_one_read_is_never_reached()
    {
        // First stops after entry 1, so entry 2, whose mapValue is a number, is not examined.
        // Reading all entries up front would make this call throw.
        var first = RecoveryDocument.Read("""
            {"fields":{"1":{"mapValue":{"fields":{"errorDeviceId":{"stringValue":"EAAA-AAA"}}}},"2":{"mapValue":7}}}
            """).First();

        Assert.Equal("EAAA-AAA", first.ErrorDeviceId);
    }
}
