using System.Formats.Nrbf;

namespace Aerolune.Records;

/// <summary>
/// The stored form of the masked values: "ScInt" is a value-type class with one Int32 member "value",
/// "ScString" a class with one byte-array member "value". Only the masked patterns are stored.
/// </summary>
internal static class MaskedValueForm
{
    public const string ScIntName = "ScInt";
    public const string ScStringName = "ScString";

    public static readonly NrbfClass ScIntClass =
        NrbfClass.Record(ScIntName, isValueType: true, new NrbfMember("value", NrbfMemberType.Int32));

    public static readonly NrbfClass ScStringClass =
        NrbfClass.Record(ScStringName, isValueType: false, new NrbfMember("value", NrbfMemberType.ByteArray));

    public static object ToValue(ScInt value) => new NrbfObject(ScIntClass, value.value);

    public static object? ToValue(ScString? value) => value is null ? null : new NrbfObject(ScStringClass, value.value);

    public static ScInt ReadScInt(SerializationRecord? record, string where)
    {
        var scInt = NrbfRecords.RequireRecordClass(record, ScIntName, where);
        return ScInt.FromMasked(NrbfRecords.Int32(scInt, "value"));
    }

    public static ScString? ReadScString(SerializationRecord? record, NrbfReadContext context, string where)
    {
        if (record is null)
            return null;
        var scString = NrbfRecords.RequireRecordClass(record, ScStringName, where);
        return new ScString(NrbfRecords.ByteArray(scString, "value", context));
    }
}
