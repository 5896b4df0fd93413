using System.Runtime.InteropServices;

namespace StuntRidge.Desktop.Tests;

/// <summary>
/// Plays a window on an X display as a person would, through the XTEST extension: moves the pointer,
/// clicks, taps keys, and closes the window as a window manager's close button does.
/// </summary>
internal sealed unsafe partial class FakeInput : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xtst = "libXtst.so.6";
    private nint display;

    private FakeInput(nint display) => this.display = display;

    /// <summary>A connection to <paramref name="name"/>, or null with the reason when XTEST cannot be used.</summary>
    public static FakeInput? Open(string name, out string why)
    {
        why = "";
        try
        {
            nint d = XOpenDisplay(name);
            if (d == 0) { why = $"cannot connect to {name}"; return null; }
            // A window that went away (the game ended) is an answer to a test, not the end of the test run.
            XSetErrorHandler(&IgnoreError);
            int ev, err, major, minor;
            if (XTestQueryExtension(d, &ev, &err, &major, &minor) == 0)
            {
                XCloseDisplay(d);
                why = "the display has no XTEST extension";
                return null;
            }
            return new FakeInput(d);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "libXtst.so.6 is not installed (apt-get install libxtst6)";
            return null;
        }
    }

    /// <summary>The top-level window titled <paramref name="title"/>, waiting for it up to <paramref name="timeout"/>; 0 when none came.</summary>
    public nuint WaitForWindow(string title, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            nuint root = XDefaultRootWindow(display), parent, rootOut;
            nuint* children;
            uint count;
            if (XQueryTree(display, root, &rootOut, &parent, &children, &count) != 0)
            {
                nuint found = 0;
                for (uint i = 0; i < count && found == 0; i++)
                {
                    byte* name;
                    if (XFetchName(display, children[i], &name) == 0 || name == null) continue;
                    if (Marshal.PtrToStringUTF8((nint)name) == title) found = children[i];
                    XFree(name);
                }
                if (children != null) XFree(children);
                if (found != 0) return found;
            }
            Thread.Sleep(100);
        }
        return 0;
    }

    /// <summary>Moves the pointer to (x, y) of <paramref name="window"/>, pixels from its top-left corner.</summary>
    public void MoveTo(nuint window, float x, float y)
    {
        int rx, ry;
        nuint child;
        XTranslateCoordinates(display, window, XDefaultRootWindow(display), (int)x, (int)y, &rx, &ry, &child);
        XTestFakeMotionEvent(display, -1, rx, ry, 0);
        XSync(display, 0);
    }

    /// <summary>Presses and lets go of the left button at once: both reach the game between two of its frames.</summary>
    public void QuickClick()
    {
        XTestFakeButtonEvent(display, 1, 1, 0);
        XTestFakeButtonEvent(display, 1, 0, 0);
        XSync(display, 0);
    }

    /// <summary>Presses and lets go of the key with this X keysym at once (0x20 is Space).</summary>
    public void QuickTap(ulong keysym)
    {
        uint code = XKeysymToKeycode(display, (nuint)keysym);
        XTestFakeKeyEvent(display, code, 1, 0);
        XTestFakeKeyEvent(display, code, 0, 0);
        XSync(display, 0);
    }

    /// <summary>Presses the key with keysym <paramref name="modifier"/>, taps <paramref name="keysym"/> and lets the modifier go, all at once (0xFFE9 is Alt).</summary>
    public void QuickTap(ulong modifier, ulong keysym)
    {
        uint mod = XKeysymToKeycode(display, (nuint)modifier), code = XKeysymToKeycode(display, (nuint)keysym);
        XTestFakeKeyEvent(display, mod, 1, 0);
        XTestFakeKeyEvent(display, code, 1, 0);
        XTestFakeKeyEvent(display, code, 0, 0);
        XTestFakeKeyEvent(display, mod, 0, 0);
        XSync(display, 0);
    }

    /// <summary>The window's size as the X server has it now.</summary>
    public (int Width, int Height) SizeOf(nuint window)
    {
        nuint root;
        int x, y;
        uint w, h, border, depth;
        XSync(display, 0);
        return XGetGeometry(display, window, &root, &x, &y, &w, &h, &border, &depth) != 0 ? ((int)w, (int)h) : (0, 0);
    }

    /// <summary>Waits up to <paramref name="timeout"/> for <paramref name="window"/> to be <paramref name="size"/>; false when it never was.</summary>
    public bool WaitForSize(nuint window, (int Width, int Height) size, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (SizeOf(window) != size)
        {
            if (DateTime.UtcNow >= until) return false;
            Thread.Sleep(20);
        }
        return true;
    }

    /// <summary>The colour of the pixel at (x, y) of <paramref name="window"/> as the X server shows it (black when it cannot be read).</summary>
    public (byte R, byte G, byte B) ColourAt(nuint window, int x, int y) => Grab(window, x, y, 1, 1) is [var p] ? p : default;

    /// <summary>The pixels of the rectangle (x, y, w, h) of <paramref name="window"/>, row by row; empty when it cannot be read.</summary>
    public (byte R, byte G, byte B)[] Grab(nuint window, int x, int y, int w, int h)
    {
        byte* image = XGetImage(display, window, x, y, (uint)w, (uint)h, ~0ul, 2); // ZPixmap
        if (image == null) return [];
        var pixels = new (byte, byte, byte)[w * h];
        byte* data = *(byte**)(image + 16);
        int stride = *(int*)(image + 44), bits = *(int*)(image + 48);
        if (bits == 32)
            for (int row = 0; row < h; row++)
                for (int col = 0; col < w; col++)
                {
                    uint p = *(uint*)(data + row * stride + col * 4);
                    pixels[row * w + col] = ((byte)(p >> 16), (byte)(p >> 8), (byte)p);
                }
        ((delegate* unmanaged[Cdecl]<byte*, int>)*(nint*)(image + 96))(image);
        return pixels;
    }

    /// <summary>Asks the window to close, as a window manager's close button does (WM_DELETE_WINDOW).</summary>
    public void Close(nuint window)
    {
        var ev = stackalloc long[24];
        ev[0] = 33; // ClientMessage
        ev[4] = (long)window;
        ev[5] = (long)XInternAtom(display, "WM_PROTOCOLS", 0);
        ((int*)ev)[12] = 32; // format
        ev[7] = (long)XInternAtom(display, "WM_DELETE_WINDOW", 0);
        XSendEvent(display, window, 0, 0, ev);
        XSync(display, 0);
    }

    public void Dispose()
    {
        if (display == 0) return;
        XCloseDisplay(display);
        display = 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int IgnoreError(nint display, nint error) => 0;

    [LibraryImport(X11)] private static partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial nint XOpenDisplay(string name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial int XSync(nint display, int discard);
    [LibraryImport(X11)] private static partial int XFree(void* data);
    [LibraryImport(X11)] private static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport(X11)] private static partial int XQueryTree(nint display, nuint window, nuint* root, nuint* parent, nuint** children, uint* count);
    [LibraryImport(X11)] private static partial int XFetchName(nint display, nuint window, byte** name);
    [LibraryImport(X11)] private static partial byte* XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, ulong planes, int format);
    [LibraryImport(X11)] private static partial int XGetGeometry(nint display, nuint drawable, nuint* root, int* x, int* y, uint* width, uint* height, uint* border, uint* depth);
    [LibraryImport(X11)] private static partial int XTranslateCoordinates(nint display, nuint from, nuint to, int x, int y, int* rx, int* ry, nuint* child);
    [LibraryImport(X11)] private static partial byte XKeysymToKeycode(nint display, nuint keysym);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);
    [LibraryImport(X11)] private static partial int XSendEvent(nint display, nuint window, int propagate, long mask, long* ev);
    [LibraryImport(Xtst)] private static partial int XTestQueryExtension(nint display, int* ev, int* err, int* major, int* minor);
    [LibraryImport(Xtst)] private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
    [LibraryImport(Xtst)] private static partial int XTestFakeButtonEvent(nint display, uint button, int press, nuint delay);
    [LibraryImport(Xtst)] private static partial int XTestFakeKeyEvent(nint display, uint keycode, int press, nuint delay);
}
