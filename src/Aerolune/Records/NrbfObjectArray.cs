namespace Aerolune.Records;

/// <summary>A single-dimensional array of class instances, written as a binary array record.</summary>
internal sealed class NrbfObjectArray(NrbfMemberType elementType, NrbfObject?[] items)
{
    public NrbfMemberType ElementType { get; } = elementType;

    public NrbfObject?[] Items { get; } = items;
}
