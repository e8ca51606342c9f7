/*
 * Parses a save in one forward pass over the bytes. TryRead runs Parse and then has
 * SaveRecordWriter rebuild the file, which checks what the walk stepped over unread, such as ids
 * and names. Parse takes the root's members first and then the notice, level and product records,
 * in the order the writer puts them down. Failure is a lasting flag in Cursor: later reads yield
 * zero, null or empty, so the flag need only be tested at the end. When the writer's layout
 * changes, this walk must change with it, or files fall through to the general decoder.
 */
using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Text;
using Aerolune.Data;
using Aerolune.Records;

namespace Aerolune.Persistence.Nrbf;

/// <summary>
/// The quick way to read a save file: walks the one layout <see cref="SaveRecordWriter"/> produces and
/// accepts what it read only if writing it again gives the very same bytes. Anything else — another
/// writer's layout, damage, a shared array — is left to the general decoder, which reads every
/// well-formed stream and says what is wrong with the rest.
/// </summary>
internal static class SaveRecordReader
{
    /// <summary>The record, or null when the bytes are not in our canonical layout.</summary>
    public static BalloonSaveData2? TryRead(byte[] bytes)
    {
        var save = Parse(bytes);
        if (save is null)
            return null;
        // Skip does not look at what it passes, so a stream with one altered member name of equal
        // length still parses; this comparison is what turns it down.
        return SaveRecordWriter.Write(save).AsSpan().SequenceEqual(bytes) ? save : null;
    }

    private static BalloonSaveData2? Parse(ReadOnlySpan<byte> bytes)
    {
        // The cursor is a mutable struct, so the helpers below take it by ref; a copy would leave
        // this position where it was.
        var at = new Cursor(bytes);
        at.Skip(SaveRecordWriter.Opening.Length);
        // The opening already holds the first masked integer's metadata, so only its four value
        // bytes follow. The later ones carry a nine-byte record start, which ScInt skips.
        var save = new BalloonSaveData2 { version = ScInt.FromMasked(at.Int32()) };
        save.playTimeSec = at.ScInt();
        save.muteBgmAudioSource = at.Boolean();
        save.muteSfxAudioSource = at.Boolean();
        save.notchSupport = at.Boolean();
        save.performanceMode = at.Boolean();
        save.alwaysOn = at.Boolean();
        save.userPseudoId = at.ScInt();
        save.lastConsumedServiceIndex = at.ScInt();
        // The language is stored as a struct in place, metadata first, with its number directly
        // after.
        at.Skip(SaveRecordWriter.LanguageOpening.Length);
        save.languageCode = (BalloonLanguageCode)at.Int32();
        // Only the presence of a reference is kept. The bodies follow after the root's last
        // member, so the flags have to be remembered until then.
        var hasNotice = at.Reference();
        save.gatherStoredMaxSfxEnabled = at.Boolean();
        var hasLevels = at.Reference();
        var hasProducts = at.Reference();
        save.cheatMode = at.Boolean();

        // The bodies come in the order of their references: notice, levels, products. Reading them
        // in another order would lose the position.
        if (hasNotice)
        {
            at.SkipRecordStart(SaveRecordWriter.NoticeMetadata);
            save.noticeData = new NoticeData { title = at.String(), text = at.String(), detailUrl = at.String() };
        }
        if (hasLevels)
            save.whacACatStageClearLevelList = ReadLevels(ref at);
        if (hasProducts)
            save.purchasedProductDict = ReadProducts(ref at);
        at.Expect(SerializationRecordType.MessageEnd);
        // The end marker must also be the last byte; anything after it means the general decoder
        // has to judge the input.
        return at.failed || !at.atEnd ? null : save;
    }

