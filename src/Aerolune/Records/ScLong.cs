/*
 * Carries a long whose field holds only an XORed pattern. The constructor masks and ToLong unmasks
 * with the same key, so arithmetic unmasks both operands, computes on plain longs and masks the
 * result again through the constructor. Equality and hashing read the pattern directly, which
 * works because one shared key gives each plain value exactly one pattern.
 */
using System.ComponentModel;

namespace Aerolune.Records;

/// <summary>A 64-bit integer kept only in masked form; zero-filled it holds the mask, not 0.</summary>
[TypeConverter(typeof(ScLongConverter))]
public readonly struct ScLong
{
    public static readonly long k = MaskKeys.Int64;

    /// <summary>The masked pattern: plain XOR <see cref="k"/>.</summary>
    public readonly long value;

    public ScLong(long plain) => value = plain ^ k;

    public long ToLong() => value ^ k;

    public static implicit operator ScLong(long plain) => new(plain);

    public static implicit operator long(ScLong v) => v.ToLong();

    public static implicit operator string(ScLong v) => v.ToString();

    /// <summary>
    /// Wraps at the limit: long.MaxValue + 1 becomes long.MinValue even in a checked build.
    /// </summary>
    public static ScLong operator ++(ScLong v) => new(unchecked(v.ToLong() + 1));

    public static ScLong operator --(ScLong v) => new(unchecked(v.ToLong() - 1));

    public static ScLong operator +(ScLong a, ScLong b) => new(unchecked(a.ToLong() + b.ToLong()));

    public static ScLong operator -(ScLong a, ScLong b) => new(unchecked(a.ToLong() - b.ToLong()));

    public static ScLong operator *(ScLong a, ScLong b) => new(unchecked(a.ToLong() * b.ToLong()));

    /// <summary>Truncates toward zero; a zero divisor throws <see cref="DivideByZeroException"/>.</summary>
    public static ScLong operator /(ScLong a, ScLong b)
    {
        var divisor = b.ToLong();
        // long.MinValue / -1 would throw an OverflowException, as 2^63 has no long; negating
        // unchecked wraps back to long.MinValue.
        return new(divisor == -1 ? unchecked(-a.ToLong()) : a.ToLong() / divisor);
    }

    /// <summary>Takes the sign of the dividend; a zero divisor throws <see cref="DivideByZeroException"/>.</summary>
    public static ScLong operator %(ScLong a, ScLong b)
    {
        var divisor = b.ToLong();
        // Dividing by -1 leaves no remainder, so 0 is returned without the division that can
        // overflow for long.MinValue.
        return new(divisor == -1 ? 0 : a.ToLong() % divisor);
    }

    public static bool operator ==(ScLong a, ScLong b) => a.value == b.value;

    public static bool operator !=(ScLong a, ScLong b) => a.value != b.value;

    /// <summary>
    /// XOR does not keep order, so patterns cannot be compared: under a mask of 5, 1 becomes 4 and
    /// 4 becomes 1.
    /// </summary>
    public static bool operator <(ScLong a, ScLong b) => a.ToLong() < b.ToLong();

    public static bool operator <=(ScLong a, ScLong b) => a.ToLong() <= b.ToLong();

    public static bool operator >(ScLong a, ScLong b) => a.ToLong() > b.ToLong();

    public static bool operator >=(ScLong a, ScLong b) => a.ToLong() >= b.ToLong();

    public int CompareTo(ScLong other) => Math.Sign(ToLong().CompareTo(other.ToLong()));

    public override bool Equals(object? obj) => obj is ScLong other && other.value == value;

    public override int GetHashCode() => value.GetHashCode();

    public override string ToString() => ToLong().ToString();

    public string ToString(string format) => ToLong().ToString(format);
}
