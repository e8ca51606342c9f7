using Aerolune.Platform.Ios;

namespace Aerolune.Tests.Platform.Devices;

/// <summary>The iOS native layer's requests, answered by the test through the handler's messages.</summary>
internal sealed class FakeNativeCloud : IIosNativeCloud
{
    public readonly List<byte[]> saves = [];
    public int loads;

    public void RequestSave(byte[] payload) => saves.Add(payload);

    public void RequestLoad() => loads++;
}
