/*
 * Feeds broken templates to Resources and checks that each gives a single SceneLoadException
 * telling the author which file, object and field to mend. A large table covers faults in values,
 * references, types and object structure, while separate tests cover missing templates, missing
 * components and templates that contain themselves. StageWith builds most of the JSON around one
 * component, so a row states only its fault. Absence and breakage are kept apart: Load returns
 * null for what is not there and throws for what is there but wrong.
 */
using Aerolune.Engine.Tests.Scenes.Fixtures;

namespace Aerolune.Engine.Tests.Scenes;

public class ContentErrorTests : ContentTest
{
    /// <summary>
    /// This is the display form, with "content/" in place of the real root folder and forward
    /// slashes, and it must match both the start of the messages and the error's path.
    /// </summary>
    private const string StageFile = "content/Resources/Levels/Stage 01.json";

    /// <summary>A stage whose one oil item carries <paramref name="probe"/> as extra fields of its component.</summary>
    private static string StageWith(string probe, string more = "") => $$"""
        { "name": "Stage", "children": [
            { "name": "Oil Item (3)", "components": [ { "type": "TplProbe"{{probe}} } ] }{{more}} ] }
        """;

    /// <summary>
    /// Each row holds a label, the template's JSON and the fragments its message must contain. With
    /// StageWith, the first argument lands inside the TplProbe of 'Oil Item (3)' and the second
    /// adds siblings after that object. For example, ', "refilAmount": 3' becomes a field of that
    /// component, so the message must name object 'Stage/Oil Item (3)', component TplProbe and
    /// field 'refilAmount'. Indexes in messages count from zero: in 'waypoints[1].wait' the second
    /// waypoint is at fault, and "child #1" is the second child, since the first has a name.
    /// </summary>
    public static TheoryData<string, string, string[]> Broken => new()
    {
        { "wrong value type", StageWith(", \"refillAmount\": \"lots\""),
            [$"{StageFile}: object 'Stage/Oil Item (3)', component TplProbe, field 'refillAmount': expected a number, found a string"] },
        { "malformed JSON", "{ \"name\": \"Stage\",\n  \"children\": [ { \"name\": } ] }",
            [$"{StageFile}: malformed JSON at line 2, position"] },
        { "unknown component type", StageWith("", ", { \"name\": \"Rock\", \"components\": [ { \"type\": \"NoSuchPart\" } ] }"),
            [$"{StageFile}: object 'Stage/Rock': unknown component type 'NoSuchPart'"] },
        { "unknown field", StageWith(", \"refilAmount\": 3"),
            [$"{StageFile}: object 'Stage/Oil Item (3)', component TplProbe, field 'refilAmount': TplProbe has no field 'refilAmount'"] },
        { "private field", StageWith(", \"notBound\": 3"), ["field 'notBound'", "make it public or mark it [SerializeField]"] },
        { "read-only field", StageWith(", \"fixedValue\": 3"), ["field 'fixedValue'", "read-only"] },
        { "fraction for a whole number", StageWith(", \"count\": 2.5"), ["field 'count'", "expected a whole number (Int32), found 2.5"] },
        { "whole number out of range", StageWith(", \"count\": 1e12"), ["field 'count'", "out of range"] },
        { "number out of range", StageWith(", \"refillAmount\": 1e400"), ["field 'refillAmount'", "1e400 is out of range for a number"] },
        { "unknown enum name", StageWith(", \"kind\": \"Huge\""), ["field 'kind'", "expected a name of TplKind (Small, Large), found 'Huge'"] },
        { "enum by number", StageWith(", \"kind\": \"1\""), ["field 'kind'", "found '1'"] },
        { "short vector", StageWith(", \"point\": [1, 2]"), ["field 'point'", "expected [x, y, z], found an array of 2"] },
        { "bad colour", StageWith(", \"tint\": \"red\""), ["field 'tint'", "found 'red'"] },
        { "bad array element", StageWith(", \"numbers\": [1, \"two\"]"), ["field 'numbers[1]'", "found a string"] },
        { "bad nested field", StageWith(", \"waypoints\": [ {}, { \"wait\": true } ]"), ["field 'waypoints[1].wait'", "expected a number, found a boolean"] },
        { "unknown nested field", StageWith(", \"tuning\": { \"sped\": 1 }"), ["field 'tuning.sped'", "TplTuning has no field 'sped'"] },
        { "null for a value", StageWith(", \"flag\": null"), ["field 'flag'", "expected a boolean, found null"] },
        { "plain value for a reference", StageWith(", \"target\": \"Oil Item (3)\""), ["field 'target'", "expected a reference"] },
        { "reference path not found", StageWith(", \"target\": { \"ref\": \"Oil Item (4)\" }"),
            [$"{StageFile}: object 'Stage/Oil Item (3)', component TplProbe, field 'target': reference to 'Oil Item (4)': no object at that path in this file"] },
        { "reference path from above the root", StageWith(", \"target\": { \"ref\": \"Stage/Oil Item (3)\" }"), ["field 'target'", "(paths start below the root 'Stage')"] },
        { "referenced component missing", StageWith(", \"other\": { \"ref\": \"Rock\" }", ", { \"name\": \"Rock\" }"),
            ["field 'other'", "reference to object 'Rock': it has no TplProbe component"] },
        { "named component does not fit", StageWith(", \"other\": { \"ref\": \"\", \"component\": \"TplRecorder\" }"),
            ["field 'other'", "component TplRecorder does not fit a field of type TplProbe"] },
        { "unknown template in a field", StageWith(", \"template\": { \"template\": \"Levels/Nothing\" }"),
            ["field 'template'", "unknown template 'Levels/Nothing' (there is no content/Resources/Levels/Nothing.json)"] },
        { "unknown template placed", StageWith("", ", { \"template\": \"Levels/Nothing\", \"name\": \"Gap\" }"),
            [$"{StageFile}: object 'Stage/Gap', field 'template': unknown template 'Levels/Nothing'"] },
        { "missing asset", StageWith(", \"text\": { \"asset\": \"Texts/None\" }"), ["field 'text'", "asset 'Texts/None' not found"] },
        { "asset with no loader", StageWith(", \"unloadable\": { \"asset\": \"X\" }"), ["field 'unloadable'", "no asset loader is registered for TplUnloadable"] },
        { "ambiguous component type", StageWith("", ", { \"name\": \"Twin\", \"components\": [ { \"type\": \"TplTwin\" } ] }"),
            ["object 'Stage/Twin'", "'TplTwin' is ambiguous", "Fixtures.TplTwinA+TplTwin", "Fixtures.TplTwinB+TplTwin"] },
        { "a plain class as a component", StageWith("", ", { \"name\": \"P\", \"components\": [ { \"type\": \"TplTuning\" } ] }"),
            [$"{StageFile}: object 'Stage/P': unknown component type 'TplTuning'"] },
        { "a data asset as a component", StageWith("", ", { \"name\": \"D\", \"components\": [ { \"type\": \"Aerolune.Engine.Tests.Scenes.Fixtures.TplData\" } ] }"),
            [$"{StageFile}: object 'Stage/D': unknown component type 'Aerolune.Engine.Tests.Scenes.Fixtures.TplData'"] },
        { "an open generic component", StageWith("", ", { \"name\": \"G\", \"components\": [ { \"type\": \"TplGenericPart`1\" } ] }"),
            [$"{StageFile}: object 'Stage/G': unknown component type 'TplGenericPart`1'"] },
        { "a component nested in a generic one", StageWith("", ", { \"name\": \"N\", \"components\": [ { \"type\": \"TplGenericPart`1.Inner\" } ] }"),
            [$"{StageFile}: object 'Stage/N': unknown component type 'TplGenericPart`1.Inner'"] },
        { "a type of the framework", StageWith("", ", { \"name\": \"S\", \"components\": [ { \"type\": \"System.String\" } ] }"),
            [$"{StageFile}: object 'Stage/S': unknown component type 'System.String'"] },
        { "abstract component", StageWith("", ", { \"name\": \"A\", \"components\": [ { \"type\": \"TplAbstractPart\" } ] }"),
            ["object 'Stage/A', component TplAbstractPart", "abstract"] },
        { "transform as a component", StageWith("", ", { \"name\": \"T\", \"components\": [ { \"type\": \"Transform\" } ] }"),
            ["object 'Stage/T', component Transform", "\"transform\""] },
        { "misspelt object property", "{ \"name\": \"Stage\", \"componets\": [] }", [$"{StageFile}: object 'Stage': unknown property 'componets'"] },
        { "object without a name", "{ \"name\": \"Stage\", \"children\": [ { \"name\": \"A\" }, { \"active\": true } ] }",
            [$"{StageFile}: object 'Stage': child #1 needs a \"name\""] },
        { "unknown transform part", "{ \"name\": \"Stage\", \"transform\": { \"positon\": [0, 0, 0] } }", ["object 'Stage', field 'transform.positon'"] },
        { "a scene where a template belongs", "{ \"roots\": [] }", [$"{StageFile}: this is a scene file"] },
        { "duplicate field", StageWith(", \"count\": 1, \"count\": 2"), ["field 'count': named twice"] },
    };

