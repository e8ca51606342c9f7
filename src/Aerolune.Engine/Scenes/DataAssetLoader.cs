using System.Text.Json;

namespace Aerolune.Engine.Scenes;

/// <summary>Loads a <see cref="ScriptableObject"/> from content/Resources/&lt;path&gt;.json: {"type": "TypeName", fields…}.</summary>
internal static class DataAssetLoader
{
    public static Object? Load(string path)
    {
        if (Content.ResourceFile(path, ".json") is not { } full || !File.Exists(full))
            return null;
        var file = new ContentFile(Content.DisplayPath(full), ContentFileKind.DataAsset);
        using var document = ContentJson.Read(full, file.displayPath);
        var root = document.RootElement;
        var at = file.location;
        if (root.ValueKind != JsonValueKind.Object)
            throw at.Error($"a data asset is an object with \"type\", found {ContentJson.Describe(root)}");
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
        FieldBinder.BindFields(asset, root, new ContentReferences(file), at, separator: null, skip: "type");
        return asset;
    }
}
