using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Aerolune.Engine.Serialization;

/// <summary>
/// The fields of a plain record that the JSON writer and reader carry: public and [SerializeField]
/// instance fields, base class first, each class in declaration order. Read-only, constant and
/// [NonSerialized] fields are left out, and so are fields of types the format cannot hold.
/// </summary>
internal static class RecordFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> cache = new();

    public static FieldInfo[] Of(Type type) => cache.GetOrAdd(type, Collect);

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            chain.Push(t);
        var fields = new List<FieldInfo>();
        while (chain.Count > 0)
        {
            var declared = chain.Pop().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // Metadata order is declaration order; sorting by token keeps it so even if reflection reorders.
            foreach (var f in declared.OrderBy(f => f.MetadataToken))
                if (IsCarried(f))
                    fields.Add(f);
        }
        return [.. fields];
    }

    private static bool IsCarried(FieldInfo f)
    {
        if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute)) || f.IsDefined(typeof(NonSerializedFieldAttribute)))
            return false;
        if (!f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute)))
            return false;
        if (f.IsDefined(typeof(CompilerGeneratedAttribute)))
            return false;
        return IsSupported(f.FieldType);
    }

    /// <summary>Types the format holds: scalars, strings, enums, the engine's vectors and colours, arrays, lists and plain records.</summary>
    public static bool IsSupported(Type type)
    {
        if (ValueKinds.IsScalar(type) || type.IsEnum)
            return true;
        if (type.IsArray)
            return type.GetArrayRank() == 1 && IsSupported(type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return IsSupported(type.GetGenericArguments()[0]);
        return IsRecord(type);
    }

    public static bool IsRecord(Type type) =>
        !type.IsPrimitive && !type.IsPointer && !type.IsInterface && !type.IsAbstract && !type.IsGenericTypeDefinition
        && !typeof(Delegate).IsAssignableFrom(type) && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type)
        && type != typeof(object) && Nullable.GetUnderlyingType(type) is null
        && !typeof(Object).IsAssignableFrom(type);
}
