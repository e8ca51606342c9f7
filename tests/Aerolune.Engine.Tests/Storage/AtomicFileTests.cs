/*
 * Checks that AtomicFile replaces a file as a whole, cleans up after a write that fails, and
 * removes only old temporary files of the named target. xUnit builds a new instance of the class
 * for each test and disposes it afterwards, so each test starts in an empty TempDirectory.
 */
using Aerolune.Engine.Storage;

namespace Aerolune.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public async Task Writers_of_one_file_never_hand_each_other_half_written_bytes()
    {
        // Each writer's content is its id repeated; a reader must only ever see one whole content.
        var path = temp.File("prefs.json");
        // Four writers make 600 writes of 64 KiB in total. The reader's cap is twice that length,
        // so a file that is somewhat too long comes back and is reported by the length check.
        const int Writers = 4, Rounds = 150, Length = 64 * 1024;
        // The file must exist before the reader starts, or its first read would throw
        // FileNotFoundException.
        AtomicFile.WriteAllBytes(path, Content(0, Length));
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var stop = new CancellationTokenSource();

        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                var seen = RegularFile.ReadAllBytes(path, 2 * Length);
                if (seen.Length != Length || seen.Any(b => b != seen[0]))
                    failures.Enqueue($"a reader saw {seen.Length} bytes of mixed content");
            }
        });
        // The upper bound is exclusive, so the writers are 1 to 4 and their letters differ from
        // the starting content. The call returns once all the writers are done.
        Parallel.For(1, Writers + 1, writer =>
        {
            for (var round = 0; round < Rounds; round++)
            {
                try
                {
                    AtomicFile.WriteAllBytes(path, Content(writer, Length));
                }
                catch (IOException e)
                {
                    failures.Enqueue($"writer {writer}: {e.Message}");
                }
            }
        });
        // Awaiting the reader after the cancel also rethrows any exception that ended its loop
        // early.
        stop.Cancel();
        await reader;

        Assert.Empty(failures);
        Assert.Equal([Path.GetFileName(path)], Directory.GetFiles(temp.path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_failed_write_leaves_no_temporary_file_and_the_target_alone()
    {
        var path = temp.File("save.dat");
        // A non-empty directory stands at the target path, so the write cannot replace it.
        Directory.CreateDirectory(Path.Combine(path, "inside"));

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(path, [1, 2, 3]));

        Assert.True(Directory.Exists(path));
        Assert.Empty(Directory.GetFiles(temp.path));
    }

    [Fact]
    public void Only_leftovers_of_a_killed_writer_are_removed()
    {
        var path = temp.File("prefs.json");
        var old = AtomicFile.TempPathFor(path);
        var fresh = AtomicFile.TempPathFor(path);
        var other = AtomicFile.TempPathFor(temp.File("save.dat"));
        foreach (var file in new[] { old, fresh, other })
            File.WriteAllText(file, "{");
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-1));
        File.SetLastWriteTimeUtc(other, DateTime.UtcNow.AddHours(-1));

        AtomicFile.RemoveLeftovers(path, TimeSpan.FromMinutes(1));

        Assert.False(File.Exists(old));
        Assert.True(File.Exists(fresh), "a writer still at work keeps its file");
        Assert.True(File.Exists(other), "another file's leftovers are its own business");
    }

    /// <summary>
    /// Id 2 gives 'a' + 2, a run of 'c'.
    /// </summary>
    private static byte[] Content(int id, int length) => Enumerable.Repeat((byte)('a' + id), length).ToArray();
}
