/*
 * Turns a graph of NrbfObject values into bytes through one NrbfOutput. WriteGraph writes the
 * header and the root, then drains the pending queue until nothing new turns up. WriteObject
 * writes a class's metadata, or its id when already known, and hands the member values to
 * WriteValue, which writes primitives, strings and value types on the spot and queues other
 * objects behind a reference. Ids are kept in per-instance tables, so one writer serves one
 * stream.
 */
using System.Formats.Nrbf;

namespace Aerolune.Records;

/// <summary>
/// Writes one object graph as an MS-NRBF stream in the order the platform's binary serializer uses:
/// value types inline with negative ids, reference types as member references written after the
/// object that refers to them (first referred, first written), libraries just before their first
/// use, and class metadata repeated only by id.
/// </summary>
internal sealed class NrbfWriter
{
    private readonly NrbfOutput output = new(1024);
    private readonly Dictionary<string, int> libraryIds = new(StringComparer.Ordinal);
    // Keyed by the class object: two shapes of one type (a dictionary with and without pairs) need their own metadata.
    private readonly Dictionary<NrbfClass, int> metadataIds = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Identity decides sharing: one string instance used twice is written once and then referred
    /// to, while two equal instances are written separately.
    /// </summary>
    private readonly Dictionary<object, int> referenceIds = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<(int Id, object Value)> pending = new();
    /// <summary>
    /// One counter numbers objects, libraries and, negated, inline value types. In a filled
    /// dictionary of masked texts to masked integers the root takes 1, the comparer 2, the pair
    /// array 3, the first pair -4, the library 5, that pair's key 6 and its value -7.
    /// </summary>
    private int nextId = 1;

    public static byte[] Write(NrbfObject root)
    {
        var writer = new NrbfWriter();
        writer.WriteGraph(root);
        return writer.output.ToArray();
    }

    private void WriteGraph(NrbfObject root)
    {
        const int rootId = 1;
        nextId = rootId + 1;
        // The root is registered before its members are written, so a member pointing back to it
        // becomes a reference.
        referenceIds[root] = rootId;
        WriteRecordType(SerializationRecordType.SerializedStreamHeader);
        output.Write(rootId);
        output.Write(-1); // header id
        output.Write(1); // major version
        output.Write(0); // minor version

        WriteObject(rootId, root);
        // Writing a queued object may queue further ones, so the loop runs until the queue is
        // empty, not over a fixed count.
        while (pending.TryDequeue(out var next))
            WriteReferenced(next.Id, next.Value);

        WriteRecordType(SerializationRecordType.MessageEnd);
    }

    private void WriteReferenced(int id, object value)
    {
        // Strings do not come here, since WriteValue writes them in place. An unsupported type is
        // accepted there and fails here, once dequeued.
        switch (value)
        {
            case NrbfObject obj:
                WriteObject(id, obj);
                break;
            case NrbfObjectArray array:
                WriteObjectArray(id, array);
                break;
            case byte[] bytes:
                WriteRecordType(SerializationRecordType.ArraySinglePrimitive);
                output.Write(id);
                output.Write(bytes.Length);
                output.Write((byte)NrbfPrimitiveType.Byte);
                output.Write(bytes);
                break;
            default:
                throw new InvalidOperationException($"Cannot write a {value.GetType().Name} as a referenced record.");
        }
    }

    private void WriteObject(int id, NrbfObject obj)
    {
        var type = obj.Type;
        // A reader takes as many values as the metadata names members, so a mismatch would shift
        // everything after this object.
        if (obj.Values.Length != type.Members.Length)
            throw new InvalidOperationException($"{type.Name} has {type.Members.Length} members but {obj.Values.Length} values.");

        // The metadata id is the id of the first object written with that class, which is negative
        // for an inline value type.
        if (metadataIds.TryGetValue(type, out var metadataId))
        {
            WriteRecordType(SerializationRecordType.ClassWithId);
            output.Write(id);
            output.Write(metadataId);
        }
        else
        {
            WriteClassMetadata(id, type);
            // Stored before the members are written, so a nested object of the same class already
            // finds it.
            metadataIds[type] = id;
        }

        for (var i = 0; i < type.Members.Length; i++)
            WriteValue(type.Members[i].Type, obj.Values[i]);
    }

    private void WriteClassMetadata(int id, NrbfClass type)
    {
        var libraryId = type.Library is null ? 0 : EnsureLibrary(type.Library);
        // Library records must go out before the class record begins; written later they would
        // land in its middle, and WriteAdditionalTypeInfo looks their ids up without adding them.
        foreach (var member in type.Members)
            EnsureLibraries(member.Type);

        WriteRecordType(type.Library is null
            ? SerializationRecordType.SystemClassWithMembersAndTypes
            : SerializationRecordType.ClassWithMembersAndTypes);
        output.Write(id);
        output.Write(type.Name);
        output.Write(type.Members.Length);
        // The format groups by column: the names first, then the kinds, then the extra type
        // information, each in member order.
        foreach (var member in type.Members)
            output.Write(member.Name);
        foreach (var member in type.Members)
            output.Write((byte)member.Type.Kind);
        foreach (var member in type.Members)
            WriteAdditionalTypeInfo(member.Type);
        if (type.Library is not null)
            output.Write(libraryId);
    }

