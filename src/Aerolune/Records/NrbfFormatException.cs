using System.Runtime.Serialization;

namespace Aerolune.Records;

/// <summary>The bytes are not a well-formed file of the expected shape; nothing was read from them.</summary>
public sealed class NrbfFormatException : SerializationException
{
    public NrbfFormatException(string message) : base(message) { }

    public NrbfFormatException(string message, Exception inner) : base(message, inner) { }
}
