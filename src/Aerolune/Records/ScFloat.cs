using System.ComponentModel;

namespace Aerolune.Records;

/// <summary>
/// A single-precision float kept only as its masked bit pattern. The float is never converted
/// numerically for masking, so +0.0 and −0.0 stay distinct and a NaN keeps its payload.
/// </summary>
[TypeConverter(typeof(ScFloatConverter))]
public readonly struct ScFloat
{
    public static readonly int k = MaskKeys.Single;

    /// <summary>The masked pattern: (IEEE 754 bits of the plain float) XOR <see cref="k"/>.</summary>
    public readonly int value;

    public ScFloat(float plain) => value = BitConverter.SingleToInt32Bits(plain) ^ k;

    private float Plain => BitConverter.Int32BitsToSingle(value ^ k);

    public static implicit operator ScFloat(float plain) => new(plain);

    public static explicit operator float(ScFloat v) => v.Plain;

    public static implicit operator string(ScFloat v) => v.ToString();

    public static ScFloat operator ++(ScFloat v) => new(v.Plain + 1f);

    public static ScFloat operator --(ScFloat v) => new(v.Plain - 1f);

    public static ScFloat operator +(ScFloat a, ScFloat b) => new(a.Plain + b.Plain);

    public static ScFloat operator -(ScFloat a, ScFloat b) => new(a.Plain - b.Plain);

    public static ScFloat operator *(ScFloat a, ScFloat b) => new(a.Plain * b.Plain);

    public static ScFloat operator /(ScFloat a, ScFloat b) => new(a.Plain / b.Plain);

    /// <summary>The truncated remainder, as C's fmodf.</summary>
    public static ScFloat operator %(ScFloat a, ScFloat b) => new(a.Plain % b.Plain);

    /// <summary>Compares the masked bit patterns, not the float values.</summary>
    public static bool operator ==(ScFloat a, ScFloat b) => a.value == b.value;

    public static bool operator !=(ScFloat a, ScFloat b) => a.value != b.value;

    public static bool operator <(ScFloat a, ScFloat b) => a.Plain < b.Plain;

    public static bool operator <=(ScFloat a, ScFloat b) => a.Plain <= b.Plain;

    public static bool operator >(ScFloat a, ScFloat b) => a.Plain > b.Plain;

    public static bool operator >=(ScFloat a, ScFloat b) => a.Plain >= b.Plain;

    public override bool Equals(object? obj) => obj is ScFloat other && other.value == value;

    public override int GetHashCode() => value.GetHashCode();

    public override string ToString() => Plain.ToString();
}