    private static ScInt[] ReadLevels(ref Cursor at)
    {
        at.Expect(SerializationRecordType.BinaryArray);
        at.Skip(4 + 1 + 4); // id, single-dimensional, rank
        // An element takes 1 + 4 + 4 + 4 = 13 bytes: record type, id, metadata id and value. Count
        // therefore refuses a length the input cannot hold before the array is allocated.
        var levels = new ScInt[at.Count(13)];
        at.Skip(SaveRecordWriter.ScIntArrayElement.Length);
        for (var i = 0; i < levels.Length; i++)
            levels[i] = at.ScInt();
        return levels;
    }

    private static Dictionary<ScString, ScInt>? ReadProducts(ref Cursor at)
    {
        // The two dictionary shapes have different metadata, and this looks ahead without moving.
        // If neither matches, the empty shape is assumed and the later checks reject the result.
        var filled = at.StartsRecord(SaveRecordWriter.FilledDictionaryMetadata);
        at.SkipRecordStart(filled ? SaveRecordWriter.FilledDictionaryMetadata : SaveRecordWriter.EmptyDictionaryMetadata);
        at.Skip(4 + 5 + 4); // count, the comparer's reference, the table size
        var products = new Dictionary<ScString, ScInt>();
        // The empty shape has no pair array, only the comparer record.
        if (!filled)
        {
            at.SkipRecordStart(SaveRecordWriter.ComparerMetadata);
            return products;
        }
        // Returning null leaves the save without a dictionary, which cannot rebuild to the same
        // bytes, so TryRead gives the input up.
        if (!at.Reference())
            return null;
        at.SkipRecordStart(SaveRecordWriter.ComparerMetadata);
        at.Expect(SerializationRecordType.BinaryArray);
        at.Skip(4 + 1 + 4);
        // A later pair takes 9 + 5 + 13 = 27 bytes, so a floor of 23 admits a genuine count and
        // still limits the allocation by the size of the input.
        var values = new ScInt[at.Count(23)];
        at.Skip(SaveRecordWriter.PairArrayElement.Length);
        for (var i = 0; i < values.Length && !at.failed; i++)
        {
            // Only the first pair spells out its class; the others have a nine-byte start: record
            // type, id and metadata id.
            if (i == 0)
                at.SkipRecordStart(SaveRecordWriter.PairMetadata);
            else
                at.Skip(9);
            // Keys are stored in the order of their pairs, so the index is enough to join a value
            // to its key.
            at.Skip(5); // the key's reference
            values[i] = at.ScInt();
        }
        // Key records come before their byte arrays, so this notes which keys have an array to
        // read in the last loop. A shared array is stored once, which leaves that loop short of a
        // record and stops the walk.
        var keyBytes = new bool[values.Length];
        for (var i = 0; i < values.Length && !at.failed; i++)
        {
            if (i == 0)
                at.SkipRecordStart(SaveRecordWriter.ScStringMetadata);
            else
                at.Skip(9);
            keyBytes[i] = at.Reference();
        }
        // The writer stores the dictionary's capacity, so it is fixed before filling. If a
        // dictionary had grown to a different capacity for the same count, the comparison in
        // TryRead fails and the general decoder takes over.
        products.EnsureCapacity(values.Length);
        for (var i = 0; i < values.Length && !at.failed; i++)
        {
            byte[]? masked = null;
            if (keyBytes[i])
            {
                at.Expect(SerializationRecordType.ArraySinglePrimitive);
                at.Skip(4);
                var length = at.Count(1);
                at.Skip(1);
                masked = at.Bytes(length);
            }
            // A duplicate key gives up the quick read instead of overwriting the earlier value.
            if (!products.TryAdd(new ScString(masked), values[i]))
                return null;
        }
        return products;
    }

