/*
 * Builds a throwaway content folder and makes it the engine's content root for as long as the
 * object lives. The constructor copies the real content, writes its test stages over or beside it,
 * and only then switches the root. Dispose switches back and deletes the folder, so a test should
 * hold the object in a using statement.
 */
using System.Globalization;

namespace Aerolune.Tests.Stage;

/// <summary>
/// The repository's scenes, templates and sounds copied into a temporary folder, with test stages
/// added beside the real ones: "Levels/Stage 02" has a finish at 200 and bodies at chosen heights.
/// </summary>
internal sealed class StageContent : IDisposable
{
    /// <summary>
    /// Each height adds a kinematic box at x = 3 to stage 2, named by its index from "Block 0" on;
    /// no heights leave just the ground and the finish line.
    /// </summary>
    public StageContent(params float[] bodyHeights)
    {
        Root = Path.Combine(Path.GetTempPath(), "aerolune-stage-content-" + Guid.NewGuid().ToString("N"));
        var source = Content.RepositoryContent.Root;
        foreach (var folder in new[] { "Scenes", "Resources", "Sounds" })
            Copy(Path.Combine(source, folder), Path.Combine(Root, folder));
        var children = new List<string>
        {
            """{"name": "Ground", "transform": {"position": [0, -4, 0], "scale": [17, 1, 2]}, "components": [{"type": "BoxCollider"}]}""",
            """{"template": "Levels/Finish Line", "name": "Finish Line", "transform": {"position": [0, 200, 0]}}""",
        };
        // The invariant culture keeps the decimal point: a comma in 12.5 would turn the position
        // into four numbers and break the JSON.
        for (var i = 0; i < bodyHeights.Length; i++)
            children.Add("{\"name\": \"Block " + i + "\", \"transform\": {\"position\": [3, " + bodyHeights[i].ToString(CultureInfo.InvariantCulture)
                + ", 0]}, \"components\": [{\"type\": \"Rigidbody\", \"m_IsKinematic\": true}, {\"type\": \"BoxCollider\"}]}");
        File.WriteAllText(Path.Combine(Root, "Resources", "Levels", "Stage 02.json"),
            """{"name": "Stage 02", "components": [{"type": "Stage", "checkpointPrefab": {"template": "Levels/Checkpoint Line"}, "hotairBalloonPrefab": {"template": "Balloon"}}], "children": ["""
            + string.Join(",\n", children) + "]}");
        // Stage 3 has no children, and so no finish line.
        File.WriteAllText(Path.Combine(Root, "Resources", "Levels", "Stage 03.json"), """
            {"name": "Stage 03", "components": [{"type": "Stage", "checkpointPrefab": {"template": "Levels/Checkpoint Line"}, "hotairBalloonPrefab": {"template": "Balloon"}}]}
            """);
        Aerolune.Engine.Scenes.Content.SetRoot(Root);
    }

    public string Root { get; }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from))
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    public void Dispose()
    {
        // The root is reset before the folder goes, so the engine is not left pointing at a
        // deleted one.
        Aerolune.Engine.Scenes.Content.SetRoot(null);
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
