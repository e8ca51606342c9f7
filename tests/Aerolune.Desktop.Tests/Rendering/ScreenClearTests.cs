using Aerolune.Desktop.Rendering;

namespace Aerolune.Desktop.Tests.Rendering;

/// <summary>Finding OpenGL's clear for the one-fill clear of colour, depth and stencil, or falling back to raylib's.</summary>
public class ScreenClearTests
{
    private static bool HasLibGL => OperatingSystem.IsLinux() && System.Runtime.InteropServices.NativeLibrary.TryLoad("libGL.so.1", out _);

    public static TheoryData<string[], bool> Searches => new()
    {
        // Nothing loads: raylib's own clear is used.
        { ["libnot-a-library.so.9", "missing.dll"], false },
        // A library that loads but has no such entry point is passed over for the next one.
        { ["libc.so.6", "libGL.so.1"], true },
    };

    [SkippableTheory]
    [MemberData(nameof(Searches))]
    public void GlClear_is_taken_from_the_first_library_that_exports_it(string[] libraries, bool found)
    {
        Skip.IfNot(HasLibGL, "needs the system's libGL (the window tests' Mesa)");
        Assert.Equal(found, ScreenClear.FindExport(libraries, "glClear") != 0);
    }

    [SkippableFact]
    public void The_game_clears_through_OpenGL_where_the_window_tests_run()
    {
        Skip.IfNot(HasLibGL, "needs the system's libGL (the window tests' Mesa)");
        Assert.True(ScreenClear.clearsStencil);
    }
}
