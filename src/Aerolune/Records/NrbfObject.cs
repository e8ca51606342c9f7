namespace Aerolune.Records;

/// <summary>
/// One object to write: member values in the class's member order. A value is a boxed primitive, a
/// string, a byte array, another <see cref="NrbfObject"/>, an <see cref="NrbfObjectArray"/> or null.
/// </summary>
internal sealed class NrbfObject(NrbfClass type, params object?[] values)
{
    public NrbfClass Type { get; } = type;

    public object?[] Values { get; } = values;
}
