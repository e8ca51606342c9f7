/*
 * Checks the masked integers ScInt, ScLong and ScBigInteger. ScInt and ScLong keep plain ^ k in
 * their value field, while arithmetic and ordering work on the plain number and wrap in the type's
 * width. The tests build masked values, apply an operator and unmask the result to compare it with
 * a plain number. Zero-filled values get a test of their own because they skip the constructor and
 * so do not stand for zero.
 */
using Aerolune.Records;

namespace Aerolune.Tests.Persistence;

public class MaskedIntegerTests
{
    /// <summary>
    /// The mask itself is among the values because it is stored as zero: k ^ k = 0.
    /// </summary>
    public static TheoryData<int> Int32Values => [0, -1, 1, int.MinValue, int.MaxValue, ScInt.k];

    public static TheoryData<long> Int64Values => [0, -1, 1, long.MinValue, long.MaxValue, ScLong.k];

    [Theory]
    [MemberData(nameof(Int32Values))]
    public void ScInt_round_trips_and_never_holds_the_plain_pattern(int plain)
    {
        var masked = new ScInt(plain);

        Assert.Equal(plain, masked.ToInt());
        Assert.Equal(plain, (int)masked);
        Assert.Equal(plain ^ ScInt.k, masked.value);
        Assert.Equal(plain.ToString(), masked.ToString());
        Assert.Equal(plain.ToString(), (string)masked);
    }

    [Theory]
    [MemberData(nameof(Int64Values))]
    public void ScLong_round_trips(long plain)
    {
        var masked = new ScLong(plain);

        Assert.Equal(plain, masked.ToLong());
        Assert.Equal(plain ^ ScLong.k, masked.value);
        Assert.Equal(plain.ToString("N0"), masked.ToString("N0"));
    }

    [Fact]
    public void Zero_filled_values_hold_the_mask_not_zero()
    {
        // A default value never ran the constructor, so its field is 0 and unmasks to 0 ^ k = k.
        // Code that needs a plain zero must build it with new ScInt(0), which stores k.
        Assert.Equal(ScInt.k, default(ScInt).ToInt());
        Assert.Equal(0, new ScInt(0).ToInt());
        Assert.NotEqual(default, new ScInt(0));
        Assert.Equal(ScLong.k, default(ScLong).ToLong());
        Assert.Equal(ScBigInteger.k, default(ScBigInteger).ToBigInteger());
        Assert.Equal(MathF.Abs(BitConverter.Int32BitsToSingle(ScFloat.k)), MathF.Abs((float)default(ScFloat)));
    }

    /// <summary>
    /// For -7 and 2 the quotient -3.5 is cut to -3, and -7 - (-3 * 2) leaves -1. In the last row
    /// the true quotient 2147483648 does not fit and wraps to int.MinValue, where C#'s own int
    /// division throws.
    /// </summary>
    [Theory]
    [InlineData(7, -2, -3, 1)]
    [InlineData(-7, 2, -3, -1)]
    [InlineData(-7, -2, 3, -1)]
    [InlineData(7, 1000, 0, 7)]
    [InlineData(int.MinValue, -1, int.MinValue, 0)]
    public void Division_truncates_toward_zero_and_the_remainder_follows_the_dividend(int a, int b, int quotient, int remainder)
    {
        Assert.Equal(quotient, (new ScInt(a) / new ScInt(b)).ToInt());
        Assert.Equal(remainder, (new ScInt(a) % new ScInt(b)).ToInt());
        // The operands are widened to long first, so the last row's quotient 2147483648 fits here
        // and does not wrap.
        Assert.Equal((long)a / b, (new ScLong(a) / new ScLong(b)).ToLong());
        Assert.Equal((long)a % b, (new ScLong(a) % new ScLong(b)).ToLong());
    }

    [Fact]
    public void Arithmetic_wraps_around_in_the_type_width()
    {
        var max = new ScInt(int.MaxValue);
        // ScInt is a value type, so the increment changes this copy and max is still int.MaxValue
        // below.
        var up = max;
        up++;
        var down = new ScInt(int.MinValue);
        down--;

        Assert.Equal(int.MinValue, up.ToInt());
        Assert.Equal(int.MaxValue, down.ToInt());
        Assert.Equal(int.MinValue, (max + new ScInt(1)).ToInt());
        // The product 4294967294 is cut to its low 32 bits, 0xFFFFFFFE, which is -2.
        Assert.Equal(-2, (max * new ScInt(2)).ToInt());
        Assert.Equal(long.MinValue, (new ScLong(long.MaxValue) + new ScLong(1)).ToLong());
        Assert.Equal(long.MinValue, (new ScLong(long.MinValue) / new ScLong(-1)).ToLong());
        Assert.Equal(5, max.ToInt() - (max - new ScInt(5)).ToInt());
    }

    [Fact]
    public void Ordering_compares_plain_values_while_equality_compares_patterns()
    {
        // With the mask's top bits set, the masked patterns of -1 and 1 order the other way round.
        ScInt minusOne = -1, one = 1;

        Assert.True(minusOne < one && one > minusOne && minusOne <= one && one >= minusOne);
        Assert.Equal(-1, minusOne.CompareTo(one));
        Assert.Equal(1, new ScInt(int.MaxValue).CompareTo(new ScInt(int.MinValue)));
        Assert.Equal(0, one.CompareTo(new ScInt(1)));
        // XOR with one fixed mask gives different numbers different patterns, so comparing
        // patterns answers the same as comparing plain values.
        Assert.True(one == new ScInt(1) && one != minusOne);
        Assert.Equal(new ScInt(1).GetHashCode(), one.GetHashCode());
        Assert.True(new ScLong(-1) < new ScLong(1));
        Assert.Equal(-1, new ScLong(long.MinValue).CompareTo(new ScLong(long.MaxValue)));
    }

    [Fact]
    public void Equals_is_false_for_anything_but_the_same_type_and_pattern()
    {
        var five = new ScInt(5);

        Assert.False(five.Equals(null));
        // The 5 is boxed as an int, not converted to ScInt, so the types differ and the result is
        // false.
        Assert.False(five.Equals(5));
        Assert.False(five.Equals(new ScLong(5)));
        Assert.False(five.Equals("5"));
        Assert.True(five.Equals((object)new ScInt(5)));
    }

    /// <summary>
    /// The last two texts lie outside the 64-bit range, so a value cut to a long on the way would
    /// fail.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-1")]
    [InlineData("123456789012345678901234567890")]
    [InlineData("-98765432109876543210")]
    public void ScBigInteger_keeps_the_sign_and_round_trips(string text)
    {
        var plain = BigInteger.Parse(text);
        var masked = new ScBigInteger(text);

        Assert.Equal(plain, masked.ToBigInteger());
        Assert.Equal(plain.Sign < 0, masked.value.Sign < 0);
        Assert.Equal(text, masked.ToString());
        Assert.Equal(plain * 2, (masked + masked).ToBigInteger());
    }

    [Fact]
    public void ScBigInteger_division_by_zero_fails_as_big_integer_division()
    {
        Assert.True(ScBigInteger.k.Sign > 0 && ScBigInteger.k <= ulong.MaxValue);
        Assert.Throws<DivideByZeroException>(() => new ScBigInteger(5) / new ScBigInteger(0));
        Assert.Equal(-3, (int)(new ScBigInteger(-7) / new ScBigInteger(2)).ToBigInteger());
        Assert.Equal(-1, (int)(new ScBigInteger(-7) % new ScBigInteger(2)).ToBigInteger());
    }
}
