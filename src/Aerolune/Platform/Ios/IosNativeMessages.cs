namespace Aerolune.Platform.Ios;

/// <summary>The names and texts of the native layer's answers.</summary>
public static class IosNativeMessages
{
    /// <summary>The scene object that carries <see cref="PlatformCallbackHandler"/> and receives the answers.</summary>
    public const string CallbackObjectName = "PlatformCallbackHandler";

    public const string SaveResult = "OnIosSaveResult";
    public const string LoadResult = "OnIosLoadResult";

    /// <summary>The answer to a successful store.</summary>
    public const string Ok = "OK";

    /// <summary>The start of every failed load answer.</summary>
    public const string ErrorPrefix = "*****ERROR***** ";
}
