/*
 * Drives a window on an X display by calling Xlib and the XTest library directly. Open makes the
 * connection that the other methods share, WaitForWindow finds the game's window by title, and
 * Click, Type and Press then send input. Xlib buffers requests, so each step of the input is
 * flushed, and a pause after it gives the game time to see a press and its release separately. Key
 * events name no window: they go wherever the server's keyboard focus is.
 */
using System.Runtime.InteropServices;

namespace Aerolune.Desktop.Tests.Window;

/// <summary>
/// A player's mouse and keyboard on an X display, through the server's test extension: events go
/// through the X server into the game's window exactly as real device input does.
/// </summary>
public sealed partial class XInput : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xtst = "libXtst.so.6";

    /// <summary>
    /// The Xlib connection, owned by this object and valid until Dispose closes it.
    /// </summary>
    private readonly nint display;

    private XInput(nint display)
    {
        this.display = display;
    }

    public static XInput Open(string name)
    {
        var d = XOpenDisplay(name);
        if (d == 0)
            throw new InvalidOperationException($"The X display {name} could not be opened.");
        return new XInput(d);
    }

    /// <summary>The top-level window with this title, waiting for it to appear; 0 if it does not.</summary>
    public nint WaitForWindow(string title, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            // Depth 3 searches the root and three levels below it, since a window manager may put
            // the game's window inside a frame of its own.
            var found = Find(XDefaultRootWindow(display), title, 3);
            if (found != 0)
                return found;
            Thread.Sleep(50);
        }
        return 0;
    }

    /// <summary>
    /// Looks at the window itself first, then at its children depth first, and returns the first
    /// exact title match or 0.
    /// </summary>
    private nint Find(nint window, string title, int depth)
    {
        if (XFetchName(display, window, out var namePtr) != 0 && namePtr != 0)
        {
            // The name is copied into a managed string before Xlib's buffer is freed.
            var name = Marshal.PtrToStringUTF8(namePtr);
            XFree(namePtr);
            if (name == title)
                return window;
        }
        // At depth 0 the tree is not queried, so there is no child list to free.
        if (depth == 0 || XQueryTree(display, window, out _, out _, out var children, out var count) == 0)
            return 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                // The list is an array of window ids, each as wide as a native long, which is
                // pointer size on Linux.
                var found = Find(Marshal.ReadIntPtr(children, i * IntPtr.Size), title, depth - 1);
                if (found != 0)
                    return found;
            }
            return 0;
        }
        finally
        {
            // Runs on the early return too; the list is null when the window has no children.
            if (children != 0)
                XFree(children);
        }
    }

    /// <summary>Moves the pointer to a point of the window (pixels from its top left) and clicks the left button.</summary>
    public void Click(nint window, int x, int y)
    {
        // With no source window (0) the move is unconditional, and x and y count from the target
        // window's top left corner.
        XWarpPointer(display, 0, window, 0, 0, 0, 0, x, y);
        XFlush(display);
        Thread.Sleep(150);
        // Button 1 is the left one; the third argument is 1 for press and 0 for release, and the
        // last is a delay in milliseconds.
        XTestFakeButtonEvent(display, 1, 1, 0);
        XFlush(display);
        Thread.Sleep(150);
        XTestFakeButtonEvent(display, 1, 0, 0);
        XFlush(display);
        Thread.Sleep(150);
    }

    /// <summary>Presses and releases the keys of lower-case letters, one by one.</summary>
    public void Type(string letters)
    {
        foreach (var c in letters)
        {
            // A letter is its own keysym name, but a character such as a space is not. Shift is
            // never pressed, so a capital would arrive as lower case.
            var code = XKeysymToKeycode(display, XStringToKeysym(c.ToString()));
            XTestFakeKeyEvent(display, code, 1, 0);
            XFlush(display);
            Thread.Sleep(50);
            XTestFakeKeyEvent(display, code, 0, 0);
            XFlush(display);
            Thread.Sleep(50);
        }
    }

    /// <summary>Presses and releases one key by its X key name ("F12", "Return").</summary>
    public void Press(string keyName)
    {
        // X key names are case-sensitive: "Return" is known, "return" is not.
        var code = XKeysymToKeycode(display, XStringToKeysym(keyName));
        XTestFakeKeyEvent(display, code, 1, 0);
        XFlush(display);
        Thread.Sleep(80);
        XTestFakeKeyEvent(display, code, 0, 0);
        XFlush(display);
        Thread.Sleep(80);
    }

    public void Dispose() => XCloseDisplay(display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial int XFetchName(nint display, nint window, out nint name);

    [LibraryImport(X11)]
    private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

    [LibraryImport(X11)]
    private static partial int XFree(nint data);

    [LibraryImport(X11)]
    private static partial int XWarpPointer(nint display, nint source, nint destination, int sx, int sy, uint sw, uint sh, int x, int y);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XStringToKeysym(string name);

    [LibraryImport(X11)]
    private static partial byte XKeysymToKeycode(nint display, nint keysym);

    [LibraryImport(Xtst)]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int press, nuint delay);

    [LibraryImport(Xtst)]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int press, nuint delay);
}
