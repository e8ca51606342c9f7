using Aerolune.Persistence;
using Aerolune.Persistence.Nrbf;
using Aerolune.Tests.Persistence.Support;

namespace Aerolune.Tests.Persistence;

/// <summary>The direct save writer against the graph writer it stands in for: the same bytes for every record.</summary>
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

}
