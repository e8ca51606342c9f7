using Aerolune.Data;
using Aerolune.UI;
using BenchmarkDotNet.Attributes;
using DataHolder = Aerolune.Data.Data;

namespace Aerolune.Benchmarks.Popups;

/// <summary>
/// The shared popups' costs: making the persistent interface from its template (once per start-up and
/// after a reset), and the frame in which the confirm popup is filled and opened (texts looked up,
/// layout settled, the appear pop stepped) or refilled in place.
/// </summary>
[MemoryDiagnoser]
public class PopupBenchmarks
{
    private HeadlessHost host = null!;
    private ConfirmPopup popup = null!;
    private int opened;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.ResetEngine();
        Content.SetRoot(Path.Combine(RepositoryRoot(), "content"));
        DataHolder.dataSet = DataSheetSource.ParseFile(Path.Combine(RepositoryRoot(), "content", "Data", "Balloon.sheet.tsv"));
        host = new HeadlessHost();
        PersistentUi.Create();
        host.Step();
        popup = ConfirmPopup.instance!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineLoop.ResetEngine();
        DataHolder.Reset();
        Content.SetRoot(null);
    }

    /// <summary>Open from closed: every element set, the panel switched on, the pop started, one frame.</summary>
    [Benchmark]
    public void OpenYesNoAndFrame()
    {
        popup.Close();
        popup.OpenYesNoPopup("Save now?", popup.Close, popup.Close);
        host.Step();
    }

    /// <summary>Refill an open popup in place (no pop), one frame.</summary>
    [Benchmark]
    public void RefillOpenPopupAndFrame()
    {
        popup.Open((++opened & 1) == 0 ? "First" : "Second", popup.Close, "Title");
        host.Step();
    }

    /// <summary>Instantiating the persistent interface (76 objects) from the loaded template and removing it.</summary>
    [Benchmark]
    public void InstantiatePersistentUi()
    {
        var copy = Object.Instantiate(Resources.LoadOrThrow(PersistentUi.TemplatePath));
        Object.DestroyImmediate(copy);
    }

    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Aerolune.slnx")))
                return d.FullName;
        }
        throw new DirectoryNotFoundException("The benchmarks run outside the repository.");
    }
}
