/*
 * Produces a complete save stream in one pass, with a running counter standing in for a graph
 * writer's id table. Write puts down the captured opening and the root's members, reserving an id
 * for each referenced record, then writes the notice, levels and products in that order. Records
 * that are referred to have positive ids and structs written in place have negative ones, both
 * drawn from the same counter. SaveRecordReader measures its skips by the byte arrays captured
 * here and calls Write to verify its result, so the order of writes and of id allocation must stay
 * fixed.
 */
using System.Formats.Nrbf;
using Aerolune.Records;

namespace Aerolune.Persistence.Nrbf;

/// <summary>
/// Writes the save record straight to bytes, without building an object graph first: the same
/// stream, byte for byte, as <see cref="NrbfWriter"/> writes for <see cref="SaveRecordForm.ToGraph"/>
/// (ids in the same order, metadata once and then by id, referenced records queued in reference order).
/// The parts that never change are written once, at start-up.
/// </summary>
internal static class SaveRecordWriter
{
    private const int LibraryId = 2;
    /// <summary>
    /// Later masked integers point back to this id instead of repeating the class, so it must be
    /// the id used in Opening.
    /// </summary>
    private const int ScIntMetadataId = -3;
    // Root 1, library 2, the four masked integers -3..-6 and the language -7 come before any reference.
    private const int FirstReferenceId = 8;

    /// <summary>
    /// Has to stay above the captured arrays: static fields are set in textual order, and the
    /// captures below read this one while the class is being initialised.
    /// </summary>
    private static readonly NrbfDictionaryForm<ScString, ScInt> Products = SaveRecordForm.ProductDictionary;

    /// <summary>Header, library, the root's metadata and the first masked integer's metadata, up to its value.</summary>
    internal static readonly byte[] Opening = Capture(output =>
    {
        output.Write((byte)SerializationRecordType.SerializedStreamHeader);
        // The first number is the id of the root object and has to equal the id given to the
        // root's metadata below.
        output.Write(1);
        output.Write(-1);
        output.Write(1);
        output.Write(0);
        output.Write((byte)SerializationRecordType.BinaryLibrary);
        output.Write(LibraryId);
        output.Write(NrbfLibrary.Name);
        WriteMetadata(output, 1, SaveRecordForm.RootClassForm);
        WriteMetadata(output, ScIntMetadataId, MaskedValueForm.ScIntClass);
    });

    /// <summary>
    /// The language follows the masked integers -3 to -6, so it takes -7; FirstReferenceId
    /// continues from there.
    /// </summary>
    internal static readonly byte[] LanguageOpening = Capture(output => WriteMetadata(output, -7, SaveRecordForm.LanguageClassForm));

    /// <summary>The notice's metadata after its id.</summary>
    internal static readonly byte[] NoticeMetadata = CaptureAfterId(SaveRecordForm.NoticeClassForm);

    /// <summary>
    /// Written in full for the first key only; the later keys name that key's id instead.
    /// </summary>
    internal static readonly byte[] ScStringMetadata = CaptureAfterId(MaskedValueForm.ScStringClass);

    internal static readonly byte[] EmptyDictionaryMetadata = CaptureAfterId(Products.EmptyClass);

    internal static readonly byte[] FilledDictionaryMetadata = CaptureAfterId(Products.FilledClass);

    internal static readonly byte[] ComparerMetadata = CaptureAfterId(Products.ComparerClass);

    internal static readonly byte[] PairMetadata = CaptureAfterId(Products.PairClass);

    /// <summary>An array of masked integers after its id and length: element kind and class.</summary>
    internal static readonly byte[] ScIntArrayElement = Capture(output =>
    {
        output.Write((byte)NrbfBinaryType.Class);
        output.Write(MaskedValueForm.ScIntName);
        output.Write(LibraryId);
    });

    /// <summary>
    /// A system class belongs to no library, so unlike the masked integer array no library id
    /// follows the name.
    /// </summary>
    internal static readonly byte[] PairArrayElement = Capture(output =>
    {
        output.Write((byte)NrbfBinaryType.SystemClass);
        output.Write(Products.PairClass.Name);
    });

