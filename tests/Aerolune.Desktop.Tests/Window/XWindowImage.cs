using System.Runtime.InteropServices;

namespace Aerolune.Desktop.Tests.Window;

/// <summary>
/// What a window shows on the X display, read back from the server with XGetImage: the pixels a
/// player sees, not the game's own copy of its frame.
/// </summary>
public static partial class XWindowImage
{
    private const string X11 = "libX11.so.6";
    private const int ZPixmap = 2;
    private const int IsViewableState = 2;
    private static readonly nuint AllPlanes = nuint.MaxValue;

    static unsafe XWindowImage()
    {
        // Xlib's own handler ends the process on any error, the test host with it: a window that
        // closed under a read is a failed read instead.
        XSetErrorHandler((nint)(delegate* unmanaged<nint, nint, int>)&IgnoreError);
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(nint display, nint error) => 0;

    /// <summary>The window's pixels in the area (from its top left) as 0xRRGGBBAA, top row first, alpha 255.</summary>
    public static PngFile Read(string displayName, nint window, int width, int height)
    {
        var display = XOpenDisplay(displayName);
        if (display == 0)
            throw new InvalidOperationException($"The X display {displayName} could not be opened.");
        try
        {
            var image = XGetImage(display, window, 0, 0, (uint)width, (uint)height, AllPlanes, ZPixmap);
            if (image == 0)
                throw new InvalidOperationException("The X server gave no image of the window.");
            try
            {
                return Decode(image, width, height);
            }
            finally
            {
                XFree(Marshal.ReadIntPtr(image, 16));
                XFree(image);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>Whether the window is mapped and at least the given size, so that it can be read back.</summary>
    public static bool IsViewable(string displayName, nint window, int width, int height)
    {
        var display = XOpenDisplay(displayName);
        if (display == 0)
            throw new InvalidOperationException($"The X display {displayName} could not be opened.");
        var attributes = Marshal.AllocHGlobal(256);
        try
        {
            // XWindowAttributes: x, y, width, height, ... map_state at byte 92 (2 is IsViewable).
            return XGetWindowAttributes(display, window, attributes) != 0
                && Marshal.ReadInt32(attributes, 8) >= width && Marshal.ReadInt32(attributes, 12) >= height
                && Marshal.ReadInt32(attributes, 92) == IsViewableState;
        }
        finally
        {
            Marshal.FreeHGlobal(attributes);
            XCloseDisplay(display);
        }
    }

    private static PngFile Decode(nint image, int width, int height)
    {
        // XImage: width, height, xoffset, format (ints), data (pointer), byte_order, bitmap_unit,
        // bitmap_bit_order, bitmap_pad, depth, bytes_per_line, bits_per_pixel, then the colour masks.
        var data = Marshal.ReadIntPtr(image, 16);
        var bytesPerLine = Marshal.ReadInt32(image, 44);
        var bitsPerPixel = Marshal.ReadInt32(image, 48);
        var red = (ulong)Marshal.ReadInt64(image, 56);
        var green = (ulong)Marshal.ReadInt64(image, 64);
        var blue = (ulong)Marshal.ReadInt64(image, 72);
        if (bitsPerPixel != 32)
            throw new InvalidOperationException($"The display has {bitsPerPixel} bits a pixel; the window test reads 32.");
        var pixels = new uint[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var p = (ulong)(uint)Marshal.ReadInt32(data, y * bytesPerLine + x * 4);
                pixels[y * width + x] = Channel(p, red) << 24 | Channel(p, green) << 16 | Channel(p, blue) << 8 | 0xFF;
            }
        }
        return new PngFile(width, height, pixels);
    }

    private static uint Channel(ulong pixel, ulong mask) => (uint)((pixel & mask) >> System.Numerics.BitOperations.TrailingZeroCount(mask)) & 0xFF;

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    [LibraryImport(X11)]
    private static partial int XFree(nint data);

    [LibraryImport(X11)]
    private static partial nint XSetErrorHandler(nint handler);

    [LibraryImport(X11)]
    private static partial int XGetWindowAttributes(nint display, nint window, nint attributes);
}
