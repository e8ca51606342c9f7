/*
 * Turns a reference object from JSON into the live object that a field should hold. Resolve reads
 * the properties, then hands the path to FindInFile, TemplateLibrary or LoadAsset according to
 * which of the three kinds was named; for the first two, Pick narrows the GameObject found to what
 * the field's type asks for. Lookups within the file read the roots list of the shared
 * ContentFile, so the object tree must be built before a "ref" is resolved. Every failure is
 * thrown from the location passed in.
 */
using System.Text.Json;

namespace Aerolune.Engine.Scenes;

/// <summary>
/// Resolves the reference values of one file: {"ref": path} into the file's own tree, {"template": path}
/// to a template's root, {"asset": path} through the asset loaders. The field's type decides whether
/// the object, its transform or one of its components is meant.
/// </summary>
internal sealed class ContentReferences(ContentFile file)
{
    public static bool IsReference(JsonElement value)
        => value.ValueKind == JsonValueKind.Object
           && (value.TryGetProperty("ref", out _) || value.TryGetProperty("template", out _) || value.TryGetProperty("asset", out _));

    /// <summary>
    /// Expects a value that IsReference accepts, so that kind and path are both set once the loop
    /// ends; the last arm of the final switch then stands for "asset".
    /// </summary>
    public object Resolve(JsonElement value, Type fieldType, ContentLocation at)
    {
        string? kind = null;
        string? path = null;
        string? componentName = null;
        foreach (var p in value.EnumerateObject())
        {
            switch (p.Name)
            {
                case "ref" or "template" or "asset":
                    // JSON may repeat a property, so this also stops a second "ref" after a first
                    // one instead of letting the later path win.
                    if (kind is not null)
                        throw at.Error($"a reference names one of \"ref\", \"template\" or \"asset\", not both \"{kind}\" and \"{p.Name}\"");
                    kind = p.Name;
                    path = p.Value.ValueKind == JsonValueKind.String
                        ? p.Value.GetString()!
                        : throw at.Error($"\"{p.Name}\" expects a path string, found {ContentJson.Describe(p.Value)}");
                    break;
                case "component":
                    componentName = p.Value.ValueKind == JsonValueKind.String
                        ? p.Value.GetString()!
                        : throw at.Error($"\"component\" expects a type name, found {ContentJson.Describe(p.Value)}");
                    break;
                default:
                    throw at.Error($"unknown reference property '{p.Name}' (a reference has \"ref\", \"template\" or \"asset\" and an optional \"component\")");
            }
        }
        return kind switch
        {
            "ref" => Pick(FindInFile(path!, at), fieldType, componentName, $"object '{path}'", at),
            "template" => Pick(TemplateLibrary.ForField(path!, at), fieldType, componentName, $"template '{path}'", at),
            _ => LoadAsset(path!, fieldType, componentName, at),
        };
    }

    private GameObject FindInFile(string path, ContentLocation at)
    {
        if (file.kind == ContentFileKind.DataAsset)
            throw at.Error($"a data asset has no objects for {{\"ref\": \"{path}\"}} to point at");
        // Leading "./" and outer slashes carry no meaning: " ./Arm/Hand/ " becomes "Arm/Hand",
        // while "", "." and "/" all end up meaning the file's root.
        var trimmed = path.Trim();
        if (trimmed.StartsWith("./", StringComparison.Ordinal))
            trimmed = trimmed[2..];
        trimmed = trimmed.Trim('/');
        if (trimmed is "" or ".")
        {
            if (file.kind == ContentFileKind.Scene)
                throw at.Error("a scene has no single root for {\"ref\": \"\"} to mean; name the root object");
            // The root is already in the list, because BuildTemplate adds it before it binds
            // component fields.
            return file.roots[0];
        }
        GameObject? found;
        if (file.kind == ContentFileKind.Template)
        {
            // Template paths start below the root, so its own name is not part of them.
            found = file.roots[0].transform.Find(trimmed)?.gameObject;
        }
        else
        {
            // Scene paths begin with a root's name: "Stage/Door/Lock" picks the root "Stage" and
            // then finds "Door/Lock" under its transform. If two roots share a name, the first in
            // file order is used.
            var slash = trimmed.IndexOf('/');
            var rootName = slash < 0 ? trimmed : trimmed[..slash];
            var root = file.roots.FirstOrDefault(r => r.name == rootName);
            found = root is null ? null : slash < 0 ? root : root.transform.Find(trimmed[(slash + 1)..])?.gameObject;
        }
        if (found is not null)
            return found;
        // Helps an author who wrote the root's name into a template path, such as "Tower/Door"
        // where "Door" was meant.
        var hint = file.kind == ContentFileKind.Template && trimmed.Split('/')[0] == file.roots[0].name
            ? $" (paths start below the root '{file.roots[0].name}')"
            : "";
        throw at.Error($"reference to '{path}': no object at that path in this file{hint}");
    }

    /// <summary>The object itself, its transform or a component of it, as the field's type asks.</summary>
    private static object Pick(GameObject go, Type fieldType, string? componentName, string what, ContentLocation at)
    {
        if (componentName is not null)
        {
            // A named component overrides the choice by field type, so its type is checked against
            // the field first; a GameObject field with "component" therefore fails here.
            var type = TypeCatalog.Resolve(componentName, typeof(Component), "component", at);
            if (!fieldType.IsAssignableFrom(type))
                throw at.Error($"component {type.Name} does not fit a field of type {fieldType.Name}");
            return go.GetComponent(type) ?? throw at.Error($"reference to {what}: it has no {type.Name} component");
        }
        // A field typed as plain Object could take either the object or a component; it gets the
        // object unless "component" is given.
        if (fieldType == typeof(GameObject) || fieldType == typeof(Object))
            return go;
        if (typeof(Component).IsAssignableFrom(fieldType) || fieldType.IsInterface)
            return go.GetComponent(fieldType) ?? throw at.Error($"reference to {what}: it has no {fieldType.Name} component");
        throw at.Error($"an object reference cannot fill a field of type {fieldType.Name}");
    }

    private static object LoadAsset(string path, Type fieldType, string? componentName, ContentLocation at)
    {
        if (componentName is not null)
            throw at.Error("\"component\" only goes with \"ref\" or \"template\"");
        // Rejects unsuitable field types before anything is loaded. GameObject and component
        // fields are ruled out by name because they are filled through "template" or "ref".
        if (!typeof(Object).IsAssignableFrom(fieldType) || typeof(GameObject) == fieldType || typeof(Component).IsAssignableFrom(fieldType))
            throw at.Error($"an asset cannot fill a field of type {fieldType.Name} (templates are {{\"template\": …}})");
        var asset = Resources.LoadAssetFor(fieldType, path, at);
        if (asset is null)
            throw at.Error($"asset '{path}' not found");
        // Without this check a mismatched asset would fail only later, when the value is assigned
        // to the field, with a less exact message.
        if (!fieldType.IsInstanceOfType(asset))
            throw at.Error($"asset '{path}' is a {asset.GetType().Name}, not a {fieldType.Name}");
        return asset;
    }
}
