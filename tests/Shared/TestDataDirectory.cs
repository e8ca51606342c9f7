using System.Runtime.CompilerServices;

namespace Aerolune.Testing;

/// <summary>
/// Keeps a test run's log and settings out of the user's home: one temporary data directory per run,
/// named after the test assembly (this file is linked into each test project).
/// </summary>
internal static class TestDataDirectory
{
    public static readonly string root = Path.Combine(Path.GetTempPath(),
        $"{typeof(TestDataDirectory).Assembly.GetName().Name!.ToLowerInvariant().Replace('.', '-')}-{Environment.ProcessId}");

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

    /// <summary>Points the engine back at the run's directory after a test moved it.</summary>
    public static void Restore() => Application.SetDataDirectory(root);
}
