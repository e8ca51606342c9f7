using System.Formats.Nrbf;

namespace Aerolune.Records;

/// <summary>
/// How one kind of dictionary key or value is declared, spelled as a generic argument, written and
/// read back from a member of a decoded record.
/// </summary>
internal sealed class NrbfElement<T>(
    NrbfMemberType memberType,
    string qualifiedName,
    Func<T, object?> toValue,
    Func<ClassRecord, string, NrbfReadContext, T?> read)
{
    public NrbfMemberType MemberType { get; } = memberType;

    /// <summary>The assembly-qualified name used inside generic type names.</summary>
    public string QualifiedName { get; } = qualifiedName;

    public object? ToValue(T item) => toValue(item);

    public T? Read(ClassRecord owner, string member, NrbfReadContext context) => read(owner, member, context);
}
