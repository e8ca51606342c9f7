/*
 * Checks how NrbfWriter shares things within one stream: class metadata between two dictionaries
 * of one type, and a string held by two members. The first test writes a hand-built object graph
 * and reads it back through NrbfReader; the second goes through SaveDataSerializer and also looks
 * at the raw bytes.
 */
using System.Formats.Nrbf;
using Aerolune.Persistence;
using Aerolune.Persistence.Nrbf;
using Aerolune.Records;

namespace Aerolune.Tests.Persistence;

public class NrbfWriterTests
{
    [Fact]
    public void An_empty_and_a_filled_dictionary_of_one_type_each_get_their_own_metadata()
    {
        // The two carry different member lists, so the second must not reuse the first's metadata.
        var form = new NrbfDictionaryForm<string, byte[]>(NrbfElements.String, NrbfElements.ByteArray);
        // Both members have the same declared type, so only their contents can tell the writer
        // that the metadata differs.
        var holder = NrbfClass.Record("Holder", isValueType: false,
            new NrbfMember("empty", form.MemberType), new NrbfMember("filled", form.MemberType));
        var filled = new Dictionary<string, byte[]> { ["a"] = [1], ["b"] = [] };
        var bytes = NrbfWriter.Write(new NrbfObject(holder, form.ToValue([]), form.ToValue(filled)));

        var (empty, read) = NrbfReader.Read(bytes, (root, context) =>
        {
            var record = (ClassRecord)root;
            return (form.Read(record.GetSerializationRecord("empty"), context, "empty"),
                    form.Read(record.GetSerializationRecord("filled"), context, "filled"));
        });

        Assert.Empty(empty!);
        Assert.Equal(filled, read);
    }

    [Fact]
    public void A_text_held_twice_is_written_once_and_referenced()
    {
        var shared = "shared text";
        var notice = new NoticeData { title = shared, text = shared };

        var bytes = SaveDataSerializer.Serialize(new BalloonSaveData2 { version = 2, noticeData = notice });
        var read = SaveDataSerializer.TryDeserialize(bytes)!.noticeData!;

        // Splitting on a text found n times gives n + 1 pieces, so the length less one is the
        // number of occurrences.
        var occurrences = Convert.ToHexString(bytes).Split(Convert.ToHexString("shared text"u8)).Length - 1;
        Assert.Equal(1, occurrences);
        Assert.Equal((shared, shared, (string?)null), (read.title, read.text, read.detailUrl));
    }
}
