using System.Runtime;

namespace Aerolune.Desktop.Hosting;

/// <summary>
/// Remembers, in the data directory, which methods the runtime had to compile while the game started
/// (the framework's collections over the game's own structs are never precompiled), and from the next
/// start on compiles them on a spare core while the window opens instead of one by one on first call.
/// A file from another build of the game is ignored and written anew.
/// </summary>
internal static class StartupJitProfile
{
    public const string FileName = "Startup.jitprofile";

    /// <summary>Starts recording and replaying; called once the data directory is this process's own, so no other instance writes the file.</summary>
    public static void Start(string dataDirectory)
    {
        ProfileOptimization.SetProfileRoot(dataDirectory);
        ProfileOptimization.StartProfile(FileName);
    }
}