    /// <summary>A position in the bytes that stops, rather than throws, at anything unexpected.</summary>
    private ref struct Cursor(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> bytes = bytes;
        private int at;

        public bool failed { get; private set; }

        public readonly bool atEnd => at == bytes.Length;

        /// <summary>
        /// Subtracting from the length keeps the test free of overflow, since the position never
        /// passes the end. Counts must not be negative here.
        /// </summary>
        public void Skip(int count)
        {
            if (failed || bytes.Length - at < count)
                failed = true;
            else
                at += count;
        }

        public byte Byte()
        {
            if (failed || at >= bytes.Length)
            {
                failed = true;
                return 0;
            }
            return bytes[at++];
        }

        /// <summary>
        /// Any nonzero byte reads as true; a value such as 2 is left for the comparison in TryRead.
        /// </summary>
        public bool Boolean() => Byte() != 0;

        public int Int32()
        {
            if (failed || bytes.Length - at < 4)
            {
                failed = true;
                return 0;
            }
            var value = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
            at += 4;
            return value;
        }

        /// <summary>A masked integer written by id against the first one's metadata.</summary>
        public ScInt ScInt()
        {
            Skip(9);
            // The type is qualified because this method's own name hides it.
            return Records.ScInt.FromMasked(Int32());
        }

        /// <summary>A count of elements each at least <paramref name="minimumSize"/> bytes, which the rest of the input must be able to hold.</summary>
        public int Count(int minimumSize)
        {
            var count = Int32();
            // Dividing the remaining bytes avoids the overflow that multiplying the count could
            // cause. With 100 bytes left and a minimum of 13, a count of 7 passes and 8 fails.
            if (count < 0 || count > (bytes.Length - at) / minimumSize)
            {
                failed = true;
                return 0;
            }
            return count;
        }

        public void Expect(SerializationRecordType type)
        {
            if (Byte() != (byte)type)
                failed = true;
        }

        /// <summary>True for a member reference, false for a null; anything else stops the walk.</summary>
        public bool Reference()
        {
            switch ((SerializationRecordType)Byte())
            {
                case SerializationRecordType.ObjectNull:
                    return false;
                case SerializationRecordType.MemberReference:
                    Skip(4);
                    return !failed;
                default:
                    failed = true;
                    return false;
            }
        }

        /// <summary>
        /// Compares the record type, skips the four id bytes and compares the rest, because the id
        /// differs between files while the metadata does not. The position stays unchanged.
        /// </summary>
        public readonly bool StartsRecord(byte[] metadataAfterId)
            => !failed && bytes.Length - at >= metadataAfterId.Length + 4 && bytes[at] == metadataAfterId[0]
                && bytes.Slice(at + 5, metadataAfterId.Length - 1).SequenceEqual(metadataAfterId.AsSpan(1));

        /// <summary>
        /// The captured metadata lacks the id, hence the four extra bytes.
        /// </summary>
        public void SkipRecordStart(byte[] metadataAfterId) => Skip(metadataAfterId.Length + 4);

        public byte[] Bytes(int count)
        {
            if (failed || bytes.Length - at < count)
            {
                failed = true;
                return [];
            }
            // The copy gives the key an array of its own, independent of the file buffer.
            var copy = bytes.Slice(at, count).ToArray();
            at += count;
            return copy;
        }

        /// <summary>A string written in place, or a null; a reference to an earlier string stops the walk.</summary>
        public string? String()
        {
            switch ((SerializationRecordType)Byte())
            {
                case SerializationRecordType.ObjectNull:
                    return null;
                case SerializationRecordType.BinaryObjectString:
                    Skip(4);
                    var length = 0;
                    // The length comes in groups of seven bits, lowest first, with the high bit
                    // meaning that more follow. Bytes AC 02 give 44 + (2 << 7) = 300. Five groups
                    // are the limit, and the last can set the sign bit, so a negative length is
                    // refused below.
                    for (var shift = 0; shift < 35; shift += 7)
                    {
                        var b = Byte();
                        length |= (b & 0x7F) << shift;
                        if ((b & 0x80) == 0)
                            break;
                    }
                    if (failed || length < 0 || bytes.Length - at < length)
                    {
                        failed = true;
                        return null;
                    }
                    var text = Encoding.UTF8.GetString(bytes.Slice(at, length));
                    at += length;
                    return text;
                default:
                    failed = true;
                    return null;
            }
        }
    }
}
