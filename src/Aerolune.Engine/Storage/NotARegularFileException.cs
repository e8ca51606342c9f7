namespace Aerolune.Engine.Storage;

/// <summary>A directory, FIFO or device stands where a stored file belongs.</summary>
public sealed class NotARegularFileException(string path, string what) : IOException($"{path} is {what}, not a regular file.")
{
    public string path { get; } = path;
}
