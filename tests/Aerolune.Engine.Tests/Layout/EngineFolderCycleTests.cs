using Aerolune.Testing;

namespace Aerolune.Engine.Tests.Layout;

/// <summary>
/// The engine's folders depend on each other in one direction only, apart from the edges listed here
/// (one edge of each loop that is still there). Nothing else may close a loop; an edge that is gone
/// must come off the list, so the list only shrinks.
/// </summary>
public class EngineFolderCycleTests
{
    private static readonly HashSet<(string From, string To)> StillToBreak =
    [
        // The core types at the root start coroutines, answer physics callbacks, load scenes, run the loop and hold a RectTransform.
        (FolderGraph.RootFolder, "Coroutines"),
        (FolderGraph.RootFolder, "Hosting"),
        (FolderGraph.RootFolder, "Physics"),
        (FolderGraph.RootFolder, "Scenes"),
        (FolderGraph.RootFolder, "UI"),
    ];

    private static readonly Lazy<FolderGraph> Graph = new(() => FolderGraph.Read(typeof(GameObject).Assembly.Location, "Aerolune.Engine"));

    [Fact]
    public void No_folder_cycle_beyond_the_listed_edges()
    {
        var cycles = Graph.Value.Cycles(StillToBreak);
        Assert.True(cycles.Count == 0, "The engine's folders form a cycle; turn one of these edges around (move a type, or depend on an interface the lower folder owns):\n"
            + string.Join("\n\n", cycles.Select(c => string.Join("\n", c.Select(e => Graph.Value.Describe(e))))));
    }

    [Fact]
    public void Every_listed_edge_still_exists()
    {
        var gone = StillToBreak.Where(e => !Graph.Value.Edges.ContainsKey(e)).ToList();
        Assert.True(gone.Count == 0, "These edges are gone; take them off the list: " + string.Join(", ", gone.Select(e => $"{e.From} -> {e.To}")));
    }
}
