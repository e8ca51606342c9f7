/*
 * Produces damaged copies of valid files at byte level. Next picks a seed and hands it to Damage,
 * which copies it into a list and runs Mutate once per round, so the seed arrays stay unchanged
 * and each round works on the result of the one before. JsonMutator calls Damage as well. All
 * choices draw on the generator passed in, so adding or reordering a draw changes the inputs that
 * a given random seed yields.
 */
using System.Buffers.Binary;

namespace Aerolune.Fuzz;

/// <summary>
/// Damages valid files the ways that matter to a binary reader: flipped bits, odd bytes, truncation,
/// inserted and deleted runs, spliced pieces of other files, and 32-bit fields inflated to huge or
/// negative counts and ids.
/// </summary>
public sealed class ByteMutator(System.Random random, IReadOnlyList<byte[]> seeds) : IMutator
{
    private static readonly int[] InterestingInt32 = [0, 1, -1, 2, 255, 256, 65535, int.MaxValue, int.MinValue, 2_000_000_000, -2_000_000_000, 0x10000000];
    private static readonly byte[] InterestingBytes = [0, 1, 2, 4, 5, 7, 9, 10, 11, 12, 13, 14, 15, 16, 17, 0x7F, 0x80, 0xFF];

    public byte[] Next() => Damage(seeds[random.Next(seeds.Count)], 1 + random.Next(4));

    /// <summary><paramref name="input"/> with <paramref name="rounds"/> byte-level mutations.</summary>
    public byte[] Damage(byte[] input, int rounds)
    {
        var bytes = new List<byte>(input);
        for (var i = 0; i < rounds; i++)
            Mutate(bytes);
        return [.. bytes];
    }

    private void Mutate(List<byte> bytes)
    {
        // A truncation at position 0 in an earlier round leaves nothing to pick from, so this
        // round adds one random byte instead.
        if (bytes.Count == 0)
        {
            bytes.Add((byte)random.Next(256));
            return;
        }

        var at = random.Next(bytes.Count);
        switch (random.Next(9))
        {
            case 0:
                bytes[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1:
                bytes[at] = InterestingBytes[random.Next(InterestingBytes.Length)];
                break;
            case 2:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 3:
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(16)));
                break;
            case 4:
                for (var n = 1 + random.Next(16); n > 0; n--)
                    bytes.Insert(at, (byte)random.Next(256));
                break;
            case 5:
            // Two of the nine equally likely numbers lead here, so integer fields are hit twice as
            // often as by any other damage.
            case 6:
                OverwriteInt32(bytes, at, InterestingInt32[random.Next(InterestingInt32.Length)]);
                break;
            case 7:
                Splice(bytes, at);
                break;
            default:
                // Repeat a run, which duplicates records, ids and member names.
                var length = Math.Min(bytes.Count - at, 1 + random.Next(32));
                bytes.InsertRange(random.Next(bytes.Count), bytes.GetRange(at, length));
                break;
        }
    }

    private static void OverwriteInt32(List<byte> bytes, int at, int value)
    {
        Span<byte> field = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(field, value);
        // Near the end, the bytes that fit are written and the length stays the same: at 8 of 10
        // bytes, the two low bytes go in.
        for (var i = 0; i < 4 && at + i < bytes.Count; i++)
            bytes[at + i] = field[i];
    }

    private void Splice(List<byte> bytes, int at)
    {
        var other = seeds[random.Next(seeds.Count)];
        // An empty seed gives position 0 and length 0, so nothing is inserted.
        var from = random.Next(other.Length);
        var length = Math.Min(other.Length - from, 1 + random.Next(64));
        bytes.InsertRange(at, other.AsSpan(from, length).ToArray());
    }
}
