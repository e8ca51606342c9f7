/*
 * Fuzzes the play log decoder with byte mutations of encoded records. No exception is caught here,
 * so whatever the decoder throws leaves Run, as does the error for a wrong record count.
 */
using Aerolune.Diagnostics;

namespace Aerolune.Fuzz.Targets;

/// <summary>The play log "balloon.log": any bytes decode to their whole records and nothing more.</summary>
public sealed class PlayLogTarget : IFuzzTarget
{
    public string name => "playlog";

    public bool threadSafe => true;

    /// <summary>
    /// The third record holds extreme and negative numbers; the empty seed must decode to zero
    /// records.
    /// </summary>
    public IReadOnlyList<byte[]> Seeds() =>
    [
        [
            .. BalloonLogEntry.Encode(new BalloonLogEntry(638_000_000_000_000_000L, (int)BalloonLogEntry.Type.GameLoaded, 12, 300)),
            .. BalloonLogEntry.Encode(new BalloonLogEntry(638_000_000_000_000_001L, (int)BalloonLogEntry.Type.GameSaved, 0, 0)),
            .. BalloonLogEntry.Encode(new BalloonLogEntry(long.MaxValue, -1, int.MinValue, long.MinValue)),
        ],
        [],
    ];

    public IMutator Mutator(System.Random random, IReadOnlyList<byte[]> seeds) => new ByteMutator(random, seeds);

    public long AllocationBudget(int inputLength) => 16 * 1024 + 8L * inputLength;

    public bool Run(byte[] input)
    {
        var entries = BalloonLogEntry.DecodeAll(input);
        // Integer division drops a partial record at the end: two records plus one stray byte must
        // still give 2.
        if (entries.Count != input.Length / BalloonLogEntry.Size)
            throw new InvalidOperationException($"{input.Length} bytes decoded to {entries.Count} records");
        return true;
    }
}
