/*
 * Checks the type converters that turn text into masked values. The tests call ConvertFrom
 * directly or reach a converter through TypeDescriptor, then unmask the result. ScLongConverter
 * gets the most cases because it also reads exponent forms, which have their own range error. The
 * culture argument is mostly null, as parsing goes by CultureInfo.CurrentCulture.
 */
using System.ComponentModel;
using System.Globalization;
using Aerolune.Records;

namespace Aerolune.Tests.Persistence;

public class MaskedValueConverterTests
{
    /// <summary>
    /// 9.223372036854775808E+18 is 2^63, one more than a long can hold, and is expected to end at
    /// long.MaxValue. The same number with a minus sign is exactly long.MinValue.
    /// </summary>
    [Theory]
    [InlineData("1E+3", 1000L)]
    [InlineData("1e+3", 1000L)]
    [InlineData("123", 123L)]
    [InlineData("-42", -42L)]
    [InlineData("2.5E+1", 25L)]
    [InlineData("-2.9E+1", -29L)]
    [InlineData("9.223372036854775808E+18", long.MaxValue)]
    [InlineData("-9.223372036854775808E+18", long.MinValue)]
    public void ScLong_reads_decimal_and_exponent_texts(string text, long expected)
    {
        var value = (ScLong)new ScLongConverter().ConvertFrom(null, null, text);

        Assert.Equal(expected, value.ToLong());
    }

    [Theory]
    [InlineData("-9.3E+18")]
    [InlineData("9.3E+18")]
    [InlineData("1E+300")]
    public void ScLong_exponent_forms_outside_64_bits_are_out_of_range(string text)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new ScLongConverter().ConvertFrom(null, null, text));
    }

    /// <summary>
    /// A text without an exponent leaves through the integer parser, so too large a number gives
    /// OverflowException here, not the ArgumentOutOfRangeException of the exponent forms.
    /// </summary>
    [Theory]
    [InlineData("12x", typeof(FormatException))]
    [InlineData("99999999999999999999", typeof(OverflowException))]
    public void ScLong_decimal_parse_errors_come_from_the_parser(string text, Type error)
    {
        Assert.Throws(error, () => new ScLongConverter().ConvertFrom(null, null, text));
    }

    [Fact]
    public void Each_converter_builds_its_masked_value_from_text()
    {
        Assert.Equal(-17, ((ScInt)new ScIntConverter().ConvertFrom(null, null, "-17")).ToInt());
        // The text is written in the current culture because the converter reads it in that
        // culture; a fixed "2.5" would break where the decimal sign is a comma.
        Assert.Equal(2.5f, (float)(ScFloat)new ScFloatConverter().ConvertFrom(null, null, 2.5f.ToString(CultureInfo.CurrentCulture)));
        Assert.Equal("풍선", ((ScString)new ScStringConverter().ConvertFrom(null, null, "풍선")).ToString());
        Assert.Equal("123456789012345678901234567890", ((ScBigInteger)new ScBigIntegerConverter().ConvertFrom(null, null, "123456789012345678901234567890")).ToString());
    }

    [Fact]
    public void The_type_descriptor_finds_the_converters()
    {
        var converter = TypeDescriptor.GetConverter(typeof(ScInt));

        Assert.IsType<ScIntConverter>(converter);
        Assert.True(converter.CanConvertFrom(typeof(string)));
        Assert.False(converter.CanConvertFrom(typeof(int)));
        Assert.Equal(40, ((ScInt)converter.ConvertFromString("40")!).ToInt());
    }

    [Fact]
    public void Malformed_int_text_fails_with_the_parser_error()
    {
        // The second character is the letter O, not a zero. The text below it is int.MaxValue + 1.
        Assert.Throws<FormatException>(() => new ScIntConverter().ConvertFrom(null, null, "4O"));
        Assert.Throws<OverflowException>(() => new ScIntConverter().ConvertFrom(null, null, "2147483648"));
    }

    [Fact]
    public void Non_text_values_fail_as_null_text()
    {
        object notText = 5;

        // ScLongConverter fails by dereferencing the null text, the others by a null argument
        // check, hence the different exception.
        Assert.Throws<NullReferenceException>(() => new ScLongConverter().ConvertFrom(null, null, notText));
        Assert.Throws<ArgumentNullException>(() => new ScIntConverter().ConvertFrom(null, null, notText));
        Assert.Throws<ArgumentNullException>(() => new ScFloatConverter().ConvertFrom(null, null, notText));
        Assert.Throws<ArgumentNullException>(() => new ScStringConverter().ConvertFrom(null, null, notText));
        Assert.Throws<ArgumentNullException>(() => new ScBigIntegerConverter().ConvertFrom(null, null, notText));
    }

    [Fact]
    public void Parsing_uses_the_current_culture_not_the_one_passed_in()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
            // The invariant culture takes the comma as a group separator and would read 15, so 1.5
            // shows that the argument is not used.
            Assert.Equal(1.5f, (float)(ScFloat)new ScFloatConverter().ConvertFrom(null, CultureInfo.InvariantCulture, "1,5"));
        }
        finally
        {
            // Restored even when the assertion fails, so that code run later in this context does
            // not parse numbers the French way.
            CultureInfo.CurrentCulture = previous;
        }
    }
}
