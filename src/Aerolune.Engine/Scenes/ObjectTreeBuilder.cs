/*
 * Turns parsed JSON into GameObjects in two passes over one file. BuildTemplate and BuildScene
 * check the file's outer shape, then BuildObject recurses through the entries, using BuildPlain
 * for new objects and BuildInstance for copies of templates, and both share ApplyObjectProperties.
 * Component fields met on the way wait in a list until BindAll sets them, once every root is in
 * the ContentFile where references look for it. That list of roots is also the result, so a
 * builder and its ContentFile serve one build.
 */
using System.Reflection;
using System.Text.Json;

namespace Aerolune.Engine.Scenes;

/// <summary>
/// Builds the objects of one scene or template file outside every scene, with no lifecycle calls.
/// First the tree (objects, template instances, components), then the fields, so that references may
/// point at objects further down the file. Anything wrong throws; the partial tree is simply dropped.
/// </summary>
internal sealed class ObjectTreeBuilder
{
    /// <summary>
    /// Only feeds the "unknown property" message; the switch in ApplyObjectProperties decides what
    /// is accepted, so keep the two in step.
    /// </summary>
    private static readonly string[] objectKeys = ["name", "active", "tag", "layer", "transform", "components", "children"];

    private readonly ContentFile file;
    private readonly ContentReferences refs;
    /// <summary>
    /// Components whose fields are still to be set, each with its JSON entry and location. It holds
    /// elements of the parsed document, which must therefore stay undisposed until BindAll has run.
    /// </summary>
    private readonly List<PendingFields> bindings = new();

    public ObjectTreeBuilder(ContentFile file)
    {
        this.file = file;
        refs = new ContentReferences(file);
    }

    public GameObject BuildTemplate(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw file.location.Error($"a template file holds one object, found {ContentJson.Describe(root)}");
        if (root.TryGetProperty("roots", out _))
            throw file.location.Error("this is a scene file (it has \"roots\"); a template holds one object");
        // Having "type" without "name" marks a data asset. An entry with both goes on to be built
        // and is refused there, since "type" is not an object property.
        if (root.TryGetProperty("type", out _) && !root.TryGetProperty("name", out _))
            throw file.location.Error("this is a data asset (it has \"type\"), not a template");
        // The root must be listed before BindAll, because a "ref" in a template is resolved from
        // roots[0].
        file.roots.Add(BuildObject(root, null, null, 0));
        BindAll();
        return file.roots[0];
    }

    public IReadOnlyList<GameObject> BuildScene(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw file.location.Error($"a scene file is an object with \"roots\", found {ContentJson.Describe(root)}");
        JsonElement? list = null;
        foreach (var p in root.EnumerateObject())
        {
            list = p.Name == "roots"
                ? p.Value
                : throw file.location.Error($"unknown property '{p.Name}' (a scene file has \"roots\")");
        }
        // This one test covers a missing "roots", where list is still null, and a value that is
        // not an array.
        if (list is not { ValueKind: JsonValueKind.Array } roots)
            throw file.location.Error("a scene file needs \"roots\": an array of objects");
        var i = 0;
        // All roots are built before any fields are bound, so a component under the first root can
        // refer to an object under the last.
        foreach (var entry in roots.EnumerateArray())
            file.roots.Add(BuildObject(entry, null, null, i++));
        BindAll();
        return file.roots;
    }

