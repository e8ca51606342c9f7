/*
 * Compares our codec with the platform's binary serializer in three ways: the same bytes written,
 * our files read by the platform, and its files read by us. PeerRecords turns our records into the
 * peer types, and ReferencePeer runs the platform's serializer over them. The peer types share
 * names with ours, so they are reached through the extern alias, which must stand before the using
 * directives. The later tests do the same for dictionaries and for streams with another root.
 */
extern alias peer;
using Aerolune.Persistence.Nrbf;
using Aerolune.Records;
using Aerolune.Tests.Persistence.Support;

namespace Aerolune.Tests.Persistence;

/// <summary>The platform's binary serializer, over stand-ins of our records, agrees with our codec both ways.</summary>
public class ReferencePeerTests
{
    [Theory]
    [MemberData(nameof(SampleSaves.Names), MemberType = typeof(SampleSaves))]
    public void Our_save_files_are_the_bytes_the_platform_writes(string sample)
    {
        var save = SampleSaves.All[sample]();

        var ours = SaveDataSerializer.Serialize(save);
        var theirs = ReferencePeer.Serialize(PeerRecords.ToPeer(save));

        // Equal bytes ask for more than a readable file: record order, ids and shared metadata
        // have to match too.
        Assert.Equal(Convert.ToHexString(theirs), Convert.ToHexString(ours));
    }

    [Theory]
    [MemberData(nameof(SampleSaves.Names), MemberType = typeof(SampleSaves))]
    public void The_platform_reads_our_save_files(string sample)
    {
        var save = SampleSaves.All[sample]();

        var read = Assert.IsType<peer::BalloonSaveData2>(ReferencePeer.Deserialize(SaveDataSerializer.Serialize(save)));

        // The two records are of different types, ours and the peer's, so they are compared
        // through their descriptions.
        Assert.Equal(PeerRecords.Describe(save), PeerRecords.Describe(read));
    }

    [Theory]
    [MemberData(nameof(SampleSaves.Names), MemberType = typeof(SampleSaves))]
    public void We_read_save_files_the_platform_writes(string sample)
    {
        var save = SampleSaves.All[sample]();

        var read = SaveDataSerializer.TryDeserialize(ReferencePeer.Serialize(PeerRecords.ToPeer(save)));

        Assert.NotNull(read);
        Assert.Equal(PeerRecords.Describe(save), PeerRecords.Describe(read));
    }

    public static TheoryData<int> PayloadSizes => [0, 1, 2, 6, 50];

    [Theory]
    [MemberData(nameof(PayloadSizes))]
    public void Cloud_payload_dictionaries_match_the_platform_both_ways(int entries)
    {
        var payload = new Dictionary<string, byte[]>();
        // Entry i holds i * 3 bytes counting up from 0, so "save.dat" is empty and entry 2 holds 0
        // to 5. The largest size ends at 146, which still fits a byte.
        for (var i = 0; i < entries; i++)
            payload.Add(i == 0 ? "save.dat" : $"__key{i}", Enumerable.Range(0, i * 3).Select(b => (byte)b).ToArray());

        var ours = NrbfDictionaries.StringToBytes.Serialize(payload);
        var theirs = ReferencePeer.Serialize(PeerRecords.SameShape(payload, k => k, v => v));

        Assert.Equal(Convert.ToHexString(theirs), Convert.ToHexString(ours));
        var readByPeer = Assert.IsType<Dictionary<string, byte[]>>(ReferencePeer.Deserialize(ours));
        Assert.Equal(payload, readByPeer);
        Assert.Equal(payload, NrbfDictionaries.StringToBytes.TryDeserialize(theirs));
    }

    [Fact]
    public void A_platform_dictionary_built_with_a_capacity_reads_the_same()
    {
        // Another writer's table size and change count are its own; only the pairs matter.
        var theirs = new Dictionary<string, byte[]>(100) { ["save.dat"] = [1, 2], ["__saveDate"] = [3] };
        // Removing one key and adding another changes the table's history, and the removed key
        // must not come back when read.
        theirs.Remove("__saveDate");
        theirs["__accountGem"] = [9, 9, 9, 9];

        var read = NrbfDictionaries.StringToBytes.TryDeserialize(ReferencePeer.Serialize(theirs));

        Assert.Equal(theirs, read);
    }

    [Fact]
    public void Masked_text_dictionaries_match_the_platform_both_ways()
    {
        var sheet = new Dictionary<ScString, ScString> { [new ScString("확인")] = new ScString("OK"), [new ScString("취소")] = new ScString("Cancel") };

        var ours = NrbfDictionaries.ScStringToScString.Serialize(sheet);
        var theirs = ReferencePeer.Serialize(PeerRecords.SameShape(sheet, PeerRecords.ToPeer, PeerRecords.ToPeer));

        Assert.Equal(Convert.ToHexString(theirs), Convert.ToHexString(ours));
        var read = NrbfDictionaries.ScStringToScString.TryDeserialize(theirs);
        Assert.NotNull(read);
        // The keys come from our own sheet, not from the one read, so each lookup must match by
        // content. They also fix the order of the expected texts.
        Assert.Equal(["OK", "Cancel"], sheet.Keys.Select(k => read[k].ToString()));
    }

    [Fact]
    public void Another_record_at_the_root_yields_no_save_record()
    {
        // These streams are well formed and differ only in the type of their root. That gives
        // null, not an exception, so a caller must handle null apart from read errors.
        var other = ReferencePeer.Serialize(new peer::NotTheSaveRecord { version = 2 });
        var payload = ReferencePeer.Serialize(new Dictionary<string, byte[]> { ["save.dat"] = [] });
        var save = SaveDataSerializer.Serialize(SampleSaves.Default());

        Assert.Null(SaveDataSerializer.TryDeserialize(other));
        Assert.Null(SaveDataSerializer.TryDeserialize(payload));
        Assert.Null(NrbfDictionaries.StringToBytes.TryDeserialize(save));
        // The string keys fit here but the int values do not, so matching the key type alone is
        // not enough.
        Assert.Null(NrbfDictionaries.StringToBytes.TryDeserialize(ReferencePeer.Serialize(new Dictionary<string, int> { ["a"] = 1 })));
        Assert.Null(NrbfDictionaries.ScStringToScInt.TryDeserialize(payload));
    }
}
