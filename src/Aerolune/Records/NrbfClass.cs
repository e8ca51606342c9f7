namespace Aerolune.Records;

/// <summary>
/// The metadata of a class written to a stream: its name, its library (null for the platform's),
/// whether it is a value type (written inline) and its members in order.
/// </summary>
internal sealed class NrbfClass(string name, string? library, bool isValueType, params NrbfMember[] members)
{
    public string Name { get; } = name;

    public string? Library { get; } = library;

    public bool IsValueType { get; } = isValueType;

    public NrbfMember[] Members { get; } = members;

    public static NrbfClass Record(string name, bool isValueType, params NrbfMember[] members) =>
        new(name, NrbfLibrary.Name, isValueType, members);

    public static NrbfClass System(string fullName, bool isValueType, params NrbfMember[] members) =>
        new(fullName, null, isValueType, members);
}
