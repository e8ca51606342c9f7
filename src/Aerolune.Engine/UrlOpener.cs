using System.ComponentModel;
using System.Diagnostics;

namespace Aerolune.Engine;

/// <summary>
/// Opens web and mail addresses in the user's browser or mail program. The opener is started
/// directly with the address as its one argument, never through a shell, and only http, https
/// and mailto addresses are passed on at all.
/// </summary>
internal static class UrlOpener
{
    private static readonly string[] allowedSchemes = ["http", "https", "mailto"];

    /// <summary>Starts the process; tests replace it to see what would be started.</summary>
    internal static Func<ProcessStartInfo, bool> start = static info =>
    {
        using var process = Process.Start(info);
        return process is not null;
    };

    /// <summary>The opener program; tests point it at something that does not exist.</summary>
    internal static string? programOverride;

    public static bool Open(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !allowedSchemes.Contains(uri.Scheme))
        {
            Debug.LogError($"OpenURL refused '{url}': only http, https and mailto addresses are opened.");
            return false;
        }
        var info = new ProcessStartInfo(programOverride ?? DefaultProgram())
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            return start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogError($"OpenURL could not start '{info.FileName}' for {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    private static string DefaultProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
