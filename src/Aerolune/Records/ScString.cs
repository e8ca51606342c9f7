using System.Collections.Immutable;
using System.ComponentModel;
using System.Text;

namespace Aerolune.Records;

/// <summary>
/// A text kept only as its masked UTF-8 bytes: byte i XOR <see cref="k"/>[i mod 4]. The array is owned
/// by the value; unmasking always works on a copy.
/// </summary>
[TypeConverter(typeof(ScStringConverter))]
public sealed class ScString
{
    public static readonly ImmutableArray<byte> k = MaskKeys.Utf8;

    /// <summary>The masked bytes, or null for a value read as null from a file.</summary>
    public readonly byte[]? value;

    /// <summary>Encodes the text as UTF-8 and masks it; a null text throws <see cref="ArgumentNullException"/>.</summary>
    public ScString(string text)
    {
        value = Encoding.UTF8.GetBytes(text);
        Xor(value);
    }

    /// <summary>Takes bytes that are already masked, as read from a file; they are not masked again.</summary>
    public ScString(byte[]? masked) => value = masked;

    public static implicit operator ScString(string text) => new(text);

    public static implicit operator string(ScString s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return s.ToString();
    }

    public static bool operator ==(ScString? a, ScString? b) => ByteArrayCompare(a?.value, b?.value);

    public static bool operator !=(ScString? a, ScString? b) => !(a == b);

    /// <summary>Same array (or both null), else equal lengths and equal bytes.</summary>
    public static bool ByteArrayCompare(byte[]? a1, byte[]? a2)
    {
        if (ReferenceEquals(a1, a2))
            return true;
        if (a1 is null || a2 is null || a1.Length != a2.Length)
            return false;
        return a1.AsSpan().SequenceEqual(a2);
    }

    /// <summary>The plain text; a value that holds no array has none and throws.</summary>
    public override string ToString()
    {
        if (value is null)
            throw new InvalidOperationException("This masked text holds no bytes to unmask.");
        var copy = (byte[])value.Clone();
        Xor(copy);
        return Encoding.UTF8.GetString(copy);
    }

    public override bool Equals(object? obj) => obj is ScString other && ByteArrayCompare(value, other.value);

    public override int GetHashCode() => value is null ? 0 : ToString().GetHashCode();

    private static void Xor(Span<byte> bytes)
    {
        var mask = k.AsSpan();
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] ^= mask[i & 3];
    }
}
