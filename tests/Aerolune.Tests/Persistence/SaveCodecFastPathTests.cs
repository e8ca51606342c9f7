using Aerolune.Fuzz;
using Aerolune.Persistence;
using Aerolune.Persistence.Nrbf;
using Aerolune.Records;
using Aerolune.Tests.Persistence.Support;

namespace Aerolune.Tests.Persistence;

/// <summary>
/// The direct save writer and the quick reader against the general ones they stand in for: the same
/// bytes written, and the same outcome read — record, null or error — on every input, damaged or not.
/// </summary>
public class SaveCodecFastPathTests
{
    /// <summary>The samples, and records whose identity or history shows in the stream.</summary>
    private static readonly IReadOnlyDictionary<string, Func<BalloonSaveData2>> Records = new Dictionary<string, Func<BalloonSaveData2>>(SampleSaves.All)
    {
        ["two keys sharing one byte array"] = () =>
        {
            var bytes = new ScString("shared").value;
            return new BalloonSaveData2 { version = 2, purchasedProductDict = new() { [new ScString(bytes)] = 1, [new ScString("other")] = 2, [new ScString((byte[]?)bytes!.Clone())] = 3 } };
        },
        ["a key read as null"] = () => new BalloonSaveData2 { version = 2, purchasedProductDict = new() { [new ScString((byte[]?)null)] = 4 } },
        ["products filled and emptied"] = () =>
        {
            var products = new Dictionary<ScString, ScInt> { [new ScString("a")] = 1, [new ScString("b")] = 2 };
            products.Remove(new ScString("a"));
            products.Remove(new ScString("b"));
            return new BalloonSaveData2 { version = 2, purchasedProductDict = products };
        },
        ["a notice with a broken surrogate and every text the same"] = () =>
        {
            var text = "broken \ud800 text";
            return new BalloonSaveData2 { version = 2, noticeData = new NoticeData { title = text, text = "other", detailUrl = text } };
        },
        ["a long level list"] = () => new BalloonSaveData2 { version = 2, whacACatStageClearLevelList = Enumerable.Range(-5, 300).Select(static i => new ScInt(i)).ToArray() },
    };

    public static TheoryData<string> RecordNames => new(Records.Keys);

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void The_direct_writer_writes_what_the_graph_writer_writes(string name)
    {
        var save = Records[name]();
        Assert.Equal(Convert.ToHexString(NrbfWriter.Write(SaveRecordForm.ToGraph(save))), Convert.ToHexString(SaveRecordWriter.Write(save)));
    }

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void Our_own_files_read_as_the_general_decoder_reads_them_most_the_quick_way(string name)
    {
        var file = SaveDataSerializer.Serialize(Records[name]());
        Assert.Equal(Outcome(() => SaveDataSerializer.DecodeGeneral(file)), Outcome(() => SaveDataSerializer.TryDeserialize(file)));
        // Shared strings or arrays, and a table emptied by removals, are left to the general decoder.
        var quick = SaveRecordReader.TryRead(file);
        if (!name.Contains("sharing") && !name.Contains("twice") && !name.Contains("same") && !name.Contains("emptied"))
            Assert.NotNull(quick);
        if (quick is not null)
            Assert.Equal(Outcome(() => SaveDataSerializer.DecodeGeneral(file)), Outcome(() => quick));
    }

    [Fact]
    public void Damaged_files_give_the_same_outcome_either_way()
    {
        var inputs = new List<byte[]>();
        var mutator = new ByteMutator(new System.Random(20261225), SeedCorpus.Build());
        for (var i = 0; i < 3000; i++)
            inputs.Add(mutator.Next());
        // Every byte of a full save changed three ways: lengths, ids, record types and values alike.
        var full = SaveDataSerializer.Serialize(Records["everything"]());
        for (var at = 0; at < full.Length; at++)
        {
            foreach (var delta in new byte[] { 1, 0x80, 0xFF })
            {
                var damaged = (byte[])full.Clone();
                damaged[at] += delta;
                inputs.Add(damaged);
            }
        }
        inputs.Add(full[..^1]);
        inputs.Add([.. full, 0]);

        var quickOnes = 0;
        foreach (var input in inputs)
        {
            Assert.Equal(Outcome(() => SaveDataSerializer.DecodeGeneral(input)), Outcome(() => SaveDataSerializer.TryDeserialize(input)));
            quickOnes += SaveRecordReader.TryRead(input) is null ? 0 : 1;
        }
        // A changed flag or number leaves a canonical file: the quick reader must have taken some.
        Assert.InRange(quickOnes, 100, inputs.Count - 100);
    }

    /// <summary>A record as the bytes the graph writer gives it (its table size included), "null", or the error's message.</summary>
    private static string Outcome(Func<BalloonSaveData2?> read)
    {
        try
        {
            return read() is { } save ? Convert.ToHexString(NrbfWriter.Write(SaveRecordForm.ToGraph(save))) : "null";
        }
        catch (NrbfFormatException e)
        {
            return "error: " + e.Message;
        }
    }
}
