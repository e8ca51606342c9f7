using System.Diagnostics;
using Aerolune.Persistence;
using Aerolune.Tests.Persistence.Support;
using Xunit.Abstractions;

namespace Aerolune.Tests.Persistence;

/// <summary>
/// A save killed at any moment must leave slots from which the next start loads: a child process
/// saves in a loop into one data directory and is killed at random moments, again and again, and
/// after each kill a fresh load must succeed (or, before the first file exists, start a new player).
/// AEROLUNE_SAVE_CRASH_KILLS raises the number of kills for a longer run.
/// </summary>
public class SaveCrashTests(ITestOutputHelper output) : SaveTest
{
    private const int DefaultKills = 200;

    [Fact]
    public void ASaveKilledAtRandomMomentsAlwaysLeavesALoadableSlot()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("AEROLUNE_SAVE_CRASH_KILLS"), out int n) && n > 0 ? n : DefaultKills;
        var random = new System.Random(20261222);
        int loaded = 0, newPlayer = 0, rolledBack = 0, insideAWrite = 0;

        for (int kill = 0; kill < kills; kill++)
        {
            KillWhileSaving(random.Next(0, 40_000));
            // A temporary file left behind means the kill landed inside a file write.
            string[] leftovers = Directory.GetFiles(DataDirectory, "*" + SlotFileWriter.TempSuffix);
            if (leftovers.Length > 0)
                insideAWrite++;
            foreach (string leftover in leftovers)
                File.Delete(leftover);

            EngineLoop.ResetEngine();
            SaveLoadManager.ResetProcessState();
            ForgetSettingsInMemory();
            bool anySlotFile = Enumerable.Range(0, 9).Any(slot => File.Exists(SlotPath(slot)));
            var (spawner, _) = StartServices();
            PopupProbe.Create();
            Log.Clear();

            SaveLoadManager.Load(spawner);

            Assert.True(spawner.loadedAtLeastOnce, $"kill {kill}: the load failed");
            if (anySlotFile)
            {
                Assert.False(Logged(LogType.Log, "Load: Save file not found"), $"kill {kill}: slot files exist but the load took a new player");
                loaded++;
            }
            else
            {
                newPlayer++;
            }
            if (Logged(LogType.Error, "Save data rolled back"))
                rolledBack++;
        }

        output.WriteLine($"{kills} kills: {loaded} loads from slot files ({rolledBack} after a rollback), {newPlayer} new players before the first file, {insideAWrite} kills inside a file write");
        Assert.True(loaded > kills / 2, "too few kills landed after the first save to mean anything");
    }

    // Waits for the child's first save, then lets it save on for the given microseconds before killing it.
    private void KillWhileSaving(int microseconds)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(SaveCrashChild).Assembly.Location);
        start.Environment[SaveCrashChild.DirectoryVariable] = DataDirectory;
        using var child = Process.Start(start)!;
        child.ErrorDataReceived += static (_, _) => { };
        child.BeginErrorReadLine();
        // Some kills land before the first save finished: "saving" is printed after it.
        bool early = microseconds % 10 == 0;
        if (!early)
            Assert.Equal("saving", child.StandardOutput.ReadLine());
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed.TotalMicroseconds < microseconds)
            Thread.SpinWait(100);
        child.Kill(entireProcessTree: true);
        child.WaitForExit();
    }
}