    /// <summary>
    /// Several rows guard against a lenient reading. The enum value "1" is refused although .NET's
    /// own enum parsing accepts digits. 1e12 is a whole number but exceeds the Int32 maximum of
    /// 2147483647, and 1e400 exceeds even a double. 'Stage/Oil Item (3)' names an existing object,
    /// yet fails as a reference because paths start below the root. In the duplicate field row both
    /// values are valid alone, so only the repetition can be the error.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_template_is_one_error_naming_file_object_and_field(string why, string json, string[] expected)
    {
        content.Template("Levels/Stage 01", json);

        // Assert.Throws accepts exactly this type and no subclass, so a parser or reflection
        // exception that leaks out unwrapped fails the case.
        var error = Assert.Throws<SceneLoadException>(() => Resources.Load("Levels/Stage 01"));

        foreach (var part in expected)
            Assert.True(error.Message.Contains(part, StringComparison.Ordinal), $"{why}: '{error.Message}' lacks '{part}'");
        Assert.Equal(StageFile, error.path);
    }

    [Fact]
    public void A_path_naming_no_template_is_null_from_load_and_a_clear_error_from_load_or_throw()
    {
        // A missing template is a normal answer for Load, with or without a component type, so
        // callers must handle null. LoadOrThrow is for content that has to exist, and its message
        // names the file that was looked for.
        Assert.Null(Resources.Load("Levels/Stage 99"));
        Assert.Null(Resources.Load<TplProbe>("Levels/Stage 99"));

        var error = Assert.Throws<SceneLoadException>(() => Resources.LoadOrThrow("Levels/Stage 99"));
        Assert.Equal("content/Resources/Levels/Stage 99.json: there is no template at resource path 'Levels/Stage 99'", error.Message);
    }

