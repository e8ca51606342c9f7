/*
 * Damages streams in many ways and expects the readers to answer with NrbfFormatException and
 * nothing else. Simple cases cut, extend or randomise real output; others are built record by
 * record with StreamBuilder, where the root's values must follow the order of SaveMembers and
 * objects named by Reference can come after the root. Streams that can't be decoded at all go to
 * AssertRejected, which tries the three readers. Streams whose fault concerns the save record
 * itself go to AssertRejectedAsSave, which runs the save reader alone.
 */
#pragma warning disable SYSLIB0050 // the peer's option to leave out member types
using System.Runtime.Serialization.Formatters;
using System.Runtime.Serialization.Formatters.Binary;
using Aerolune.Persistence;
using Aerolune.Persistence.Nrbf;
using Aerolune.Records;
using Aerolune.Tests.Persistence.Support;
using static Aerolune.Tests.Persistence.Support.StreamBuilder;

namespace Aerolune.Tests.Persistence;

/// <summary>Broken files end in one clear exception, without allocating for sizes the bytes only claim.</summary>
public class MalformedStreamTests
{
    /// <summary>
    /// 1 &lt;&lt; 20 is 1,048,576 bytes, far below the two billion entries the bad lengths claim.
    /// </summary>
    private const long AllocationLimit = 1 << 20;

    private static readonly Func<byte[], object?>[] Readers =
    [
        SaveDataSerializer.TryDeserialize,
        NrbfDictionaries.StringToBytes.TryDeserialize,
        NrbfDictionaries.ScStringToScInt.TryDeserialize,
    ];

    [Fact]
    public void Every_truncation_of_a_save_file_is_rejected()
    {
        // Fills members of several kinds, nested records, a list and a dictionary, so that the
        // cuts fall inside different records.
        var full = SaveDataSerializer.Serialize(new BalloonSaveData2
        {
            version = 2,
            noticeData = new NoticeData { title = "t", text = "x" },
            whacACatStageClearLevelList = [1, 2],
            purchasedProductDict = new Dictionary<ScString, ScInt> { [new ScString("a")] = 1, [new ScString("b")] = 2 },
        });

        // Starts at 0, the empty file, and stops one byte short of the full length, which would be
        // a valid save.
        for (var length = 0; length < full.Length; length++)
            AssertRejected(full[..length]);
    }

    [Fact]
    public void Random_bytes_are_rejected()
    {
        var random = new System.Random(7);
        // The stream header takes 17 bytes: one for the record type and four Int32 values. With it
        // in front, the noise is read as records instead of failing at the header.
        var header = SaveDataSerializer.Serialize(SampleSaves.Default())[..17];
        for (var i = 0; i < 300; i++)
        {
            // Next excludes its upper bound, so the length runs from 0 to 599.
            var noise = new byte[random.Next(0, 600)];
            random.NextBytes(noise);
            AssertRejected(noise);
            AssertRejected([.. header, .. noise]);
        }
    }

    [Fact]
    public void Bytes_after_the_end_of_the_stream_are_rejected()
    {
        AssertRejected([.. SaveDataSerializer.Serialize(SampleSaves.Default()), 0]);
    }

    public static TheoryData<string> HugeLengths => ["level list of nulls", "masked text bytes", "pairs of nulls", "pairs"];

