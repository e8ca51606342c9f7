using System.Runtime.InteropServices;
using Raylib_cs;

namespace Aerolune.Desktop.Rendering;

/// <summary>
/// Clears the colour, depth and stencil of the bound framebuffer in one call. Raylib's own clear
/// leaves the stencil, and a window's depth and stencil share one buffer: keeping the stencil bits
/// makes a software rasteriser clear the depth with a masked write over every pixel, where clearing
/// both is one plain fill. When the system's OpenGL library cannot be found, raylib's clear is used.
/// </summary>
internal static unsafe class ScreenClear
{
    private const uint ColorBufferBit = 0x4000;
    private const uint DepthBufferBit = 0x0100;
    private const uint StencilBufferBit = 0x0400;

    /// <summary>Where the OpenGL entry points live on each desktop system, most specific first.</summary>
    internal static readonly string[] LibraryNames =
        ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];

    private static readonly delegate* unmanaged<uint, void> glClear = (delegate* unmanaged<uint, void>)FindExport(LibraryNames, "glClear");

    /// <summary>Whether clears go straight to OpenGL (false: through raylib, stencil kept).</summary>
    public static bool clearsStencil => glClear != null;

    public static void Clear(Raylib_cs.Color colour)
    {
        if (glClear == null)
        {
            Raylib.ClearBackground(colour);
            return;
        }
        // Draws raylib still holds came before the clear: they go out first, and the clear covers them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        glClear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }

    /// <summary>The first of the libraries that loads and exports <paramref name="symbol"/>; zero when none does.</summary>
    internal static nint FindExport(IEnumerable<string> libraries, string symbol)
    {
        foreach (var name in libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, symbol, out var address))
                return address;
        }
        return 0;
    }
}
