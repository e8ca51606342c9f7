namespace Aerolune.Records;

/// <summary>
/// A stream whose root is one generic dictionary of fixed key and value types, in the form the
/// platform's binary serializer writes it.
/// </summary>
public sealed class NrbfDictionarySerializer<TKey, TValue>
    where TKey : notnull
{
    private readonly NrbfDictionaryForm<TKey, TValue> form;

    internal NrbfDictionarySerializer(NrbfDictionaryForm<TKey, TValue> form) => this.form = form;

    /// <summary>The platform's full type name that the stream gives the dictionary.</summary>
    public string TypeName => form.FullName;

    public byte[] Serialize(Dictionary<TKey, TValue> dictionary)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        return NrbfWriter.Write((NrbfObject)form.ToValue(dictionary)!);
    }

    /// <summary>
    /// Null when the stream is well formed but its root is another object; a malformed stream throws
    /// <see cref="NrbfFormatException"/>.
    /// </summary>
    public Dictionary<TKey, TValue>? TryDeserialize(byte[] bytes) =>
        NrbfReader.Read(bytes, (root, context) => form.Matches(root) ? form.Read(root, context, "the dictionary") : null);
}
