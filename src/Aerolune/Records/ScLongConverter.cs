using System.ComponentModel;
using System.Globalization;

namespace Aerolune.Records;

/// <summary>
/// Builds an <see cref="ScLong"/> from decimal text, or from an exponent form such as "1E+3" (read as a
/// double and truncated toward zero), because spreadsheets export large integers that way.
/// </summary>
public sealed class ScLongConverter : TypeConverter
{
    private const double TwoToThe63 = 9223372036854775808.0;

    public override bool CanConvertFrom(ITypeDescriptorContext? context, Type sourceType) => sourceType == typeof(string);

    public override object ConvertFrom(ITypeDescriptorContext? context, CultureInfo? culture, object value)
    {
        var text = value as string ?? throw new NullReferenceException("An ScLong can only be converted from text.");
        if (!text.ToUpperInvariant().Contains("E+", StringComparison.Ordinal))
            return new ScLong(long.Parse(text));

        var number = double.Parse(text);
        if (!(number >= -TwoToThe63 && number <= TwoToThe63))
            throw new ArgumentOutOfRangeException(nameof(value), text, "The number does not fit in a 64-bit integer.");
        // 2^63 itself is the one double in range that a 64-bit integer cannot hold.
        return new ScLong(number == TwoToThe63 ? long.MaxValue : (long)Math.Truncate(number));
    }
}
