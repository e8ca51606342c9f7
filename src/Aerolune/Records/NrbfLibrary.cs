using System.Reflection.Metadata;

namespace Aerolune.Records;

/// <summary>
/// The library that every record class of the game's files belongs to. Save files, data sheets and
/// cloud payloads name it; a file naming another library is not ours.
/// </summary>
public static class NrbfLibrary
{
    public const string Name = "Aerolune.Records, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>The simple name, which is what a reader compares (versions may move on).</summary>
    public static readonly string SimpleName = AssemblyNameInfo.Parse(Name).Name;

    /// <summary>The library the platform's own types (strings, dictionaries, comparers) are written under.</summary>
    public const string SystemName = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    /// <summary>"Name, Library" as generic arguments spell a type.</summary>
    public static string Qualified(string typeName) => $"{typeName}, {Name}";

    public static string QualifiedSystem(string typeName) => $"{typeName}, {SystemName}";
}
