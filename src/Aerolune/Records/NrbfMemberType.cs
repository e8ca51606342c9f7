namespace Aerolune.Records;

/// <summary>How a member or array element is declared in a class record's type information.</summary>
internal readonly record struct NrbfMemberType(NrbfBinaryType Kind, NrbfPrimitiveType Primitive = NrbfPrimitiveType.None, string? ClassName = null, string? Library = null)
{
    public static readonly NrbfMemberType Boolean = new(NrbfBinaryType.Primitive, NrbfPrimitiveType.Boolean);
    public static readonly NrbfMemberType Int32 = new(NrbfBinaryType.Primitive, NrbfPrimitiveType.Int32);
    public static readonly NrbfMemberType String = new(NrbfBinaryType.String);
    public static readonly NrbfMemberType ByteArray = new(NrbfBinaryType.PrimitiveArray, NrbfPrimitiveType.Byte);

    /// <summary>A class of the game's record library.</summary>
    public static NrbfMemberType RecordClass(string name) => new(NrbfBinaryType.Class, ClassName: name, Library: NrbfLibrary.Name);

    /// <summary>A class of the platform library, named in full.</summary>
    public static NrbfMemberType SystemClass(string fullName) => new(NrbfBinaryType.SystemClass, ClassName: fullName);
}