    [Fact]
    public void A_template_without_the_asked_component_is_null_or_a_clear_error()
    {
        // The template itself is valid and loads; only the requested component is absent. Load<T>
        // therefore gives null here just as for a missing file, and LoadOrThrow<T> is what tells
        // the two cases apart through its message.
        content.Template("Levels/Bare", """{ "name": "Bare" }""");

        Assert.Null(Resources.Load<TplProbe>("Levels/Bare"));
        var error = Assert.Throws<SceneLoadException>(() => Resources.LoadOrThrow<TplProbe>("Levels/Bare"));
        Assert.Contains("has no TplProbe component", error.Message);
    }

    /// <summary>
    /// In the first row the template places itself directly. In the second, A places B, and B
    /// places A again two levels down, so the check has to follow instances through nested children
    /// and across files. The expected chain starts at the template that was asked for and ends
    /// where it is met again.
    /// </summary>
    [Theory]
    [InlineData("Levels/A", """{ "name": "A", "children": [ { "template": "Levels/A" } ] }""", "", "Levels/A → Levels/A")]
    [InlineData("Levels/A", """{ "name": "A", "children": [ { "template": "Levels/B" } ] }""",
        """{ "name": "B", "children": [ { "name": "Deep", "children": [ { "template": "Levels/A", "name": "Again" } ] } ] }""", "Levels/A → Levels/B → Levels/A")]
    public void Templates_that_contain_themselves_are_one_cycle_error(string path, string a, string b, string cycle)
    {
        content.Template("Levels/A", a);
        // The second file is written only for the row that supplies one, as the first cycle needs
        // a single file.
        if (b != "")
            content.Template("Levels/B", b);

        var error = Assert.Throws<SceneLoadException>(() => Resources.Load(path));

        Assert.Contains($"template instances form a cycle: {cycle}", error.Message);
        // The error belongs to the entry that closes the cycle, not to the file where loading
        // began. Loading starts at Levels/A, but the blame falls on the object in B.json that
        // places A again, under its instance name 'Again'.
        if (b != "")
            Assert.StartsWith("content/Resources/Levels/B.json: object 'B/Deep/Again', field 'template'", error.Message);
        // Nothing of the failed load is kept: fixing the file is enough.
        content.Template("Levels/A", """{ "name": "A" }""");
        // Levels/B may still place A, but the new A has no children, so this load does not reach
        // B.
        Assert.NotNull(Resources.Load(path));
    }
}
