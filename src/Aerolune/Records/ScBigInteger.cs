using System.ComponentModel;

namespace Aerolune.Records;

/// <summary>
/// An arbitrary-precision integer kept only in masked form. The XOR works on the two's-complement
/// form, so the sign of the plain value survives masking (the mask is positive).
/// </summary>
[TypeConverter(typeof(ScBigIntegerConverter))]
public readonly struct ScBigInteger
{
    public static readonly BigInteger k = MaskKeys.Big;

    /// <summary>The masked value: plain XOR <see cref="k"/>.</summary>
    public readonly BigInteger value;

    public ScBigInteger(BigInteger plain) => value = plain ^ k;

    /// <summary>Parses decimal text with the current culture, then masks.</summary>
    public ScBigInteger(string text) : this(BigInteger.Parse(text)) { }

    public BigInteger ToBigInteger() => value ^ k;

    public static implicit operator ScBigInteger(BigInteger plain) => new(plain);

    public static implicit operator ScBigInteger(long plain) => new(plain);

    public static implicit operator BigInteger(ScBigInteger v) => v.ToBigInteger();

    public static implicit operator string(ScBigInteger v) => v.ToString();

    public static ScBigInteger operator ++(ScBigInteger v) => new(v.ToBigInteger() + 1);

    public static ScBigInteger operator --(ScBigInteger v) => new(v.ToBigInteger() - 1);

    public static ScBigInteger operator +(ScBigInteger a, ScBigInteger b) => new(a.ToBigInteger() + b.ToBigInteger());

    public static ScBigInteger operator -(ScBigInteger a, ScBigInteger b) => new(a.ToBigInteger() - b.ToBigInteger());

    public static ScBigInteger operator *(ScBigInteger a, ScBigInteger b) => new(a.ToBigInteger() * b.ToBigInteger());

    /// <summary>Truncates toward zero; a zero divisor throws as <see cref="BigInteger"/> does.</summary>
    public static ScBigInteger operator /(ScBigInteger a, ScBigInteger b) => new(a.ToBigInteger() / b.ToBigInteger());

    public static ScBigInteger operator %(ScBigInteger a, ScBigInteger b) => new(a.ToBigInteger() % b.ToBigInteger());

    public static bool operator ==(ScBigInteger a, ScBigInteger b) => a.value == b.value;

    public static bool operator !=(ScBigInteger a, ScBigInteger b) => a.value != b.value;

    public static bool operator <(ScBigInteger a, ScBigInteger b) => a.ToBigInteger() < b.ToBigInteger();

    public static bool operator <=(ScBigInteger a, ScBigInteger b) => a.ToBigInteger() <= b.ToBigInteger();

    public static bool operator >(ScBigInteger a, ScBigInteger b) => a.ToBigInteger() > b.ToBigInteger();

    public static bool operator >=(ScBigInteger a, ScBigInteger b) => a.ToBigInteger() >= b.ToBigInteger();

    public int CompareTo(ScBigInteger other) => ToBigInteger().CompareTo(other.ToBigInteger());

    public override bool Equals(object? obj) => obj is ScBigInteger other && other.value == value;

    public override int GetHashCode() => value.GetHashCode();

    public override string ToString() => ToBigInteger().ToString();
}
