/*
 * Measures copying a prebuilt template and rebuilding it from JSON. Setup writes the generated
 * JSON to a uniquely named temporary folder, makes that folder the content root and loads the
 * template from it. One benchmark copies that loaded template, while the other loads it again by
 * path, so the folder must exist until Cleanup.
 */
using System.Text;
using BenchmarkDotNet.Attributes;

namespace Aerolune.Benchmarks.Engine;

/// <summary>
/// A 200-object template built from JSON (a root, a finish line and 18 rows of 10 items with references), instantiated
/// and destroyed at the end of a headless frame; and building that template from its file.
/// </summary>
[MemoryDiagnoser]
public class TemplateInstantiationBenchmarks
{
    private const string TemplatePath = "Levels/Bench Stage";

    private string folder = null!;
    private HeadlessHost host = null!;
    private GameObject template = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.ResetEngine();
        folder = Path.Combine(Path.GetTempPath(), "aerolune-bench-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(folder, "Resources", TemplatePath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, StageJson());
        // The root must point at the new folder before the load below, which finds the template by
        // its path relative to Resources.
        Content.SetRoot(folder);
        host = new HeadlessHost();
        template = Resources.LoadOrThrow(TemplatePath);
        // The expected count is 1 root + 1 finish line + 18 rows + 18 × 10 items = 200.
        if (template.GetComponentsInChildren<Transform>(includeInactive: true).Length != 200)
            throw new InvalidOperationException("The benchmark template should hold 200 objects.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineLoop.ResetEngine();
        Content.SetRoot(null);
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void InstantiateAndDestroyAtFrameEnd()
    {
        var copy = Object.Instantiate(template);
        Object.Destroy(copy);
        // The step completes the frame in which Destroy was requested, so copies do not pile up
        // between calls.
        host.Step();
    }

    [Benchmark]
    public GameObject BuildFromJson()
    {
        // Drops the loaded resources first, so that the load has to build the template again.
        Resources.UnloadAll();
        return Resources.LoadOrThrow(TemplatePath);
    }

    /// <summary>A root, a finish line and 18 rows of 10 items: 200 objects, each item referring to the root and the item before it.</summary>
    private static string StageJson()
    {
        var json = new StringBuilder();
        json.Append("""{ "name": "Stage", "components": [ { "type": "BenchPart" } ], "children": [""");
        json.Append("""{ "name": "Finish Line", "transform": { "position": [0, 80, 0] } }""");
        for (var row = 0; row < 18; row++)
        {
            // The finish line already precedes the rows, so even row 0 needs a comma.
            json.Append(",");
            json.Append($$"""{ "name": "Row {{row}}", "transform": { "position": [0, {{row * 4}}, 0] }, "children": [""");
            for (var item = 0; item < 10; item++)
            {
                json.Append(item == 0 ? "" : ",");
                // Item 3 of row 2 refers to "Row 2/Item 2"; item 0 has no predecessor and leaves
                // the field out.
                var previous = item == 0 ? "" : $$""", "previous": { "ref": "Row {{row}}/Item {{item - 1}}" }""";
                json.Append($$"""
                    { "name": "Item {{item}}", "transform": { "position": [{{item - 5}}, 0.5, 0], "rotation": [0, 0, {{item * 10}}] },
                      "components": [ { "type": "BenchPart", "refillAmount": {{item + 1}}, "index": {{item}}, "drift": [0.1, 0.2, 0],
                                        "tint": "#FFCC00", "root": { "ref": "" }{{previous}} } ] }
                    """);
            }
            json.Append("] }");
        }
        json.Append("] }");
        return json.ToString();
    }
}
