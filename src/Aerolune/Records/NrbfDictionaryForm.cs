using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Aerolune.Records;

/// <summary>
/// A generic dictionary in the form the platform's binary serializer gives it: members "Version",
/// "Comparer", "HashSize" and, once anything was added, "KeyValuePairs", an array of key/value pair
/// structs with members "key" and "value". Hash codes are not stored, so reading rebuilds the table.
/// </summary>
internal sealed class NrbfDictionaryForm<TKey, TValue>
    where TKey : notnull
{
    private const string DictionaryDefinition = "System.Collections.Generic.Dictionary`2";
    private const string PairDefinition = "System.Collections.Generic.KeyValuePair`2";

    private readonly NrbfElement<TKey> key;
    private readonly NrbfElement<TValue> value;
    private readonly NrbfClass comparerClass;
    // The platform's default comparer is one shared instance, so every dictionary of a graph refers to the same record.
    private readonly NrbfObject sharedComparer;
    private readonly NrbfClass pairClass;
    private readonly NrbfClass emptyClass;
    private readonly NrbfClass filledClass;
    private readonly TypeName keyName;
    private readonly TypeName valueName;

    public NrbfDictionaryForm(NrbfElement<TKey> key, NrbfElement<TValue> value)
    {
        this.key = key;
        this.value = value;
        keyName = TypeName.Parse(key.QualifiedName);
        valueName = TypeName.Parse(value.QualifiedName);
        var arguments = $"[[{key.QualifiedName}],[{value.QualifiedName}]]";
        FullName = DictionaryDefinition + arguments;
        var pairName = PairDefinition + arguments;

        comparerClass = NrbfClass.System(NrbfElements.ComparerFor(key), isValueType: false);
        sharedComparer = new NrbfObject(comparerClass);
        pairClass = NrbfClass.System(pairName, isValueType: true,
            new NrbfMember("key", key.MemberType),
            new NrbfMember("value", value.MemberType));
        PairArrayType = NrbfMemberType.SystemClass(pairName);

        var version = new NrbfMember("Version", NrbfMemberType.Int32);
        var comparer = new NrbfMember("Comparer", NrbfMemberType.SystemClass(comparerClass.Name));
        var hashSize = new NrbfMember("HashSize", NrbfMemberType.Int32);
        var pairs = new NrbfMember("KeyValuePairs", NrbfMemberType.SystemClass(pairName + "[]"));
        emptyClass = NrbfClass.System(FullName, isValueType: false, version, comparer, hashSize);
        filledClass = NrbfClass.System(FullName, isValueType: false, version, comparer, hashSize, pairs);
    }

    /// <summary>The metadata of a dictionary that never held anything, of one with pairs, of its comparer and of a pair.</summary>
    internal NrbfClass EmptyClass => emptyClass;

    internal NrbfClass FilledClass => filledClass;

    internal NrbfClass ComparerClass => comparerClass;

    internal NrbfClass PairClass => pairClass;

    /// <summary>The platform's full name of this dictionary type.</summary>
    public string FullName { get; }

    private NrbfMemberType PairArrayType { get; }

    public NrbfMemberType MemberType => NrbfMemberType.SystemClass(FullName);

    public object? ToValue(Dictionary<TKey, TValue>? dictionary)
    {
        if (dictionary is null)
            return null;

        // The table size the platform would write; a dictionary that never held anything has none.
        var hashSize = dictionary.EnsureCapacity(0);
        if (hashSize == 0)
            return new NrbfObject(emptyClass, dictionary.Count, sharedComparer, 0);

        var pairs = new NrbfObject?[dictionary.Count];
        var i = 0;
        foreach (var (k, v) in dictionary)
            pairs[i++] = new NrbfObject(pairClass, key.ToValue(k), value.ToValue(v));
        // A dictionary filled by adds alone has seen one change per entry.
        return new NrbfObject(filledClass, dictionary.Count, sharedComparer, hashSize, new NrbfObjectArray(PairArrayType, pairs));
    }

    /// <summary>True when the record is a dictionary of exactly these key and value types.</summary>
    public bool Matches(SerializationRecord? record)
    {
        if (record is not ClassRecord || !NrbfRecords.IsGeneric(record.TypeName, DictionaryDefinition, 2))
            return false;
        var arguments = record.TypeName.GetGenericArguments();
        return Names(arguments[0], keyName) && Names(arguments[1], valueName);
    }

    public Dictionary<TKey, TValue>? Read(SerializationRecord? record, NrbfReadContext context, string where)
    {
        if (record is null)
            return null;
        if (record is not ClassRecord dictionary || !NrbfRecords.IsGeneric(record.TypeName, DictionaryDefinition, 2))
            throw new NrbfFormatException($"{where} is a {record.TypeName.FullName}; a dictionary was expected.");

        var result = new Dictionary<TKey, TValue>();
        if (!dictionary.HasMember("KeyValuePairs"))
            return result;
        var pairs = NrbfRecords.ObjectArray(dictionary, "KeyValuePairs", context);
        if (pairs is null)
            return result;

        result.EnsureCapacity(pairs.Length);
        foreach (var item in pairs)
        {
            if (item is not ClassRecord pair || !NrbfRecords.IsGeneric(pair.TypeName, PairDefinition, 2))
                throw new NrbfFormatException($"{where} holds a {item?.TypeName.FullName ?? "null"} among its pairs.");
            var k = key.Read(pair, "key", context) ?? throw new NrbfFormatException($"{where} holds a null key.");
            var v = value.Read(pair, "value", context) ?? throw new NrbfFormatException($"{where} holds a null value.");
            if (!result.TryAdd(k, v))
                throw new NrbfFormatException($"{where} holds one key twice.");
        }
        return result;
    }

    // Our classes must come from our library (any version); platform types may name either core library.
    private static bool Names(TypeName argument, TypeName expected) =>
        argument.FullName == expected.FullName
        && (expected.AssemblyName?.Name != NrbfLibrary.SimpleName || argument.AssemblyName?.Name == NrbfLibrary.SimpleName);
}
