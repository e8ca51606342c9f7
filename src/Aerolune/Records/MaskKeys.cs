using System.Collections.Immutable;

namespace Aerolune.Records;

/// <summary>
/// The masks of the masked value types, kept in one place. They are part of every save file and data
/// sheet this game writes: changing any of them makes existing files read back as different values.
/// </summary>
internal static class MaskKeys
{
    public const int Int32 = 0x5A3C96E1;

    public const long Int64 = 0x3D71A94EC20B58F6;

    /// <summary>XORed onto the IEEE 754 bit pattern of a single-precision float.</summary>
    public const int Single = 0x2E9D4B17;

    /// <summary>Cycled over the UTF-8 bytes of a text.</summary>
    public static readonly ImmutableArray<byte> Utf8 = [0xA7, 0x3C, 0x5E, 0x91];

    /// <summary>A positive constant that fits in 64 bits.</summary>
    public static readonly BigInteger Big = new(0x6B2FD48C19E7A35D);
}
