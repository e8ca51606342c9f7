using System.Runtime.InteropServices;

namespace Aerolune.Engine.Storage;

/// <summary>The few POSIX calls .NET does not offer: opening without blocking and syncing a directory.</summary>
internal static class NativeFiles
{
    public const int ENOENT = 2;
    public const int EACCES = 13;

    // Linux values; the other systems take the managed paths.
    private const int O_RDONLY = 0;
    private const int O_NONBLOCK = 0x800;
    private const int O_CLOEXEC = 0x80000;

    public static bool Available => OperatingSystem.IsLinux();

    /// <summary>A read-only descriptor that never waits for a writer (a FIFO opens at once); -1 and errno on failure.</summary>
    public static int OpenForReadingNonBlocking(string path) => open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC);

    public static int OpenDirectory(string path) => open(path, O_RDONLY | O_CLOEXEC);

    public static int Sync(int descriptor) => fsync(descriptor);

    public static int Close(int descriptor) => close(descriptor);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