    [Theory]
    [MemberData(nameof(HugeLengths))]
    public void An_array_length_of_two_billion_is_rejected_without_allocating_it(string where)
    {
        const int TwoBillion = 2_000_000_000;
        var dictionaryType = SaveMembers[13].Info!.ToString()!;
        // Both generic types take the same arguments, so swapping the name gives the pair type of
        // the same dictionary.
        var pairType = dictionaryType.Replace("Dictionary`2", "KeyValuePair`2");
        // Root values in member order. ScInt record -3 defines its class, and ClassWithId reuses
        // that definition for further records. References 8 and 9 point forward to the level list
        // and the dictionary written below.
        var s = new StreamBuilder().Header().Library(2).Class(1, "BalloonSaveData2", 2, SaveMembers)
            .ScInt(-3, 2).ClassWithId(-4, -3).Int32(0).Raw(0, 0, 0, 0, 0)
            .ClassWithId(-5, -3).Int32(0).ClassWithId(-6, -3).Int32(0).Language(-7, 0)
            .Null().Bool(false).Reference(8).Reference(9).Bool(false);

        // A run of nulls fills the claimed length in a few bytes, so the claim can't be caught as
        // missing elements.
        if (where == "level list of nulls")
            s.ClassArray(8, TwoBillion, "ScInt").Nulls(TwoBillion);
        else
            s.ClassArray(8, 0, "ScInt");

        s.Class(9, dictionaryType, null, ("Version", Primitive, Int32Type), ("Comparer", SystemClass, "C"),
                ("HashSize", Primitive, Int32Type), ("KeyValuePairs", SystemClass, pairType + "[]"))
            .Int32(1).Null().Int32(3).Reference(10);
        // Appends to s when called, so a call must come right after the array that holds the pair.
        var pair = (int id) => s.Class(id, pairType, null, ("key", ClassKind, "ScString"), ("value", ClassKind, "ScInt"));
        switch (where)
        {
            // The pair array stays empty, so the level list alone is oversized.
            case "level list of nulls":
                s.SystemArray(10, 0, pairType);
                break;
            case "masked text bytes":
                s.SystemArray(10, 1, pairType);
                // Three real bytes stand behind a claim of two billion.
                pair(-11).Reference(12).ScInt(-13, 0)
                    .Class(12, "ScString", 2, ("value", PrimitiveArray, ByteType)).Reference(14)
                    .Bytes(14, [1, 2, 3], declaredLength: TwoBillion);
                break;
            case "pairs of nulls":
                s.SystemArray(10, TwoBillion, pairType).Nulls(TwoBillion);
                break;
            case "pairs":
                s.SystemArray(10, TwoBillion, pairType);
                pair(-11).Null().ScInt(-12, 0);
                break;
        }
        var bytes = s.End();

        // The counter covers this thread alone, which suits a synchronous call, and the stream is
        // built before the first reading so its own memory does not count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var error = Record.Exception(() => SaveDataSerializer.TryDeserialize(bytes));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.IsType<NrbfFormatException>(error);
        Assert.InRange(allocated, 0, AllocationLimit);
    }

    public static TheoryData<string> Cycles => ["notice is the root", "text is its own bytes", "pairs are the dictionary", "key is the dictionary"];

    [Theory]
    [MemberData(nameof(Cycles))]
    public void A_cycle_of_member_references_is_rejected(string cycle)
    {
        var dictionaryType = SaveMembers[13].Info!.ToString()!;
        var pairType = dictionaryType.Replace("Dictionary`2", "KeyValuePair`2");
        var s = new StreamBuilder().Header().Library(2).Class(1, "BalloonSaveData2", 2, SaveMembers)
            .ScInt(-3, 2).ClassWithId(-4, -3).Int32(0).Raw(0, 0, 0, 0, 0)
            .ClassWithId(-5, -3).Int32(0).ClassWithId(-6, -3).Int32(0).Language(-7, 0);
        // Object 1 is the root itself, so the notice member leads back to where the reading began.
        s = cycle == "notice is the root" ? s.Reference(1) : s.Null();
        s.Bool(false).Null();
        if (cycle == "notice is the root")
        {
            s.Null().Bool(false);
        }
        else
        {
            s.Reference(9).Bool(false)
                .Class(9, dictionaryType, null, ("Version", Primitive, Int32Type), ("Comparer", SystemClass, "C"),
                    ("HashSize", Primitive, Int32Type), ("KeyValuePairs", SystemClass, pairType + "[]"))
                .Int32(1).Null().Int32(3);
            if (cycle == "pairs are the dictionary")
            {
                // The pair array of dictionary 9 is dictionary 9 again.
                s.Reference(9);
            }
            else
            {
                s.Reference(10).SystemArray(10, 1, pairType)
                    .Class(-11, pairType, null, ("key", ClassKind, "ScString"), ("value", ClassKind, "ScInt"));
                // The key is either dictionary 9, which holds the pair, or a ScString 12 whose
                // byte array is record 12 itself.
                if (cycle == "key is the dictionary")
                    s.Reference(9).ScInt(-12, 0);
                else
                    s.Reference(12).ScInt(-13, 0).Class(12, "ScString", 2, ("value", PrimitiveArray, ByteType)).Reference(12);
            }
        }

        AssertRejectedAsSave(s.End());
    }

