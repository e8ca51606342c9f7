/*
 * Builds a Material by walking the properties of a JSON file in order and assigning each one as it
 * is met. Colours, vectors and numbers go through ValueConverter with the type expected, the
 * shader is looked up by name, and textures come from AssetLoaders. Properties the file leaves out
 * keep what a new Material starts with. The caller receives a finished material, null for a
 * missing file, or an exception that carries the file and the field.
 */
using System.Text.Json;
using Aerolune.Engine.Rendering;

namespace Aerolune.Engine.Scenes;

/// <summary>
/// Reads a material from content/Resources/&lt;path&gt;.json, so content can name one
/// (<c>"m_Material": {"asset": "Materials/Balloon Envelope"}</c>):
/// <c>{"shader": "Standard", "color": "#FF7A59", "mainTexture": "Textures/Stripes", "mainTextureOffset": [0, 0],
/// "mainTextureScale": [1, 1], "colors": {"_EmissionColor": "#FFB040"}, "floats": {"_Glow": 0.8}}</c>.
/// Every part is optional; anything unknown or mistyped is one error naming the file and the part.
/// </summary>
internal static class MaterialLoader
{
    /// <summary>
    /// Used only in the error message. The switch in Load decides what is accepted, so a new
    /// property needs a case there as well as an entry here.
    /// </summary>
    private static readonly string[] known = ["shader", "color", "mainTexture", "mainTextureOffset", "mainTextureScale", "colors", "floats"];

    /// <summary>The material at <paramref name="path"/>; null when there is no such file.</summary>
    public static Material? Load(string path)
    {
        if (ContentJson.ReadAssetObject(path, "a material is an object of colour, texture and properties") is not { } opened)
            return null;
        var file = opened.file;
        using var document = opened.document;
        var root = document.RootElement;
        var at = file.location;

        // The file's kind is DataAsset, so a "ref" reaching these references is refused rather
        // than looked up.
        var refs = new ContentReferences(file);
        var material = new Material { name = TextAssetLoader.LastPart(path) };
        // File order is also the order of assignment, so if a property is written twice the later
        // value is applied last.
        foreach (var property in root.EnumerateObject())
        {
            var field = at.AtField(property.Name);
            var value = property.Value;
            switch (property.Name)
            {
                case "shader":
                    material.shader = LoadShader(value, field);
                    break;
                case "color":
                    material.color = (Color)ValueConverter.Convert(value, typeof(Color), refs, field)!;
                    break;
                case "mainTexture":
                    material.mainTexture = LoadTexture(value, field);
                    break;
                case "mainTextureOffset":
                    material.mainTextureOffset = (Vector2)ValueConverter.Convert(value, typeof(Vector2), refs, field)!;
                    break;
                case "mainTextureScale":
                    material.mainTextureScale = (Vector2)ValueConverter.Convert(value, typeof(Vector2), refs, field)!;
                    break;
                case "colors":
                    // Each entry extends the field name, so a bad colour is reported at, for
                    // example, 'colors._EmissionColor' and not just 'colors'.
                    foreach (var (name, entry) in Named(value, field))
                        material.SetColor(name, (Color)ValueConverter.Convert(entry, typeof(Color), refs, field.Within("." + name))!);
                    break;
                case "floats":
                    foreach (var (name, entry) in Named(value, field))
                        material.SetFloat(name, (float)ValueConverter.Convert(entry, typeof(float), refs, field.Within("." + name))!);
                    break;
                default:
                    throw field.Error($"a material has no such property (it may have {string.Join(", ", known)})");
            }
        }
        return material;
    }

    /// <summary>
    /// An unknown name throws and lists the shaders there are, so a misspelling does not leave the
    /// material with the shader it started with.
    /// </summary>
    private static Shader LoadShader(JsonElement value, ContentLocation at)
    {
        if (value.ValueKind != JsonValueKind.String)
            throw at.Error($"expected a shader name, found {ContentJson.Describe(value)}");
        var name = value.GetString()!;
        return Shader.Find(name) ?? throw at.Error($"there is no shader '{name}' (there are {string.Join(", ", Shader.names)})");
    }

    /// <summary>
    /// An explicit JSON null returns null, which Load assigns as the main texture; an empty path is
    /// an error, not another way to say null.
    /// </summary>
    private static Texture2D? LoadTexture(JsonElement value, ContentLocation at)
    {
        if (value.ValueKind == JsonValueKind.Null)
            return null;
        // A texture path as a plain string, or written like any other asset reference.
        var path = value.ValueKind == JsonValueKind.String ? value.GetString()
            : value.ValueKind == JsonValueKind.Object && value.TryGetProperty("asset", out var asset) && asset.ValueKind == JsonValueKind.String ? asset.GetString()
            : throw at.Error($"expected a texture path or {{\"asset\": \"path\"}}, found {ContentJson.Describe(value)}");
        if (string.IsNullOrEmpty(path))
            throw at.Error("the texture path is empty");
        // The cast gives null both for a missing asset and for one that is not a Texture2D, so
        // both end in the same error.
        return AssetLoaders.Load(typeof(Texture2D), path, at) as Texture2D
            ?? throw at.Error($"texture '{path}' not found");
    }

    /// <summary>
    /// This is an iterator, so its checks run while the caller loops, not at the call. Entries
    /// before a faulty one are already set on the material when it throws, but Load then never
    /// returns that material.
    /// </summary>
    private static IEnumerable<(string name, JsonElement value)> Named(JsonElement value, ContentLocation at)
    {
        if (value.ValueKind != JsonValueKind.Object)
            throw at.Error($"expected an object of property names, found {ContentJson.Describe(value)}");
        foreach (var entry in value.EnumerateObject())
        {
            if (entry.Name.Length == 0)
                throw at.Error("a property name is empty");
            yield return (entry.Name, entry.Value);
        }
    }
}