    public static byte[] Write(BalloonSaveData2 save)
    {
        var output = new NrbfOutput(save.purchasedProductDict is null && save.noticeData is null ? 1024 : 4096);
        // With a notice of three distinct strings and two levels but no products, the notice gets
        // 8, the levels 9, the strings 10 to 12 and the two levels' elements -13 and -14.
        var nextId = FirstReferenceId;
        output.Write(Opening);
        // Only the value, because Opening ends with the metadata of this very integer. The masked
        // number is stored as it is.
        output.Write(save.version.value);
        WriteScInt(output, -4, save.playTimeSec);
        output.Write(save.muteBgmAudioSource);
        output.Write(save.muteSfxAudioSource);
        output.Write(save.notchSupport);
        output.Write(save.performanceMode);
        output.Write(save.alwaysOn);
        WriteScInt(output, -5, save.userPseudoId);
        WriteScInt(output, -6, save.lastConsumedServiceIndex);
        output.Write(LanguageOpening);
        output.Write((int)save.languageCode);
        // The id is taken here though the record is written later, so ids follow the order of the
        // members and not the order of the bodies.
        var noticeId = Reference(output, save.noticeData, ref nextId);
        output.Write(save.gatherStoredMaxSfxEnabled);
        var levelsId = Reference(output, save.whacACatStageClearLevelList, ref nextId);
        var productsId = Reference(output, save.purchasedProductDict, ref nextId);
        output.Write(save.cheatMode);

        // The bodies follow in the order their ids were taken. The dictionary is last, so the
        // records it refers to can come straight after it and still be in queue order; a
        // referenced member added behind it would break that.
        if (save.noticeData is { } notice)
            WriteNotice(output, noticeId, notice, ref nextId);
        if (save.whacACatStageClearLevelList is { } levels)
            WriteLevels(output, levelsId, levels, ref nextId);
        if (save.purchasedProductDict is { } products)
            WriteProducts(output, productsId, products, ref nextId);
        output.Write((byte)SerializationRecordType.MessageEnd);
        return output.ToArray();
    }

    /// <summary>
    /// Takes 13 bytes, the size SaveRecordReader counts on. Callers pass a negative id, as the
    /// value sits inside its owner and is not referred to.
    /// </summary>
    private static void WriteScInt(NrbfOutput output, int id, ScInt value)
    {
        output.Write((byte)SerializationRecordType.ClassWithId);
        output.Write(id);
        output.Write(ScIntMetadataId);
        output.Write(value.value);
    }

    /// <summary>A member reference to a record written later (its id taken now), or a null.</summary>
    private static int Reference(NrbfOutput output, object? value, ref int nextId)
    {
        // A null uses up no id, so the ids of the following records move down by one.
        if (value is null)
        {
            output.Write((byte)SerializationRecordType.ObjectNull);
            return 0;
        }
        var id = nextId++;
        WriteReference(output, id);
        return id;
    }

    private static void WriteReference(NrbfOutput output, int id)
    {
        output.Write((byte)SerializationRecordType.MemberReference);
        output.Write(id);
    }

    private static void WriteNotice(NrbfOutput output, int id, NoticeData notice, ref int nextId)
    {
        WriteRecordStart(output, id, NoticeMetadata);
        // The ids already given are handed on, so that text can refer to the title and the detail
        // address to either. Strings are compared by instance: two equal but separate strings are
        // written twice.
        var titleId = WriteString(output, notice.title, ref nextId, null, 0, null, 0);
        var textId = WriteString(output, notice.text, ref nextId, notice.title, titleId, null, 0);
        WriteString(output, notice.detailUrl, ref nextId, notice.title, titleId, notice.text, textId);
    }

    /// <summary>A string written once per instance: a later member holding the same instance refers back to it.</summary>
    private static int WriteString(NrbfOutput output, string? text, ref int nextId, string? earlier, int earlierId, string? other, int otherId)
    {
        // Null is tested first, because otherwise a null text would count as the same instance as
        // a null earlier member and refer to id 0.
        if (text is null)
        {
            output.Write((byte)SerializationRecordType.ObjectNull);
            return 0;
        }
        if (ReferenceEquals(text, earlier))
        {
            WriteReference(output, earlierId);
            return earlierId;
        }
        if (ReferenceEquals(text, other))
        {
            WriteReference(output, otherId);
            return otherId;
        }
        var id = nextId++;
        output.Write((byte)SerializationRecordType.BinaryObjectString);
        output.Write(id);
        output.Write(text);
        return id;
    }

