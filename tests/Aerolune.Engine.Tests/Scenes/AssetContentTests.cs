/*
 * Writes asset files into a temporary content tree and loads them through Resources, covering text
 * and byte files, JSON data assets and types served by a registered loader. The tests check that
 * one path yields one shared instance, whether it is loaded directly or reached through an asset
 * field. Broken files, missing assets and reference cycles must surface as a SceneLoadException
 * whose message leads to the cause.
 */
using Aerolune.Engine.Tests.Scenes.Fixtures;

namespace Aerolune.Engine.Tests.Scenes;

public class AssetContentTests : ContentTest
{
    [Fact]
    public void Text_assets_keep_the_files_bytes_and_read_as_text()
    {
        content.Write("Resources/Data/Balloon.bytes", "")
            .Write("Resources/Notes.txt", "\uFEFFfirst line\nsecond");
        // The raw bytes replace what Write put there, because Write takes text and 255 never
        // occurs in valid UTF-8.
        File.WriteAllBytes(Path.Combine(content.root, "Resources/Data/Balloon.bytes"), [0, 1, 2, 255]);

        var sheet = Resources.Load<TextAsset>("Data/Balloon")!;
        var notes = Resources.Load<TextAsset>("Notes")!;

        Assert.Equal([0, 1, 2, 255], sheet.bytes);
        Assert.Equal("Balloon", sheet.name);
        Assert.Equal("first line\nsecond", notes.text);
        Assert.Same(notes, Resources.Load<TextAsset>("Notes"));
        // Changing the array handed out must not reach later loads: the first byte still reads 0
        // afterwards.
        sheet.bytes[0] = 9;
        Assert.Equal(0, Resources.Load<TextAsset>("Data/Balloon")!.bytes[0]);
        Assert.Null(Resources.Load<TextAsset>("Nothing"));
    }

    [Fact]
    public void A_data_asset_is_made_from_its_type_and_fields_and_can_be_held_by_components()
    {
        content.Write("Resources/Notes.txt", "release notes")
            .Template("App Meta Info", """{ "type": "TplData", "version": "1.4.2", "build": 57, "notes": { "asset": "Notes" } }""")
            .Template("Levels/Holder", """{ "name": "Holder", "components": [ { "type": "TplProbe", "data": { "asset": "App Meta Info" }, "text": { "asset": "Notes" } } ] }""");

        // Loading the data asset also loads Notes through its "notes" field, so info.notes and the
        // holder's text field end up as one instance.
        var info = Resources.LoadOrThrow<TplData>("App Meta Info");
        var holder = Resources.Load<TplProbe>("Levels/Holder")!;

        Assert.Equal(("App Meta Info", "1.4.2", 57, "release notes"), (info.name, info.version, info.build, info.notes!.text));
        // Asking by the base type ScriptableObject finds the same instance as asking by TplData.
        Assert.Same(info, Resources.Load<ScriptableObject>("App Meta Info"));
        Assert.Same(info, holder.data);
        Assert.Same(info.notes, holder.text);
        var copy = Object.Instantiate(info);
        Assert.NotSame(info, copy);
        Assert.Equal(("App Meta Info(Clone)", "1.4.2"), (copy.name, copy.version));
    }

    /// <summary>
    /// The first two rows give the message from the file path onward, the others only a fragment.
    /// TplProbe does exist, but as a component, so it is unknown as a data asset type.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "TplData", "build": "soon" }""", "content/Resources/App Meta Info.json: field 'build': expected a whole number (Int32), found a string")]
    [InlineData("""{ "type": "TplProbe" }""", "content/Resources/App Meta Info.json: unknown data asset type 'TplProbe'")]
    [InlineData("""{ "version": "1" }""", "needs \"type\"")]
    [InlineData("""{ "type": "TplData", "notes": { "ref": "" } }""", "field 'notes': a data asset has no objects")]
    [InlineData("""{ "type": "TplData", "notes": { "asset": "Nothing" } }""", "field 'notes': asset 'Nothing' not found")]
    public void A_broken_data_asset_is_one_clear_error(string json, string expected)
    {
        content.Template("App Meta Info", json);

        var error = Assert.Throws<SceneLoadException>(() => Resources.Load<TplData>("App Meta Info"));

        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void Data_assets_that_hold_each_other_are_a_cycle_error()
    {
        // Neither asset can be finished before the other. The message lists the chain in load
        // order, beginning and ending with the asset that was asked for.
        content.Template("Loop A", """{ "type": "TplLinkedData", "next": { "asset": "Loop B" } }""")
            .Template("Loop B", """{ "type": "TplLinkedData", "next": { "asset": "Loop A" } }""");

        var error = Assert.Throws<SceneLoadException>(() => Resources.Load<TplLinkedData>("Loop A"));

        Assert.Contains("assets refer to each other in a cycle: Loop A → Loop B → Loop A", error.Message);
    }

    [Fact]
    public void Registered_loaders_fill_asset_fields_and_resources_loads()
    {
        var asked = new List<string>();
        // A null from the loader means there is no such asset, which a field that needs it turns
        // into a "not found" error.
        Resources.RegisterAssetLoader<TplSound>(path =>
        {
            asked.Add(path);
            return path == "Sounds/Boost.wav" ? new TplSound { name = "Boost" } : null;
        });
        content.Template("Levels/Loud", """{ "name": "Loud", "components": [ { "type": "TplProbe", "sound": { "asset": "Sounds/Boost.wav" } }, { "type": "TplProbe", "sound": { "asset": "Sounds/Boost.wav" } } ] }""")
            .Template("Levels/Mute", """{ "name": "Mute", "components": [ { "type": "TplProbe", "sound": { "asset": "Sounds/None.wav" } } ] }""");

        var probes = Resources.Load("Levels/Loud")!.GetComponents<TplProbe>();

        Assert.Equal("Boost", probes[0].sound!.name);
        Assert.Same(probes[0].sound, probes[1].sound);
        Assert.Same(probes[0].sound, Resources.Load<TplSound>("Sounds/Boost.wav"));
        // Two fields and a direct load used the path, yet the loader ran once. This is checked
        // before Levels/Mute is loaded, as that load asks for another path.
        Assert.Equal(["Sounds/Boost.wav"], asked);
        var error = Assert.Throws<SceneLoadException>(() => Resources.Load("Levels/Mute"));
        Assert.Equal("content/Resources/Levels/Mute.json: object 'Mute', component TplProbe, field 'sound': asset 'Sounds/None.wav' not found", error.Message);
    }
}