    /// <summary>
    /// The index counts from zero and is used only in messages for entries that lack a usable name:
    /// a number as third child of "World" gives "child #2 should be an object" at object 'World'.
    /// </summary>
    private GameObject BuildObject(JsonElement entry, Transform? parent, string? parentPath, int index)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            var where = parentPath is null ? file.location : file.location.AtObject(parentPath);
            throw where.Error($"{(parentPath is null ? "root" : "child")} #{index} should be an object, found {ContentJson.Describe(entry)}");
        }
        return entry.TryGetProperty("template", out _)
            ? BuildInstance(entry, parent, parentPath, index)
            : BuildPlain(entry, parent, parentPath, index);
    }

    private GameObject BuildPlain(JsonElement entry, Transform? parent, string? parentPath, int index)
    {
        var name = ReadName(entry, parentPath, index, required: true)!;
        var path = Join(parentPath, name);
        var at = file.location.AtObject(path);
        var go = new GameObject(name, inScene: false);
        if (parent is not null)
            go.transform.SetParentDetached(parent);
        ApplyObjectProperties(go, entry, at, path, isInstance: false);
        return go;
    }

    /// <summary>
    /// The entry's properties are laid over a copy of the template, so what it does not mention
    /// stays as the template has it.
    /// </summary>
    private GameObject BuildInstance(JsonElement entry, Transform? parent, string? parentPath, int index)
    {
        var templateValue = entry.GetProperty("template");
        var nameOverride = ReadName(entry, parentPath, index, required: false);
        if (templateValue.ValueKind != JsonValueKind.String)
            throw file.location.AtObject(Join(parentPath, nameOverride ?? $"#{index}"))
                .AtField("template").Error($"expected a template path, found {ContentJson.Describe(templateValue)}");
        var templatePath = templateValue.GetString()!;
        // The final name is not known until the template is loaded, so errors up to then use the
        // last part of its path: "Levels/Stage 01" under "World" is reported as 'World/Stage 01'.
        var provisional = file.location.AtObject(Join(parentPath, nameOverride ?? templatePath.Split('/')[^1])).AtField("template");
        var template = TemplateLibrary.ForInstance(templatePath, provisional);

        // Changes go onto a clone, not onto the object TemplateLibrary returned. The new map,
        // compared by reference, keeps this instance's clones apart from those of other instances.
        var copy = ObjectCloner.CloneDetached(template, new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance));
        copy.name = nameOverride ?? template.name;
        if (parent is not null)
            copy.transform.SetParentDetached(parent);
        // Uses the copy's real name, which may differ from the provisional one above.
        var path = Join(parentPath, copy.name);
        ApplyObjectProperties(copy, entry, file.location.AtObject(path), path, isInstance: true);
        return copy;
    }

    /// <summary>The properties shared by plain objects and template instances; children come last, after the template's own.</summary>
    private void ApplyObjectProperties(GameObject go, JsonElement entry, ContentLocation at, string path, bool isInstance)
    {
        JsonElement? children = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in entry.EnumerateObject())
        {
            // Enumerating a JSON object yields repeated properties one by one, so without this a
            // second "components" would be added on top of the first.
            if (!seen.Add(p.Name))
                throw at.AtField(p.Name).Error("named twice in the same object");
            switch (p.Name)
            {
                // Already read by ReadName; the case only keeps it from being reported as unknown.
                case "name":
                    break;
                case "template" when isInstance:
                    break;
                case "active":
                    go.SetActiveSilently((bool)ValueConverter.Convert(p.Value, typeof(bool), refs, at.AtField("active"))!);
                    break;
                case "tag":
                    // A null conversion result falls back to the default tag.
                    go.tag = (string?)ValueConverter.Convert(p.Value, typeof(string), refs, at.AtField("tag")) ?? "Untagged";
                    break;
                case "layer":
                    var layer = (int)ValueConverter.Convert(p.Value, typeof(int), refs, at.AtField("layer"))!;
                    go.layer = layer is >= 0 and < 32 ? layer : throw at.AtField("layer").Error($"a layer is 0 to 31, found {layer}");
                    break;
                case "transform":
                    // Applied after the components, so that a rect transform receives the pose.
                    break;
                case "components":
                    // Field values cannot be set yet, since they may refer to objects not built so
                    // far; the pending list goes along to collect them.
                    ComponentEntries.Add(go, p.Value, at, isInstance, bindings);
                    break;
                case "children":
                    children = p.Value;
                    break;
                default:
                    throw at.Error($"unknown property '{p.Name}' (an object has {string.Join(", ", objectKeys)}{(isInstance ? ", template" : "")})");
            }
        }
        // Looked up after the loop, so the result is the same whether the file lists "transform"
        // before or after "components".
        if (entry.TryGetProperty("transform", out var pose))
            ApplyPose(go.transform, pose, at);
        // By now the components are in place, so children attach to the transform the object ends
        // up with.
        if (children is { } list)
        {
            if (list.ValueKind != JsonValueKind.Array)
                throw at.AtField("children").Error($"expected an array of objects, found {ContentJson.Describe(list)}");
            var i = 0;
            // The returned child can be ignored, because BuildPlain and BuildInstance attach it to
            // the given parent themselves.
            foreach (var child in list.EnumerateArray())
                BuildObject(child, go.transform, path, i++);
        }
    }

    /// <summary>
    /// Sets only the parts that are named, so an instance giving just "position" keeps its
    /// template's rotation and scale. Values are local to the parent.
    /// </summary>
    private void ApplyPose(Transform t, JsonElement pose, ContentLocation at)
    {
        if (pose.ValueKind != JsonValueKind.Object)
            throw at.AtField("transform").Error($"expected {{\"position\", \"rotation\", \"scale\"}}, found {ContentJson.Describe(pose)}");
        foreach (var p in pose.EnumerateObject())
        {
            var here = at.AtField("transform." + p.Name);
            switch (p.Name)
            {
                case "position":
                    t.localPosition = (Vector3)ValueConverter.Convert(p.Value, typeof(Vector3), refs, here)!;
                    break;
                case "rotation":
                    t.localRotation = (Quaternion)ValueConverter.Convert(p.Value, typeof(Quaternion), refs, here)!;
                    break;
                case "scale":
                    t.localScale = (Vector3)ValueConverter.Convert(p.Value, typeof(Vector3), refs, here)!;
                    break;
                default:
                    throw here.Error("unknown transform property (a transform has position, rotation and scale)");
            }
        }
    }

    /// <summary>
    /// Must run after the whole tree is built. Fields are set in the order their components were
    /// queued, and the first failure ends the build.
    /// </summary>
    private void BindAll()
    {
        foreach (var (component, entry, at) in bindings)
        {
            try
            {
                FieldBinder.BindComponent(component, entry, refs, at);
            }
            catch (Exception e) when (e is ArgumentException or TargetInvocationException or InvalidCastException)
            {
                // An exception thrown during assignment may be wrapped by reflection, so the inner
                // message is preferred as the one that tells the cause. The component's location
                // is added here because these exceptions carry none.
                throw at.Error($"cannot be set: {(e.InnerException ?? e).Message}", e);
            }
        }
        bindings.Clear();
    }

    /// <summary>
    /// Returns null only when the name is absent and not required. A name that is present but empty
    /// or not a string is an error for template instances too.
    /// </summary>
    private string? ReadName(JsonElement entry, string? parentPath, int index, bool required)
    {
        if (!entry.TryGetProperty("name", out var name))
        {
            return required
                ? throw (parentPath is null ? file.location : file.location.AtObject(parentPath))
                    .Error($"{(parentPath is null ? "root" : "child")} #{index} needs a \"name\"")
                : null;
        }
        // With no usable name, the position stands in for it in the path, as in 'World/#2'.
        if (name.ValueKind != JsonValueKind.String || name.GetString() is not { Length: > 0 } text)
            throw file.location.AtObject(Join(parentPath, $"#{index}")).AtField("name").Error($"expected a non-empty string, found {ContentJson.Describe(name)}");
        return text;
    }

    /// <summary>
    /// A root has no parent path, so its path is just its name; "Door" under "World" gives
    /// "World/Door".
    /// </summary>
    private static string Join(string? parent, string name) => parent is null ? name : parent + "/" + name;
}
