/*
 * Checks that ScFloat stores a float's bits XORed with ScFloat.k, and that its operators work on
 * the unmasked float, except for equality, which goes by bit pattern. The tests build masked
 * values, apply the operators and cast back to float.
 */
using Aerolune.Records;

namespace Aerolune.Tests.Persistence;

public class MaskedFloatTests
{
    public static TheoryData<float> Values =>
        [0f, -0f, 1.5f, -1f, float.MaxValue, float.Epsilon, float.PositiveInfinity, float.NegativeInfinity, float.NaN];

    [Theory]
    [MemberData(nameof(Values))]
    public void Masking_keeps_the_exact_bit_pattern(float plain)
    {
        var masked = new ScFloat(plain);

        // Bits are compared because float equality takes 0 and -0 as equal and would miss a lost
        // sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(plain), BitConverter.SingleToInt32Bits((float)masked));
        Assert.Equal(BitConverter.SingleToInt32Bits(plain) ^ ScFloat.k, masked.value);
        Assert.Equal(plain.ToString(), masked.ToString());
    }

    [Fact]
    public void Positive_and_negative_zero_differ_yet_neither_is_smaller()
    {
        ScFloat plus = 0f, minus = -0f;

        Assert.False(plus == minus);
        Assert.True(plus != minus);
        Assert.False(plus < minus || minus < plus);
        Assert.True(plus <= minus && plus >= minus);
    }

    [Fact]
    public void A_nan_equals_the_same_nan_but_orders_with_nothing()
    {
        ScFloat nan = float.NaN, same = float.NaN, one = 1f;

        Assert.True(nan == same);
        Assert.True(nan.Equals(same));
        // The last term is false although nan == same holds, so <= is not the same as "< or ==".
        Assert.False(nan < one || nan > one || nan <= one || nan >= one || nan <= same);
    }

    [Fact]
    public void Arithmetic_is_single_precision_and_the_remainder_is_fmodf()
    {
        ScFloat a = -7.5f, b = 2f;
        var step = a;
        step++;

        // The remainder takes the dividend's sign: -7.5 = -3 * 2 - 1.5.
        Assert.Equal(-1.5f, (float)(a % b));
        Assert.Equal(1.5f, (float)(new ScFloat(7.5f) % new ScFloat(-2f)));
        Assert.Equal(-6.5f, (float)step);
        Assert.Equal(16777216f, (float)(new ScFloat(16777216f) + new ScFloat(1f)));
        Assert.Equal(-3.75f, (float)(a / b));
    }
}
