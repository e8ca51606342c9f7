/*
 * Lets TypeConverter callers turn strings into masked text through ScString's encoding
 * constructor; culture plays no part.
 */
using System.ComponentModel;
using System.Globalization;

namespace Aerolune.Records;

/// <summary>Builds an <see cref="ScString"/> from the text itself.</summary>
public sealed class ScStringConverter : TypeConverter
{
    public override bool CanConvertFrom(ITypeDescriptorContext? context, Type sourceType) => sourceType == typeof(string);

    /// <summary>
    /// A non-string value becomes null here, and the constructor throws ArgumentNullException.
    /// </summary>
    public override object ConvertFrom(ITypeDescriptorContext? context, CultureInfo? culture, object value) =>
        new ScString((value as string)!);
}
