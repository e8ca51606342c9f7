/*
 * Stands between decoded records and the code that maps them, turning a wrong class, a wrong array
 * kind or an absent member into an NrbfFormatException that says where. The member fetchers go
 * through RequireMember before asking the decoder for the value. The two array fetchers also hold
 * the claimed length against the read context before building the array.
 */
using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Aerolune.Records;

/// <summary>Checks on decoded records: which class they are, and fetching members of an expected kind.</summary>
internal static class NrbfRecords
{
    /// <summary>True when the record is the game's record class of that plain name.</summary>
    public static bool IsRecordClass(SerializationRecord? record, string name) =>
        record is ClassRecord && IsRecordType(record.TypeName, name);

    /// <summary>
    /// The library is compared by simple name, so another version of it still matches; a type with
    /// no library does not.
    /// </summary>
    public static bool IsRecordType(TypeName type, string name) =>
        type.FullName == name && type.AssemblyName?.Name == NrbfLibrary.SimpleName;

    /// <summary>True for a platform generic type such as <c>System.Collections.Generic.Dictionary`2</c>.</summary>
    public static bool IsGeneric(TypeName type, string definition, int arity) =>
        type.IsConstructedGenericType
        && type.GetGenericTypeDefinition().FullName == definition
        && type.GetGenericArguments().Length == arity;

    public static ClassRecord RequireRecordClass(SerializationRecord? record, string name, string where)
    {
        if (record is null)
            throw new NrbfFormatException($"{where} is null; a {name} was expected.");
        if (!IsRecordClass(record, name))
            throw new NrbfFormatException($"{where} is a {record.TypeName.FullName}; a {name} was expected.");
        return (ClassRecord)record;
    }

    /// <summary>
    /// Null means the member is present but holds null; an absent member throws.
    /// </summary>
    public static SerializationRecord? Member(ClassRecord owner, string member)
    {
        RequireMember(owner, member);
        return owner.GetSerializationRecord(member);
    }

    public static byte[]? ByteArray(ClassRecord owner, string member, NrbfReadContext context)
    {
        RequireMember(owner, member);
        switch (owner.GetArrayRecord(member))
        {
            case null:
                return null;
            case SZArrayRecord<byte> bytes:
                // The length must be checked before GetArray, which allocates that many elements;
                // a short run of nulls can claim a huge array.
                context.CheckCount(bytes.Length, member);
                return bytes.GetArray();
            default:
                throw new NrbfFormatException($"{owner.TypeName.Name}.{member} is not an array of bytes.");
        }
    }

    /// <summary>The elements of a single-dimensional array of objects, with nulls kept.</summary>
    public static SerializationRecord?[]? ObjectArray(ClassRecord owner, string member, NrbfReadContext context)
    {
        RequireMember(owner, member);
        switch (owner.GetArrayRecord(member))
        {
            case null:
                return null;
            case SZArrayRecord<SerializationRecord> items:
                context.CheckCount(items.Length, member);
                return items.GetArray();
            default:
                throw new NrbfFormatException($"{owner.TypeName.Name}.{member} is not a single-dimensional array of objects.");
        }
    }

    public static int Int32(ClassRecord owner, string member)
    {
        RequireMember(owner, member);
        // A member of another kind makes the decoder throw InvalidOperationException, which
        // NrbfReader.Read turns into an NrbfFormatException.
        return owner.GetInt32(member);
    }

    public static bool Boolean(ClassRecord owner, string member)
    {
        RequireMember(owner, member);
        return owner.GetBoolean(member);
    }

    public static string? String(ClassRecord owner, string member)
    {
        RequireMember(owner, member);
        return owner.GetString(member);
    }

    private static void RequireMember(ClassRecord owner, string member)
    {
        // Without this check the decoder would throw KeyNotFoundException, which NrbfReader.Read
        // does not translate while mapping.
        if (!owner.HasMember(member))
            throw new NrbfFormatException($"{owner.TypeName.Name} has no member '{member}'.");
    }
}
