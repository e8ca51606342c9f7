/*
 * Loads material files written as JSON, both directly through Resources and through a template
 * whose MeshRenderer names the file in m_Material. A test writes its files into a content root
 * with content.Template and then loads them. Good files are checked value by value and for sharing
 * between renderers; bad ones must raise a SceneLoadException that says which file and field is at
 * fault.
 */
using Aerolune.Engine.Tests.Scenes.Fixtures;

namespace Aerolune.Engine.Tests.Rendering;

public class MaterialLoaderTests : ContentTest
{
    /// <summary>
    /// The base constructor runs first and this registration second, so the loaders are in place
    /// before a test body asks for a material.
    /// </summary>
    public MaterialLoaderTests() => EngineAssetLoaders.RegisterLoaders();

    [Fact]
    public void A_renderer_names_a_material_file_and_gets_its_colour_texture_and_properties()
    {
        // The texture has to exist on disk because loading the material resolves mainTexture; a
        // path that leads nowhere is an error, as the malformed cases show.
        Directory.CreateDirectory(Path.Combine(content.root, "Resources/Textures"));
        File.WriteAllBytes(Path.Combine(content.root, "Resources/Textures/Dot.png"), PngEncoder.Encode(1, 1, [new Color32(255, 255, 255, 255)]));
        // The file holds a comment and a trailing comma on purpose: the reader must accept both.
        content.Template("Materials/Balloon Envelope", """
                // the envelope: warm coral with a glow
                { "shader": "Aerolune/Wind Stream", "color": "#FF7A59", "mainTexture": "Textures/Dot", "mainTextureOffset": [0.25, 0], "mainTextureScale": [2, 1],
                  "colors": { "_EmissionColor": [1, 0.5, 0, 0.5] }, "floats": { "_Glow": 0.8 }, }
                """)
            .Template("Balloon", """
                { "name": "Balloon", "children": [
                  { "name": "A", "components": [ { "type": "MeshRenderer", "m_Material": { "asset": "Materials/Balloon Envelope" } } ] },
                  { "name": "B", "components": [ { "type": "MeshRenderer", "m_Material": { "asset": "Materials/Balloon Envelope" } } ] } ] }
                """);

        var balloon = Object.Instantiate(Resources.LoadOrThrow("Balloon"));
        var a = balloon.transform.Find("A")!.GetComponent<MeshRenderer>()!;
        var b = balloon.transform.Find("B")!.GetComponent<MeshRenderer>()!;
        // Taken before a.material is read, since that read replaces the renderer's material with a
        // private copy.
        var shared = a.sharedMaterial!;

        // The file gives no name, so the last part of its path is used.
        Assert.Equal("Balloon Envelope", shared.name);
        // Each pair of hex digits is divided by 255, so 7A gives 122 / 255. With no fourth pair
        // the alpha is 1.
        Assert.Equal(new Color(1f, 0x7A / 255f, 0x59 / 255f, 1f), shared.color);
        Assert.NotNull(shared.mainTexture);
        Assert.Equal((new Vector2(0.25f, 0), new Vector2(2, 1)), (shared.mainTextureOffset, shared.mainTextureScale));
        Assert.Equal(new Color(1, 0.5f, 0, 0.5f), shared.GetColor("_EmissionColor"));
        Assert.Equal(0.8f, shared.GetFloat("_Glow"));
        Assert.Same(Shader.Find("Aerolune/Wind Stream"), shared.shader);
        Assert.Same(shared.shader, a.material.shader);
        // One file, one material: both renderers share it until one asks for its own copy.
        Assert.Same(shared, b.sharedMaterial);
        // This colours the private copy of A, so B must still show the colour from the file.
        a.material.color = Color.blue;
        Assert.Equal(new Color(1f, 0x7A / 255f, 0x59 / 255f, 1f), b.sharedMaterial!.color);
    }

    [Fact]
    public void An_empty_material_file_is_a_white_material_named_after_it()
    {
        content.Template("Materials/Plain", "{}");

        var plain = Resources.LoadOrThrow<Material>("Materials/Plain");

        Assert.Equal(("Plain", Color.white, Vector2.One, "Standard"), (plain.name, plain.color, plain.mainTextureScale, plain.shader.name));
        Assert.Null(plain.mainTexture);
    }

    /// <summary>
    /// Each expected text is the start of the message: file, then field, then reason. Rows that end
    /// in a colon leave the reason open, a nested property is written as colors._Rim, and the last
    /// row is cut-off JSON, where the path alone is pinned.
    /// </summary>
    [Theory]
    [InlineData("""{ "colour": "#FFFFFF" }""", "content/Resources/Materials/Cloud.json: field 'colour': a material has no such property")]
    [InlineData("""{ "color": "pink" }""", "content/Resources/Materials/Cloud.json: field 'color': ")]
    [InlineData("""{ "colors": { "_Rim": 3 } }""", "content/Resources/Materials/Cloud.json: field 'colors._Rim': ")]
    [InlineData("""{ "floats": [1] }""", "content/Resources/Materials/Cloud.json: field 'floats': expected an object of property names")]
    [InlineData("""{ "mainTexture": "Textures/Nowhere" }""", "content/Resources/Materials/Cloud.json: field 'mainTexture': texture 'Textures/Nowhere' not found")]
    [InlineData("""{ "shader": "Toon" }""", "content/Resources/Materials/Cloud.json: field 'shader': there is no shader 'Toon' (there are Standard, Aerolune/Wind Stream)")]
    [InlineData("""[ "#FFFFFF" ]""", "content/Resources/Materials/Cloud.json: a material is an object")]
    [InlineData("""{ "color": "#FFFFFF" """, "content/Resources/Materials/Cloud.json")]
    public void A_malformed_material_file_is_one_error_naming_it(string json, string expected)
    {
        content.Template("Materials/Cloud", json)
            .Template("Sky", """{ "name": "Sky", "components": [ { "type": "MeshRenderer", "m_Material": { "asset": "Materials/Cloud" } } ] }""");

        var direct = Assert.Throws<SceneLoadException>(() => Resources.Load<Material>("Materials/Cloud"));
        // The message must again start with the material's path, not the template's. The file was
        // already tried once above, so a failed load must not be remembered as a success.
        var viaTemplate = Assert.Throws<SceneLoadException>(() => Resources.Load("Sky"));

        Assert.StartsWith(expected, direct.Message);
        Assert.StartsWith(expected, viaTemplate.Message);
    }

    [Fact]
    public void A_missing_material_file_names_the_field_and_the_path()
    {
        content.Template("Sky", """{ "name": "Sky", "components": [ { "type": "MeshRenderer", "m_Material": { "asset": "Materials/Nowhere" } } ] }""");

        var error = Assert.Throws<SceneLoadException>(() => Resources.Load("Sky"));

        // There is no material file to blame here, so the message leads to the reference instead:
        // template, object, component and field.
        Assert.Contains("content/Resources/Sky.json: object 'Sky', component MeshRenderer, field 'm_Material': asset 'Materials/Nowhere' not found", error.Message);
    }
}