    private void WriteObjectArray(int id, NrbfObjectArray array)
    {
        EnsureLibraries(array.ElementType);
        WriteRecordType(SerializationRecordType.BinaryArray);
        output.Write(id);
        output.Write((byte)0); // a single-dimensional array
        output.Write(1); // rank
        output.Write(array.Items.Length);
        output.Write((byte)array.ElementType.Kind);
        WriteAdditionalTypeInfo(array.ElementType);

        var items = array.Items;
        // The body advances the index, by one for an item and by the run length for nulls: [a,
        // null, null, b] gives a, one record for two nulls, then b.
        for (var i = 0; i < items.Length;)
        {
            if (items[i] is { } item)
            {
                WriteValue(array.ElementType, item);
                i++;
                continue;
            }

            var run = 1;
            while (i + run < items.Length && items[i + run] is null)
                run++;
            WriteNulls(run);
            i += run;
        }
    }

    private void WriteNulls(int count)
    {
        // The shortest form is chosen: one null is a bare tag, 2 to 255 add a count byte, and 256
        // or more add a four-byte count.
        if (count == 1)
        {
            WriteRecordType(SerializationRecordType.ObjectNull);
        }
        else if (count < 256)
        {
            WriteRecordType(SerializationRecordType.ObjectNullMultiple256);
            output.Write((byte)count);
        }
        else
        {
            WriteRecordType(SerializationRecordType.ObjectNullMultiple);
            output.Write(count);
        }
    }

    private void WriteValue(NrbfMemberType type, object? value)
    {
        // Primitives carry no record tag, so this comes before the null check; a null here ends in
        // WritePrimitive's exception.
        if (type.Kind == NrbfBinaryType.Primitive)
        {
            WritePrimitive(type.Primitive, value);
            return;
        }

        if (value is null)
        {
            WriteRecordType(SerializationRecordType.ObjectNull);
            return;
        }

        if (value is NrbfObject { Type.IsValueType: true } inline)
        {
            // Boxed value types have no identity: each occurrence is a new inline record.
            WriteObject(-nextId++, inline);
            return;
        }

        if (referenceIds.TryGetValue(value, out var known))
        {
            WriteReference(known);
            return;
        }

        switch (value)
        {
            case string text:
                var stringId = Remember(value);
                WriteRecordType(SerializationRecordType.BinaryObjectString);
                output.Write(stringId);
                output.Write(text);
                break;
            // The id is remembered before queueing, so a second mention finds it above and the
            // object is queued once.
            default:
                var id = Remember(value);
                pending.Enqueue((id, value));
                WriteReference(id);
                break;
        }
    }

    private void WritePrimitive(NrbfPrimitiveType primitive, object? value)
    {
        // The declared primitive and the boxed type must both match; nothing is converted, so a
        // long in an Int32 member throws.
        switch (primitive, value)
        {
            case (NrbfPrimitiveType.Boolean, bool b):
                output.Write(b);
                break;
            case (NrbfPrimitiveType.Byte, byte u8):
                output.Write(u8);
                break;
            case (NrbfPrimitiveType.Int32, int i32):
                output.Write(i32);
                break;
            case (NrbfPrimitiveType.Int64, long i64):
                output.Write(i64);
                break;
            default:
                throw new InvalidOperationException($"Cannot write {value ?? "null"} as a primitive {primitive}.");
        }
    }

    private int Remember(object value)
    {
        var id = nextId++;
        referenceIds[value] = id;
        return id;
    }

    private void WriteReference(int id)
    {
        WriteRecordType(SerializationRecordType.MemberReference);
        output.Write(id);
    }

    private void WriteAdditionalTypeInfo(NrbfMemberType type)
    {
        switch (type.Kind)
        {
            case NrbfBinaryType.Primitive:
            case NrbfBinaryType.PrimitiveArray:
                output.Write((byte)type.Primitive);
                break;
            case NrbfBinaryType.SystemClass:
                output.Write(type.ClassName!);
                break;
            case NrbfBinaryType.Class:
                output.Write(type.ClassName!);
                output.Write(libraryIds[type.Library!]);
                break;
        }
    }

    private void EnsureLibraries(NrbfMemberType type)
    {
        // Platform classes are declared by name alone and need no library record.
        if (type.Kind == NrbfBinaryType.Class)
            EnsureLibrary(type.Library!);
    }

    private int EnsureLibrary(string library)
    {
        if (libraryIds.TryGetValue(library, out var id))
            return id;
        id = nextId++;
        libraryIds[library] = id;
        WriteRecordType(SerializationRecordType.BinaryLibrary);
        output.Write(id);
        output.Write(library);
        return id;
    }

    private void WriteRecordType(SerializationRecordType type) => output.Write((byte)type);
}