    [Fact]
    public void A_reference_to_a_missing_record_is_rejected()
    {
        var bytes = new StreamBuilder().Header().Library(2).Class(1, "BalloonSaveData2", 2, SaveMembers)
            .Reference(99).ScInt(-3, 0).Raw(0, 0, 0, 0, 0).ClassWithId(-4, -3).Int32(0).ClassWithId(-5, -3).Int32(0)
            .Language(-6, 0).Null().Bool(false).Null().Null().Bool(false).End();

        AssertRejectedAsSave(bytes);
    }

    [Fact]
    public void Two_records_with_one_id_are_rejected()
    {
        // Both texts claim id 5, so a reference to 5 would be ambiguous.
        var bytes = new StreamBuilder().Header().Library(2)
            .Class(1, "NoticeData", 2, ("title", StringKind, null), ("text", StringKind, null)).Text(5, "a").Text(5, "b").End();

        AssertRejected(bytes);
    }

    [Fact]
    public void A_masked_member_of_the_wrong_class_is_rejected()
    {
        // The records are well formed; Language records merely stand where the masked members need
        // ScInt.
        var bytes = new StreamBuilder().Header().Library(2).Class(1, "BalloonSaveData2", 2, SaveMembers)
            .Language(-3, 2).Language(-4, 0).Raw(0, 0, 0, 0, 0)
            .Language(-5, 0).Language(-6, 0).Language(-7, 0)
            .Null().Bool(false).Null().Null().Bool(false).End();

        AssertRejectedAsSave(bytes);
    }

    [Fact]
    public void A_save_record_missing_a_member_is_rejected()
    {
        // The range drops the last member, cheatMode, and the values below leave out its Bool to
        // match.
        var bytes = new StreamBuilder().Header().Library(2).Class(1, "BalloonSaveData2", 2, SaveMembers[..^1])
            .ScInt(-3, 2).ClassWithId(-4, -3).Int32(0).Raw(0, 0, 0, 0, 0)
            .ClassWithId(-5, -3).Int32(0).ClassWithId(-6, -3).Int32(0).Language(-7, 0)
            .Null().Bool(false).Null().Null().End();

        var error = Assert.IsType<NrbfFormatException>(Record.Exception(() => SaveDataSerializer.TryDeserialize(bytes)));
        Assert.Contains("cheatMode", error.Message);
    }

    [Fact]
    public void A_stream_without_member_types_is_refused_clearly()
    {
        // Such a stream can only be decoded with the writer's own class definitions, which a safe
        // reader never loads; our files always carry the member types.
        using var stream = new MemoryStream();
        new BinaryFormatter { TypeFormat = FormatterTypeStyle.TypesWhenNeeded }.Serialize(stream, PeerRecords.ToPeer(SampleSaves.Default()));

        AssertRejected(stream.ToArray());
    }

    /// <summary>Every reader rejects the bytes: none can even decode them.</summary>
    private static void AssertRejected(byte[] bytes)
    {
        foreach (var read in Readers)
            AssertRejected(bytes, read);
    }

    private static void AssertRejectedAsSave(byte[] bytes) => AssertRejected(bytes, SaveDataSerializer.TryDeserialize);

    private static void AssertRejected(byte[] bytes, Func<byte[], object?> read)
    {
        {
            var error = Record.Exception(() => read(bytes));
            // No exception means the bytes were accepted, which fails too. The hex dump lets a
            // failing input be replayed.
            Assert.True(error is NrbfFormatException, $"{Convert.ToHexString(bytes)} gave {error?.ToString() ?? "no error"}");
        }
    }
}
