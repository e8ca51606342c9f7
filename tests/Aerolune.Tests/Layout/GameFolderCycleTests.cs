using Aerolune.Testing;

namespace Aerolune.Tests.Layout;

/// <summary>
/// The game's folders depend on each other in one direction only (docs/code-layout.md), apart from the
/// edges listed here: the loops kept inside one layer on purpose. Nothing else may close a loop, and an
/// edge that is gone must come off the list, so the list only shrinks.
/// </summary>
public class GameFolderCycleTests
{
    private static readonly HashSet<(string From, string To)> AllowedLoops =
    [
        // Flight and Stage are one layer, the play: the balloon flies in a stage, blown by its wind,
        // stopped by its finish, caught by its continue popup, lit by its palette.
        ("Flight", "Stage"),
    ];

    private static readonly Lazy<FolderGraph> Graph = new(() => FolderGraph.Read(typeof(GameStatics).Assembly.Location, "Aerolune"));

    [Fact]
    public void No_folder_cycle_beyond_the_listed_edges()
    {
        var cycles = Graph.Value.Cycles(AllowedLoops);
        Assert.True(cycles.Count == 0, "The game's folders form a cycle; turn one of these edges around (move a type, or depend on an interface the lower folder owns):\n"
            + string.Join("\n\n", cycles.Select(c => string.Join("\n", c.Select(e => Graph.Value.Describe(e))))));
    }

    [Fact]
    public void Every_listed_edge_still_exists()
    {
        var gone = AllowedLoops.Where(e => !Graph.Value.Edges.ContainsKey(e)).ToList();
        Assert.True(gone.Count == 0, "These edges are gone; take them off the list: " + string.Join(", ", gone.Select(e => $"{e.From} -> {e.To}")));
    }
}
