using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace Aerolune.Records;

/// <summary>
/// Decodes a stream with the platform's safe decoder (it never creates the types a stream names) and
/// maps its root by hand. Every way a malformed stream can fail comes out as one
/// <see cref="NrbfFormatException"/>.
/// </summary>
internal static class NrbfReader
{
    private static readonly PayloadOptions Options = new();

    /// <summary>Decodes <paramref name="bytes"/> and hands the root record to <paramref name="map"/>.</summary>
    public static T Read<T>(byte[] bytes, Func<SerializationRecord, NrbfReadContext, T> map)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            var root = NrbfDecoder.Decode(stream, Options, leaveOpen: true);
            if (stream.Position != stream.Length)
                throw new NrbfFormatException($"{stream.Length - stream.Position} bytes follow the end of the stream.");
            return map(root, new NrbfReadContext(bytes.Length));
        }
        catch (NrbfFormatException)
        {
            throw;
        }
        catch (Exception e) when (IsMalformedInput(e))
        {
            throw new NrbfFormatException($"Not a readable file: {e.Message}", e);
        }
    }

    // What the decoder and the record accessors throw for bad bytes; anything else is a fault of ours.
    private static bool IsMalformedInput(Exception e) => e
        is SerializationException
        or IOException
        or NotSupportedException
        or InvalidOperationException
        or InvalidCastException
        or FormatException
        or OverflowException
        or ArgumentException
        or DecoderFallbackException;
}
