namespace Aerolune.Platform.Ios;

/// <summary>
/// The iOS native layer's iCloud requests. Each request is answered by exactly one message to the
/// object that carries <see cref="PlatformCallbackHandler"/>: "OnIosSaveResult" for a store,
/// "OnIosLoadResult" for a load.
/// </summary>
public interface IIosNativeCloud
{
    void RequestSave(byte[] payload);

    void RequestLoad();
}
