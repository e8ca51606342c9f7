using System.Diagnostics;
using Aerolune.Account;
using Aerolune.Persistence;
using Aerolune.Persistence.Nrbf;
using Aerolune.Tests.Persistence.Support;
using Xunit.Abstractions;

namespace Aerolune.Tests.Persistence;

/// <summary>
/// A save killed at any moment must leave slots and settings from which the next start goes on: a
/// child process saves differing records and its round in the settings in a loop into one data
/// directory and is killed at random moments, again and again. After each kill, with whatever
/// temporary files the kill left in place, the game's own start (the splash) must load, the settings
/// must read back (never set aside, never behind the round before), and the current slot must hold
/// the save of that round or the next. AEROLUNE_SAVE_CRASH_KILLS raises the number of kills for a
/// longer run.
/// </summary>
public class SaveCrashTests(ITestOutputHelper output) : SaveTest
{
    private const int DefaultKills = 100;

    [Fact]
    public void A_save_killed_at_random_moments_always_leaves_a_loadable_slot_and_readable_settings()
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable("AEROLUNE_SAVE_CRASH_KILLS"), out var n) && n > 0 ? n : DefaultKills;
        var random = new System.Random(20261222);
        int loaded = 0, newPlayer = 0, rolledBack = 0, insideAWrite = 0, lastRound = -1;
        var leftovers = new HashSet<string>();

        for (var kill = 0; kill < kills; kill++)
        {
            KillWhileSaving(random.Next(0, 40_000));
            // A new temporary file left behind means the kill landed inside a file write; it stays for the start to cope with.
            if (Directory.GetFiles(DataDirectory, "*" + SlotFileWriter.TempSuffix).Count(leftovers.Add) > 0)
                insideAWrite++;

            // A fresh engine is a fresh game process: the game's statics go with it.
            EngineLoop.ResetEngine();
            ForgetSettingsInMemory();
            var anySlotFile = Enumerable.Range(0, 9).Any(slot => File.Exists(SlotPath(slot)));
            Log.Clear();

            var host = new HeadlessHost();
            host.LoadScene(Splash.SceneName);
            host.Run(2);

            Assert.True(BalloonSpawner.instance!.loadedAtLeastOnce, $"kill {kill}: the start did not load");
            Assert.Empty(Directory.GetFiles(DataDirectory, PlayerPrefs.FileName + ".corrupt*"));
            var round = PlayerPrefs.GetInt(SaveCrashChild.RoundKey, -1);
            Assert.True(round >= lastRound, $"kill {kill}: the settings went back from round {lastRound} to {round}");
            lastRound = round;
            var rollback = Logged(LogType.Error, "Save data rolled back");
            if (anySlotFile)
            {
                Assert.False(Logged(LogType.Log, "Load: Save file not found"), $"kill {kill}: slot files exist but the load took a new player");
                loaded++;
                if (!rollback && round >= 0)
                {
                    var record = SaveDataSerializer.TryDeserialize(File.ReadAllBytes(SaveLoadManager.LoadFileName))!;
                    Assert.InRange((int)record.playTimeSec, round, round + 1);
                }
            }
            else
            {
                newPlayer++;
            }
            if (rollback)
                rolledBack++;
        }

        output.WriteLine($"{kills} kills: {loaded} loads from slot files ({rolledBack} after a rollback), {newPlayer} new players before the first file, {insideAWrite} kills inside a file write, last round {lastRound}");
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
        var early = microseconds % 10 == 0;
        if (!early)
            Assert.Equal("saving", child.StandardOutput.ReadLine());
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed.TotalMicroseconds < microseconds)
            Thread.SpinWait(100);
        child.Kill(entireProcessTree: true);
        child.WaitForExit();
    }
}
