using System.Text;

namespace Aerolune.Engine.Networking;

/// <summary>The body of a response, held in memory once the request is done.</summary>
public sealed class DownloadHandler
{
    private string? decoded;

    /// <summary>The raw body; null until the request is done, and after it is disposed.</summary>
    public byte[]? data { get; private set; }

    /// <summary>The body as UTF-8 text (a leading byte-order mark is dropped).</summary>
    public string? text => data is null ? null : decoded ??= Decode(data);

    public bool isDone { get; private set; }

    internal void Complete(byte[]? body)
    {
        data = body;
        decoded = null;
        isDone = true;
    }

    internal void Release()
    {
        data = null;
        decoded = null;
    }

    private static string Decode(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble))
            span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }
}
