using System.ComponentModel;
using System.Globalization;

namespace Aerolune.Records;

/// <summary>Builds an <see cref="ScBigInteger"/> from decimal text of any length.</summary>
public sealed class ScBigIntegerConverter : TypeConverter
{
    public override bool CanConvertFrom(ITypeDescriptorContext? context, Type sourceType) => sourceType == typeof(string);

    public override object ConvertFrom(ITypeDescriptorContext? context, CultureInfo? culture, object value) =>
        new ScBigInteger((value as string)!);
}