    private static void WriteLevels(NrbfOutput output, int id, ScInt[] levels, ref int nextId)
    {
        output.Write((byte)SerializationRecordType.BinaryArray);
        output.Write(id);
        output.Write((byte)0); // single-dimensional
        output.Write(1); // rank
        output.Write(levels.Length);
        output.Write(ScIntArrayElement);
        // The elements are structs and sit inside the array, each with a fresh negative id; an
        // empty array ends after its element class.
        foreach (var level in levels)
            WriteScInt(output, -nextId++, level);
    }

    private static void WriteProducts(NrbfOutput output, int id, Dictionary<ScString, ScInt> products, ref int nextId)
    {
        // The table size the platform would write; a dictionary that never held anything has none.
        var hashSize = products.EnsureCapacity(0);
        // The capacity decides, not the count. A dictionary emptied by removals keeps its table,
        // so it is written in the filled shape with a pair array of length zero.
        WriteRecordStart(output, id, hashSize == 0 ? EmptyDictionaryMetadata : FilledDictionaryMetadata);
        output.Write(products.Count);
        // With two keys and nothing else referenced, the dictionary is 8, the comparer 9 and the
        // pairs 10. The first pair is -11 with key 12 and value -13, the second -14 with key 15
        // and value -16, and the byte arrays are 17 and 18.
        var comparerId = nextId++;
        WriteReference(output, comparerId);
        output.Write(hashSize);
        if (hashSize == 0)
        {
            WriteRecordStart(output, comparerId, ComparerMetadata);
            return;
        }
        // Taken after the comparer's id because the dictionary refers to the comparer first; the
        // two records then follow in the same order.
        var pairsId = nextId++;
        WriteReference(output, pairsId);

        WriteRecordStart(output, comparerId, ComparerMetadata);

        output.Write((byte)SerializationRecordType.BinaryArray);
        output.Write(pairsId);
        output.Write((byte)0);
        output.Write(1);
        output.Write(products.Count);
        output.Write(PairArrayElement);
        // Keys are referenced from the pairs and written after them, their byte arrays after all keys.
        var keyIds = products.Count <= 64 ? stackalloc int[products.Count] : new int[products.Count];
        // Zero means that no pair has been written yet. It cannot clash with a real id, since
        // those start at FirstReferenceId and are negated here.
        var pairMetadataId = 0;
        var i = 0;
        foreach (var (key, value) in products)
        {
            var pairId = -nextId++;
            if (pairMetadataId == 0)
            {
                WriteRecordStart(output, pairId, PairMetadata);
                pairMetadataId = pairId;
            }
            else
            {
                output.Write((byte)SerializationRecordType.ClassWithId);
                output.Write(pairId);
                output.Write(pairMetadataId);
            }
            // The key's id is taken between the pair's and the value's, as its reference stands
            // between them. It is kept for the key record written below.
            keyIds[i] = nextId++;
            WriteReference(output, keyIds[i++]);
            WriteScInt(output, -nextId++, value);
        }

        var scStringMetadataId = 0;
        i = 0;
        // Filled in key order as the loop runs, so WriteBytesReference can look up the ids of
        // earlier keys. Up to 64 keys the ids stay on the stack.
        var bytesIds = products.Count <= 64 ? stackalloc int[products.Count] : new int[products.Count];
        // Enumerates the unchanged dictionary again, so the keys come in the order of the pairs
        // and the index finds the matching id.
        foreach (var key in products.Keys)
        {
            var keyId = keyIds[i];
            if (scStringMetadataId == 0)
            {
                WriteRecordStart(output, keyId, ScStringMetadata);
                scStringMetadataId = keyId;
            }
            else
            {
                output.Write((byte)SerializationRecordType.ClassWithId);
                output.Write(keyId);
                output.Write(scStringMetadataId);
            }
            // The target index is evaluated before the arguments, so i has already moved on and i
            // - 1 is the current key. For the first key the result goes to slot 0 and the index
            // passed is 0.
            bytesIds[i++] = WriteBytesReference(output, key.value, products, i - 1, bytesIds, ref nextId);
        }

        i = 0;
        foreach (var key in products.Keys)
        {
            var bytesId = bytesIds[i];
            // An array shared by several keys is written once, at its first holder, since the
            // others only refer to its id. Keys with null bytes have no record at all.
            if (key.value is { } bytes && IsFirstHolder(products, i, bytes))
            {
                output.Write((byte)SerializationRecordType.ArraySinglePrimitive);
                output.Write(bytesId);
                output.Write(bytes.Length);
                output.Write((byte)NrbfPrimitiveType.Byte);
                output.Write(bytes);
            }
            // Advances for skipped keys too, or the ids would no longer match the keys.
            i++;
        }
    }

