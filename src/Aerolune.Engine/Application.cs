using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using Aerolune.Engine.Hosting;

namespace Aerolune.Engine;

/// <summary>The running game: its directories, version, platform, language, and the log's listeners.</summary>
public static class Application
{
    public const string DevelopmentVariable = "AEROLUNE_DEVELOPMENT";
    public const string LanguageVariable = "AEROLUNE_LANGUAGE";

    private static bool? developmentOverride;
    private static SystemLanguage? languageOverride;
    private static string? cachedVersion;

    public delegate void LogCallback(string condition, string stackTrace, LogType type);

    /// <summary>
    /// Every log message, heard on the main thread: lines logged on other threads while the frame loop
    /// runs reach it on the next frame. A listener that throws is skipped, not fatal.
    /// </summary>
    public static event LogCallback? logMessageReceived;

    /// <summary>Every log message, at once, on the thread that logged it; listeners must be thread-safe.</summary>
    public static event LogCallback? logMessageReceivedThreaded;

    /// <summary>Saves, logs and caches: <c>$XDG_DATA_HOME/Aerolune</c> unless moved by <see cref="SetDataDirectory"/> or AEROLUNE_DATA_DIR.</summary>
    public static string persistentDataPath => AppDirectories.dataDirectory;

    /// <summary>The settings store's directory: <c>$XDG_CONFIG_HOME/Aerolune</c>, or the data directory when one is given.</summary>
    public static string configPath => AppDirectories.configDirectory;

    /// <summary>Puts both the data and the config directory in <paramref name="directory"/> (null returns to the defaults).</summary>
    public static void SetDataDirectory(string? directory) => AppDirectories.SetExplicit(directory);

    /// <summary>The entry assembly's informational version without its "+commit" suffix, or "1.0.0".</summary>
    public static string version => cachedVersion ??= ReadVersion();

    private static RuntimePlatform? platformOverride;

    /// <summary>The running platform: the desktop's operating system, unless a simulated device was chosen.</summary>
    public static RuntimePlatform platform => platformOverride ??
        (OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer);

    /// <summary>Runs the game as on <paramref name="simulated"/> (the desktop's simulated devices); null is the desktop again.</summary>
    public static void SetPlatformOverride(RuntimePlatform? simulated) => platformOverride = simulated;

    /// <summary>The development flag: AEROLUNE_DEVELOPMENT=1 or <see cref="SetDevelopmentMode"/>.</summary>
    public static bool isEditor => developmentOverride ?? Environment.GetEnvironmentVariable(DevelopmentVariable) == "1";

    public static void SetDevelopmentMode(bool on) => developmentOverride = on;

    public static bool isMobilePlatform => false;

    public static bool isPlaying => true;

    /// <summary>The interface language: <see cref="SetSystemLanguageOverride"/>, then AEROLUNE_LANGUAGE, then the UI culture.</summary>
    public static SystemLanguage systemLanguage =>
        languageOverride
        ?? SystemLanguageResolver.FromOverride(Environment.GetEnvironmentVariable(LanguageVariable))
        ?? SystemLanguageResolver.FromCulture(CultureInfo.CurrentUICulture);

    public static void SetSystemLanguageOverride(SystemLanguage? language) => languageOverride = language;

    /// <summary>For example "Desktop Linux x64".</summary>
    public static string deviceModel =>
        $"Desktop {OsName()} {RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant()}";

    /// <summary>False asks the host to run no frame while its window has lost focus or is minimised.</summary>
    public static bool runInBackground { get; set; } = true;

    /// <summary>Asks the host to end the frame loop after this frame.</summary>
    public static void Quit() => EngineLoop.RequestQuit();

    /// <summary>Opens an http, https or mailto address in the system's program for it; anything else is refused and logged.</summary>
    public static void OpenURL(string url) => UrlOpener.Open(url);

    internal static void RaiseLogMessage(string condition, string stackTrace, LogType type)
    {
        Dispatch(logMessageReceivedThreaded, condition, stackTrace, type);
        if (logMessageReceived is null)
            return;
        var main = MainThreadContext.running;
        if (main is null || main.isMainThread)
            Dispatch(logMessageReceived, condition, stackTrace, type);
        else
            main.Post(_ => Dispatch(logMessageReceived, condition, stackTrace, type), null);
    }

    private static void Dispatch(LogCallback? listeners, string condition, string stackTrace, LogType type)
    {
        if (listeners is null || dispatchingLog)
            return;
        // A listener that logs must not hear its own lines, or one message would loop forever.
        dispatchingLog = true;
        try
        {
            foreach (var listener in listeners.GetInvocationList())
            {
                try
                {
                    ((LogCallback)listener)(condition, stackTrace, type);
                }
                catch (Exception e)
                {
                    Console.Error.WriteLine($"A log listener failed: {e.GetType().Name}: {e.Message}");
                }
            }
        }
        finally
        {
            dispatchingLog = false;
        }
    }

    [ThreadStatic]
    private static bool dispatchingLog;

    /// <summary>Forgets the test-time overrides of the development flag and the language.</summary>
    internal static void ResetOverrides()
    {
        developmentOverride = null;
        languageOverride = null;
        platformOverride = null;
    }

    private static string ReadVersion()
    {
        var text = Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(text))
            return "1.0.0";
        var plus = text.IndexOf('+');
        return plus >= 0 ? text[..plus] : text;
    }

    private static string OsName() =>
        OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : RuntimeInformation.OSDescription;
}
