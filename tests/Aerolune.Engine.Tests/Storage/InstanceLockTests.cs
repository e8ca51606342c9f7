/*
 * Checks that InstanceLock gives a directory to one holder at a time, leaves other directories
 * free, and can be taken again once disposed.
 */
using Aerolune.Engine.Storage;

namespace Aerolune.Engine.Tests.Storage;

public sealed class InstanceLockTests : IDisposable
{
    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void One_holder_per_directory_until_it_lets_go()
    {
        var first = InstanceLock.TryAcquire(temp.path);
        Assert.NotNull(first);
        Assert.Null(InstanceLock.TryAcquire(temp.path));
        using (var elsewhere = InstanceLock.TryAcquire(temp.File("other")))
            Assert.NotNull(elsewhere);

        first!.Dispose();

        using var second = InstanceLock.TryAcquire(temp.path);
        Assert.NotNull(second);
        // The lock file holds the process ID and a newline, well within the 64-byte cap.
        Assert.Equal($"{Environment.ProcessId}\n", System.Text.Encoding.ASCII.GetString(RegularFile.ReadAllBytes(second!.path, 64)));
    }
}
