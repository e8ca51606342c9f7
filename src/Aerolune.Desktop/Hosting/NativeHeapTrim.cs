using System.Runtime.InteropServices;

namespace Aerolune.Desktop.Hosting;

/// <summary>
/// Hands the C heap's free pages back to the system. Drawing a scene's first frame under Mesa's software
/// renderer compiles its shaders with LLVM, which frees megabytes the C library would otherwise keep
/// for the rest of the run. glibc only; elsewhere it does nothing.
/// </summary>
internal static class NativeHeapTrim
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    public static void Release()
    {
        if (unavailable)
            return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            unavailable = true; // another C library (musl) without it
        }
    }

    [DllImport("libc")]
    private static extern int malloc_trim(nuint pad);
}
