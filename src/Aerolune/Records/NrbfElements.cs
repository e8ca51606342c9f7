namespace Aerolune.Records;

/// <summary>The dictionary keys and values the game's files use.</summary>
internal static class NrbfElements
{
    public static readonly NrbfElement<string> String = new(
        NrbfMemberType.String,
        NrbfLibrary.QualifiedSystem("System.String"),
        text => text,
        (owner, member, _) => NrbfRecords.String(owner, member));

    public static readonly NrbfElement<byte[]> ByteArray = new(
        NrbfMemberType.ByteArray,
        NrbfLibrary.QualifiedSystem("System.Byte[]"),
        bytes => bytes,
        NrbfRecords.ByteArray);

    public static readonly NrbfElement<ScString> ScString = new(
        NrbfMemberType.RecordClass(MaskedValueForm.ScStringName),
        NrbfLibrary.Qualified(MaskedValueForm.ScStringName),
        MaskedValueForm.ToValue,
        (owner, member, context) => MaskedValueForm.ReadScString(NrbfRecords.Member(owner, member), context, member));

    public static readonly NrbfElement<ScInt> ScInt = new(
        NrbfMemberType.RecordClass(MaskedValueForm.ScIntName),
        NrbfLibrary.Qualified(MaskedValueForm.ScIntName),
        MaskedValueForm.ToValue,
        (owner, member, _) => MaskedValueForm.ReadScInt(NrbfRecords.Member(owner, member), member));

    /// <summary>The equality comparer class the platform writes for a dictionary with these keys.</summary>
    public static string ComparerFor<TKey>(NrbfElement<TKey> key) =>
        // Strings get the platform's generic comparer; our masked text has only object equality.
        key.MemberType.Kind == NrbfBinaryType.String
            ? $"System.Collections.Generic.GenericEqualityComparer`1[[{key.QualifiedName}]]"
            : $"System.Collections.Generic.ObjectEqualityComparer`1[[{key.QualifiedName}]]";
}
