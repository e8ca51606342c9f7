using Aerolune.Account;
using Aerolune.Diagnostics;
using Aerolune.Persistence;
using BenchmarkDotNet.Attributes;

namespace Aerolune.Benchmarks.Persistence;

/// <summary>
/// The save manager on real files in a temporary data directory: a save that writes a slot (temporary
/// file, flush to the device, rename, settings flush), a save skipped as unchanged, a load of the current
/// slot, and one play log record. Log lines are part of the cost, as in the game.
/// </summary>
[MemoryDiagnoser]
public class SaveLoadBenchmarks
{
    private string directory = null!;
    private BalloonSpawner spawner = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.ResetEngine();
        directory = Directory.CreateTempSubdirectory("aerolune-bench-saves-").FullName;
        Application.SetDataDirectory(directory);
        var go = new GameObject("Game Services");
        go.AddComponent<BalloonLogManager>();
        spawner = go.AddComponent<BalloonSpawner>();
        spawner.loadedAtLeastOnce = true;
        SaveLoadManager.Save(spawner, null, null, null, SaveLoadManager.SaveReason.Pause);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineLoop.ResetEngine();
        Application.SetDataDirectory(null);
        Directory.Delete(directory, recursive: true);
    }

    [Benchmark]
    public bool SaveWritingASlot()
    {
        SaveLoadManager.lastSaveDataArray = null;
        return SaveLoadManager.Save(spawner, null, null, null, SaveLoadManager.SaveReason.Pause);
    }

    [Benchmark]
    public bool SaveSkippedAsUnchanged() => SaveLoadManager.Save(spawner, null, null, null, SaveLoadManager.SaveReason.Pause);

    [Benchmark]
    public bool LoadCurrentSlot() => SaveLoadManager.LoadInternal(spawner);

    [Benchmark]
    public void PlayLogAdd() => BalloonLogManager.Add(BalloonLogEntry.Type.GameSaved, 0, 0);
}
