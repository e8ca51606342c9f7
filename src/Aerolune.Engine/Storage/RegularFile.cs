using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Aerolune.Engine.Storage;

/// <summary>
/// Reads a stored file whole, refusing what is no plain file: a FIFO (which would wait for a writer
/// for ever), a device (which may never end) or a directory, and anything longer than the caller's cap.
/// </summary>
public static class RegularFile
{
    /// <exception cref="FileNotFoundException">there is no such file.</exception>
    /// <exception cref="DirectoryNotFoundException">its directory does not exist.</exception>
    /// <exception cref="NotARegularFileException">it is a directory, a FIFO or a socket.</exception>
    /// <exception cref="IOException">it cannot be read.</exception>
    /// <exception cref="InvalidDataException">it holds more than <paramref name="maxBytes"/> bytes.</exception>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        if (Directory.Exists(path))
            throw new NotARegularFileException(path, "a directory");
        using var handle = Open(path);
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        if (!stream.CanSeek)
            throw new NotARegularFileException(path, "a FIFO or socket");
        // The length a device reports means nothing (/dev/zero says 0 and never ends): read to the cap.
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > maxBytes)
                throw new InvalidDataException($"{path} is larger than {maxBytes:n0} bytes.");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static SafeFileHandle Open(string path)
    {
        if (!NativeFiles.Available)
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var descriptor = NativeFiles.OpenForReadingNonBlocking(path);
        if (descriptor >= 0)
            return new SafeFileHandle(descriptor, ownsHandle: true);
        var error = Marshal.GetLastPInvokeError();
        throw error switch
        {
            NativeFiles.ENOENT when !Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(path))) =>
                new DirectoryNotFoundException($"Could not find a part of the path '{path}'."),
            NativeFiles.ENOENT => new FileNotFoundException($"Could not find file '{path}'.", path),
            NativeFiles.EACCES => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
            _ => new IOException($"{path} cannot be opened: {Marshal.GetPInvokeErrorMessage(error)}"),
        };
    }
}
