using Aerolune.Account;
using Aerolune.Diagnostics;
using Aerolune.Persistence;
using Aerolune.Tests.Persistence.Support;

namespace Aerolune.Tests.Diagnostics;

/// <summary>The save made on pause or quit is the last record the play log keeps: the log closes after it.</summary>
public class PauseAndQuitLogTests : SaveTest
{
    private readonly HeadlessHost host = new();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_last_save_of_the_run_is_the_last_record_on_disk(bool quit)
    {
        host.LoadScene(Splash.SceneName);
        host.Run(3);
        Assert.True(BalloonSpawner.instance!.loadedAtLeastOnce);

        if (quit)
            host.loop.Shutdown();
        else
            host.loop.SetPaused(true);

        // Read what reached the file, not what waits in the writer's buffer.
        var records = BalloonLogEntry.DecodeAll(ReadShared(BalloonLogManager.LogFilePath));
        Assert.Equal((int)BalloonLogEntry.Type.GameSaved, records[^1].type);
        if (quit)
            Assert.Null(BalloonLogManager.instance!.writeLogStream);
    }

    private static byte[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