    /// <summary>A key's masked bytes: null, a reference to an earlier key's identical array, or a new reference.</summary>
    private static int WriteBytesReference(NrbfOutput output, byte[]? bytes, Dictionary<ScString, ScInt> products, int index, Span<int> earlierIds, ref int nextId)
    {
        if (bytes is null)
        {
            output.Write((byte)SerializationRecordType.ObjectNull);
            return 0;
        }
        // Scans the keys before this one for the same array instance, so equal contents in
        // separate arrays get separate ids. If keys 0 and 2 share an array, key 2 refers to the id
        // stored for key 0 and takes no new one. The scan makes the work grow with the square of
        // the key count.
        var k = 0;
        foreach (var earlier in products.Keys)
        {
            if (k == index)
                break;
            if (ReferenceEquals(earlier.value, bytes))
            {
                WriteReference(output, earlierIds[k]);
                return earlierIds[k];
            }
            k++;
        }
        var id = nextId++;
        WriteReference(output, id);
        return id;
    }

    /// <summary>
    /// Uses the same instance test as WriteBytesReference; the two must agree, or a reference would
    /// lack its array or an array would be written twice.
    /// </summary>
    private static bool IsFirstHolder(Dictionary<ScString, ScInt> products, int index, byte[] bytes)
    {
        var k = 0;
        foreach (var earlier in products.Keys)
        {
            if (k == index)
                return true;
            if (ReferenceEquals(earlier.value, bytes))
                return false;
            k++;
        }
        return true;
    }

    /// <summary>
    /// Puts the id back between the record type and the rest, where CaptureAfterId cut it out.
    /// </summary>
    private static void WriteRecordStart(NrbfOutput output, int id, byte[] metadataAfterId)
    {
        output.Write(metadataAfterId[0]);
        output.Write(id);
        output.Write(metadataAfterId.AsSpan(1));
    }

    /// <summary>A class's metadata record as the graph writer gives it, with the id left out (record type first).</summary>
    private static byte[] CaptureAfterId(NrbfClass type)
    {
        // The zero is only a filler: it occupies bytes 1 to 4, which the next line drops, so the
        // rest starts at byte 5.
        var whole = Capture(output => WriteMetadata(output, 0, type));
        return [whole[0], .. whole.AsSpan(5)];
    }

    /// <summary>
    /// Member names come first, then the kinds, then the details, each as a separate run over the
    /// members. Writing them member by member would give a different stream.
    /// </summary>
    private static void WriteMetadata(NrbfOutput output, int id, NrbfClass type)
    {
        output.Write((byte)(type.Library is null
            ? SerializationRecordType.SystemClassWithMembersAndTypes
            : SerializationRecordType.ClassWithMembersAndTypes));
        output.Write(id);
        output.Write(type.Name);
        output.Write(type.Members.Length);
        foreach (var member in type.Members)
            output.Write(member.Name);
        foreach (var member in type.Members)
            output.Write((byte)member.Type.Kind);
        foreach (var member in type.Members)
        {
            // A kind not listed here adds nothing after its kind byte. A primitive adds its type,
            // a system class its name, and a library class its name and library id.
            switch (member.Type.Kind)
            {
                case NrbfBinaryType.Primitive:
                case NrbfBinaryType.PrimitiveArray:
                    output.Write((byte)member.Type.Primitive);
                    break;
                case NrbfBinaryType.SystemClass:
                    output.Write(member.Type.ClassName!);
                    break;
                case NrbfBinaryType.Class:
                    output.Write(member.Type.ClassName!);
                    output.Write(LibraryId);
                    break;
            }
        }
        // The class's own library id closes the record and is present only for the record type
        // chosen above for library classes.
        if (type.Library is not null)
            output.Write(LibraryId);
    }

    /// <summary>
    /// Runs during static initialisation, so the delegate may use only static fields declared above
    /// the one being set.
    /// </summary>
    private static byte[] Capture(Action<NrbfOutput> write)
    {
        var output = new NrbfOutput(256);
        write(output);
        return output.ToArray();
    }
}
