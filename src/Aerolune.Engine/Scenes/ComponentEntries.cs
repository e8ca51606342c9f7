/*
 * Turns a JSON component list into components on a game object, in two passes. The first resolves
 * and checks each entry's type, so a bad type name or a second transform throws before the object
 * is touched. The second takes a matching component from a template instance or constructs and
 * attaches a new one, then queues the entry's JSON with its component in the caller's list. No
 * field values are set here; constructor failures can still surface midway through the second
 * pass.
 */
using System.Reflection;
using System.Text.Json;

namespace Aerolune.Engine.Scenes;

/// <summary>The "components" list of an object entry: resolves the types, adds or matches the components, and queues their fields.</summary>
internal static class ComponentEntries
{
    /// <summary>
    /// Adds the listed components (a rect transform first, taking the transform's place). On a template
    /// instance an entry overrides the first not yet matched component of its type, or adds one.
    /// </summary>
    public static void Add(GameObject go, JsonElement list, ContentLocation at, bool isInstance, List<PendingFields> bindings)
    {
        if (list.ValueKind != JsonValueKind.Array)
            throw at.AtField("components").Error($"expected an array of components, found {ContentJson.Describe(list)}");
        var entries = new List<(JsonElement entry, Type type)>();
        var i = 0;
        foreach (var entry in list.EnumerateArray())
        {
            // The index counts from 0 in file order, so error messages keep pointing at the right
            // entry even after a transform is moved to the front.
            var type = ResolveComponentType(entry, at, i++);
            if (typeof(Transform).IsAssignableFrom(type))
            {
                if (entries.Any(e => typeof(Transform).IsAssignableFrom(e.type)))
                    throw at.InComponent(type.Name).Error("an object has one transform; this is a second one");
                entries.Insert(0, (entry, type));
            }
            else
            {
                entries.Add((entry, type));
            }
        }

        // A copy, so matching can cross components off without detaching them; components attached
        // below never join it, so a later entry cannot match one.
        var existing = isInstance ? go.Components.ToList() : [];
        foreach (var (entry, type) in entries)
        {
            var here = at.InComponent(type.Name);
            var component = isInstance ? TakeMatch(existing, type) : null;
            if (component is null)
            {
                component = Create(type, here);
                go.AttachComponent(component);
            }
            bindings.Add(new PendingFields(component, entry, here));
        }
    }

    private static Component? TakeMatch(List<Component> existing, Type type)
    {
        // An exact type wins over a derived one. Removing the match makes repeated entries pair up
        // in order: with two components of one type, the second entry gets the second component
        // and a third entry adds a new one.
        var match = existing.FirstOrDefault(c => c.GetType() == type) ?? existing.FirstOrDefault(type.IsInstanceOfType);
        if (match is not null)
            existing.Remove(match);
        return match;
    }

    private static Type ResolveComponentType(JsonElement entry, ContentLocation at, int index)
    {
        if (entry.ValueKind != JsonValueKind.Object)
            throw at.AtField("components").Error($"component #{index} should be an object with \"type\", found {ContentJson.Describe(entry)}");
        if (!entry.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            throw at.AtField("components").Error($"component #{index} needs \"type\": the component's type name");
        var type = TypeCatalog.Resolve(typeName.GetString()!, typeof(Component), "component", at);
        // Only the plain type is refused; types derived from it pass and are placed first by the
        // caller.
        if (type == typeof(Transform))
            throw at.InComponent("Transform").Error("every object has a Transform; give its pose in \"transform\" instead");
        if (type.IsAbstract)
            throw at.InComponent(type.Name).Error($"{type.Name} is abstract and cannot be added");
        return type;
    }

    private static Component Create(Type type, ContentLocation at)
    {
        try
        {
            return (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            throw at.Error($"{type.Name} has no parameterless constructor");
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw at.Error($"the constructor of {type.Name} failed: {e.InnerException.Message}", e.InnerException);
        }
    }
}
