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
        SerializationRecord root;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            root = NrbfDecoder.Decode(stream, Options, leaveOpen: true);
            if (stream.Position != stream.Length)
                throw new NrbfFormatException($"{stream.Length - stream.Position} bytes follow the end of the stream.");
        }
        catch (NrbfFormatException)
        {
            throw;
        }
        catch (Exception e) when (IsMalformedInput(e))
        {
            throw new NrbfFormatException($"Not a readable file: {e.Message}", e);
        }
        try
        {
            return map(root, new NrbfReadContext(bytes.Length));
        }
        catch (NrbfFormatException)
        {
            throw;
        }
        catch (Exception e) when (IsWrongMemberKind(e))
        {
            throw new NrbfFormatException($"Not a readable file: {e.Message}", e);
        }
    }

    // While mapping, only the records themselves speak for the bytes (a member read as a kind it is not);
    // anything our mapping throws is a fault of ours and must not pass for a damaged file.
    private static bool IsWrongMemberKind(Exception e) =>
        e is InvalidOperationException or SerializationException && e.TargetSite?.Module.Assembly == typeof(NrbfDecoder).Assembly;

    // What the decoder throws for bad bytes.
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
