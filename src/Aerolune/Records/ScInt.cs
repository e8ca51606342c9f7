using System.ComponentModel;

namespace Aerolune.Records;

/// <summary>
/// A 32-bit integer kept only in masked form. A zero-filled <see cref="ScInt"/> is not plain 0: it
/// holds the plain value whose pattern is the mask, so code that means 0 constructs it from 0.
/// </summary>
[TypeConverter(typeof(ScIntConverter))]
public readonly struct ScInt : IComparable<ScInt>
{
    public static readonly int k = MaskKeys.Int32;

    /// <summary>The masked pattern: plain XOR <see cref="k"/>.</summary>
    public readonly int value;

    public ScInt(int plain) => value = plain ^ k;

    private ScInt(int masked, bool _) => value = masked;

    /// <summary>Wraps a pattern that is already masked, as read from a file.</summary>
    public static ScInt FromMasked(int masked) => new(masked, true);

    public int ToInt() => value ^ k;

    public static implicit operator ScInt(int plain) => new(plain);

    public static implicit operator int(ScInt v) => v.ToInt();

    public static implicit operator string(ScInt v) => v.ToString();

    public static ScInt operator ++(ScInt v) => new(unchecked(v.ToInt() + 1));

    public static ScInt operator --(ScInt v) => new(unchecked(v.ToInt() - 1));

    public static ScInt operator +(ScInt a, ScInt b) => new(unchecked(a.ToInt() + b.ToInt()));

    public static ScInt operator -(ScInt a, ScInt b) => new(unchecked(a.ToInt() - b.ToInt()));

    public static ScInt operator *(ScInt a, ScInt b) => new(unchecked(a.ToInt() * b.ToInt()));

    /// <summary>Truncates toward zero; a zero divisor throws <see cref="DivideByZeroException"/>.</summary>
    public static ScInt operator /(ScInt a, ScInt b)
    {
        var divisor = b.ToInt();
        // int.MinValue / -1 traps on the processor; wrap around as every other operation does.
        return new(divisor == -1 ? unchecked(-a.ToInt()) : a.ToInt() / divisor);
    }

    /// <summary>Takes the sign of the dividend; a zero divisor throws <see cref="DivideByZeroException"/>.</summary>
    public static ScInt operator %(ScInt a, ScInt b)
    {
        var divisor = b.ToInt();
        return new(divisor == -1 ? 0 : a.ToInt() % divisor);
    }

    public static bool operator ==(ScInt a, ScInt b) => a.value == b.value;

    public static bool operator !=(ScInt a, ScInt b) => a.value != b.value;

    public static bool operator <(ScInt a, ScInt b) => a.ToInt() < b.ToInt();

    public static bool operator <=(ScInt a, ScInt b) => a.ToInt() <= b.ToInt();

    public static bool operator >(ScInt a, ScInt b) => a.ToInt() > b.ToInt();

    public static bool operator >=(ScInt a, ScInt b) => a.ToInt() >= b.ToInt();

    public int CompareTo(ScInt other) => Math.Sign(ToInt().CompareTo(other.ToInt()));

    public override bool Equals(object? obj) => obj is ScInt other && other.value == value;

    public override int GetHashCode() => value.GetHashCode();

    public override string ToString() => ToInt().ToString();
}
