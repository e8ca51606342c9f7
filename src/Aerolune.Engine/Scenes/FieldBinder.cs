using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace Aerolune.Engine.Scenes;

/// <summary>
/// Sets the fields a content entry names, and only those: the rest keep their initialisers (or, on a
/// template instance, the template's values). Only fields that Instantiate copies may be set.
/// </summary>
internal static class FieldBinder
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> fieldsByName = new();

    /// <summary>Binds a component entry: every property but "type"; "enabled" switches a behaviour.</summary>
    public static void BindComponent(Component component, JsonElement entry, ContentReferences refs, ContentLocation at)
        => BindFields(component, entry, refs, at, separator: null, skip: "type");

    /// <summary>
    /// Binds the properties of <paramref name="entry"/> to fields of <paramref name="target"/>; with a
    /// <paramref name="separator"/> the field names extend the current one ("settings.speed").
    /// </summary>
    public static void BindFields(object target, JsonElement entry, ContentReferences refs, ContentLocation at, string? separator, string? skip)
    {
        var type = target.GetType();
        var fields = FieldsOf(type);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in entry.EnumerateObject())
        {
            if (p.Name == skip)
                continue;
            var here = separator is null ? at.AtField(p.Name) : at.Within(separator + p.Name);
            if (!seen.Add(p.Name))
                throw here.Error("named twice in the same entry");
            if (p.Name == "enabled" && target is Behaviour behaviour && !fields.ContainsKey("enabled"))
            {
                behaviour.SetEnabledSilently(p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False
                    ? p.Value.GetBoolean()
                    : throw here.Error($"expected a boolean, found {ContentJson.Describe(p.Value)}"));
                continue;
            }
            if (!fields.TryGetValue(p.Name, out var field))
                throw here.Error(WhyUnknown(type, p.Name));
            var value = ValueConverter.IsNested(field.FieldType) && p.Value.ValueKind == JsonValueKind.Object
                ? ValueConverter.ConvertNested(p.Value, field.FieldType, refs, here, field.GetValue(target))
                : ValueConverter.Convert(p.Value, field.FieldType, refs, here);
            field.SetValue(target, value);
        }
    }

    private static Dictionary<string, FieldInfo> FieldsOf(Type type) => fieldsByName.GetOrAdd(type, static t =>
    {
        var map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var f in ObjectCloner.SerializedFields(t))
            map[f.Name] = f; // base types first: a field hidden by a derived one is the derived one
        return map;
    });

    /// <summary>Unknown field, or one that exists but is not bound from content: say which, so the fix is plain.</summary>
    private static string WhyUnknown(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var field = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (field is not null)
                return field.IsInitOnly
                    ? $"{type.Name}.{name} is read-only, so content cannot set it"
                    : $"{type.Name}.{name} is not bound from content (make it public or mark it [SerializeField])";
            if (t.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is not null)
                return $"{type.Name}.{name} is a property; content sets fields";
        }
        return $"{type.Name} has no field '{name}'";
    }
}
