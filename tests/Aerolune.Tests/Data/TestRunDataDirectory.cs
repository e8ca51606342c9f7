using System.Runtime.CompilerServices;

namespace Aerolune.Tests.Data;

/// <summary>Keeps the game tests' log and settings out of the user's home: one temporary data directory per run.</summary>
internal static class TestRunDataDirectory
{
    public static readonly string root = Path.Combine(Path.GetTempPath(), $"aerolune-game-tests-{Environment.ProcessId}");

#pragma warning disable CA2255 // The test assembly is the program here; it must redirect before any test logs.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Redirect()
    {
        Application.SetDataDirectory(root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        };
    }
}
