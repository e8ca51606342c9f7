using System.Runtime.Serialization.Formatters.Binary;

namespace Aerolune.Tests.Persistence.Support;

/// <summary>
/// The platform's binary serializer over the test-only record stand-ins: what it writes is what the
/// game's files must look like, and what it reads is what they must hold.
/// </summary>
internal static class ReferencePeer
{
    public static byte[] Serialize(object graph)
    {
        using var stream = new MemoryStream();
        new BinaryFormatter().Serialize(stream, graph);
        return stream.ToArray();
    }

    public static object Deserialize(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        return new BinaryFormatter().Deserialize(stream);
    }
}
