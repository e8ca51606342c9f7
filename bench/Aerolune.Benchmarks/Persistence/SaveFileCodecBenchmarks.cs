/*
 * Measures two codecs over one record by keeping it in twin forms: the project's own types and the
 * same-named types of the assembly aliased `peer`. Setup fills the record for the current
 * parameter, converts it with ToPeer, encodes it once and refuses to go on unless both encoders
 * give the same bytes. The encode benchmarks then start from the twin objects, while both decode
 * benchmarks read that one shared byte array, so neither side gets easier input.
 */
extern alias peer;
using System.Runtime.Serialization.Formatters.Binary;
using Aerolune.Persistence;
using Aerolune.Persistence.Nrbf;
using Aerolune.Records;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;

namespace Aerolune.Benchmarks.Persistence;

/// <summary>
/// Save-file encode and decode with our codec beside the platform's binary serializer (the baseline of
/// each category) on the same record: the default save every build writes, and a full one.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SaveFileCodecBenchmarks
{
    private readonly BinaryFormatter formatter = new();
    private BalloonSaveData2 save = null!;
    /// <summary>
    /// Holds the same values as `save`, but in the peer assembly's types. The extern alias is what
    /// lets two types of the same name be used side by side here.
    /// </summary>
    private peer::BalloonSaveData2 peerSave = null!;
    private byte[] file = null!;

    [Params("default", "full")]
    public string Record { get; set; } = "default";

    [GlobalSetup]
    public void Setup()
    {
        // The benchmark host is generated without the project's opt-in, so switch it on before first use.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        save = Record == "default"
            ? new BalloonSaveData2 { version = 2 }
            : new BalloonSaveData2
            {
                version = 2,
                noticeData = new NoticeData { title = "Maintenance", text = "Back at 10:00", detailUrl = "https://example.invalid/notice" },
                whacACatStageClearLevelList = [1, 2, 3, 4, 5, 6, 7, 8],
                purchasedProductDict = Enumerable.Range(0, 16).ToDictionary(i => new ScString($"product_{i}"), i => new ScInt(i)),
            };
        // The order matters: PeerEncode reads `peerSave`, so the conversion must come before the
        // comparison, and `file` must be filled before the decode benchmarks run.
        peerSave = ToPeer(save);
        file = SaveDataSerializer.Serialize(save);
        if (!file.AsSpan().SequenceEqual(PeerEncode()))
            throw new InvalidOperationException("The two encoders must write the same file for the comparison to mean anything.");
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Encode")]
    public byte[] PeerEncode()
    {
        using var stream = new MemoryStream();
        formatter.Serialize(stream, peerSave);
        return stream.ToArray();
    }

    [Benchmark, BenchmarkCategory("Encode")]
    public byte[] OurEncode() => SaveDataSerializer.Serialize(save);

    [Benchmark(Baseline = true), BenchmarkCategory("Decode")]
    public object PeerDecode()
    {
        using var stream = new MemoryStream(file);
        return formatter.Deserialize(stream);
    }

    [Benchmark, BenchmarkCategory("Decode")]
    public object? OurDecode() => SaveDataSerializer.TryDeserialize(file);

    [Benchmark(Baseline = true), BenchmarkCategory("Encode and decode")]
    public object PeerRoundTrip()
    {
        using var stream = new MemoryStream();
        formatter.Serialize(stream, peerSave);
        // Serialize leaves the position at the end of the written data. Deserialize reads from the
        // current position, so without the rewind it would find nothing to read.
        stream.Position = 0;
        return formatter.Deserialize(stream);
    }

    [Benchmark, BenchmarkCategory("Encode and decode")]
    public object? OurRoundTrip() => SaveDataSerializer.TryDeserialize(SaveDataSerializer.Serialize(save));

    private static peer::ScInt ToPeer(ScInt value) => new() { value = value.value };

    private static peer::BalloonSaveData2 ToPeer(BalloonSaveData2 s)
    {
        Dictionary<peer::ScString, peer::ScInt>? products = null;
        if (s.purchasedProductDict is { } d)
        {
            // Same table size and change count, so both encoders write identical bytes.
            products = new Dictionary<peer::ScString, peer::ScInt>(d.EnsureCapacity(0));
            // One Add per entry into a table that is already big enough: no resize happens, and
            // entries go in by the source's enumeration order.
            foreach (var (k, v) in d)
                products.Add(new peer::ScString { value = k.value }, ToPeer(v));
        }
        return new peer::BalloonSaveData2
        {
            version = ToPeer(s.version),
            playTimeSec = ToPeer(s.playTimeSec),
            userPseudoId = ToPeer(s.userPseudoId),
            lastConsumedServiceIndex = ToPeer(s.lastConsumedServiceIndex),
            noticeData = s.noticeData is { } n ? new peer::NoticeData { title = n.title, text = n.text, detailUrl = n.detailUrl } : null,
            whacACatStageClearLevelList = s.whacACatStageClearLevelList is { } l ? Array.ConvertAll(l, ToPeer) : null,
            purchasedProductDict = products,
        };
    }
}
