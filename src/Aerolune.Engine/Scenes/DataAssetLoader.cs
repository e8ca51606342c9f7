/*
 * Turns a JSON file into a ScriptableObject: ContentJson opens it, TypeCatalog resolves its "type"
 * to a class, and FieldBinder sets the remaining properties on a new instance. A missing file
 * gives null, while a file with the wrong shape or an unusable type throws with the file's
 * location.
 */
using System.Text.Json;

namespace Aerolune.Engine.Scenes;

/// <summary>Loads a <see cref="ScriptableObject"/> from content/Resources/&lt;path&gt;.json: {"type": "TypeName", fields…}.</summary>
internal static class DataAssetLoader
{
    public static Object? Load(string path)
    {
        if (ContentJson.ReadAssetObject(path, "a data asset is an object with \"type\"") is not { } opened)
            return null;
        var file = opened.file;
        using var document = opened.document;
        var root = document.RootElement;
        var at = file.location;
        // A missing "type" is checked for template properties first, so the message can say the
        // file is of another kind.
        if (!root.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
        {
            throw at.Error(root.TryGetProperty("components", out _) || root.TryGetProperty("children", out _)
                ? "this is a template, not a data asset"
                : "a data asset needs \"type\": the name of its ScriptableObject type");
        }
        var type = TypeCatalog.Resolve(typeName.GetString()!, typeof(ScriptableObject), "data asset", at);
        if (type.IsAbstract)
            throw at.Error($"{type.Name} is abstract and cannot be made");
        var asset = ScriptableObject.CreateInstance(type);
        asset.name = TextAssetLoader.LastPart(path);
        // Skipping "type" keeps it from being looked up as a field of the asset.
        FieldBinder.BindFields(asset, root, new ContentReferences(file), at, separator: null, skip: "type");
        return asset;
    }
}
