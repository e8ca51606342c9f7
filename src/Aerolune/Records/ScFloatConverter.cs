using System.ComponentModel;
using System.Globalization;

namespace Aerolune.Records;

/// <summary>Builds an <see cref="ScFloat"/> from text, parsed with the current culture.</summary>
public sealed class ScFloatConverter : TypeConverter
{
    public override bool CanConvertFrom(ITypeDescriptorContext? context, Type sourceType) => sourceType == typeof(string);

    public override object ConvertFrom(ITypeDescriptorContext? context, CultureInfo? culture, object value) =>
        new ScFloat(float.Parse((value as string)!));
}
