using System.ComponentModel;
using System.Globalization;

namespace Aerolune.Records;

/// <summary>Builds an <see cref="ScInt"/> from decimal text, parsed with the current culture.</summary>
public sealed class ScIntConverter : TypeConverter
{
    public override bool CanConvertFrom(ITypeDescriptorContext? context, Type sourceType) => sourceType == typeof(string);

    public override object ConvertFrom(ITypeDescriptorContext? context, CultureInfo? culture, object value) =>
        new ScInt(int.Parse((value as string)!));
}
