using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace StuntRidge.Desktop;

/// <summary>
/// The game's own connection to the X server named by DISPLAY, held from before the window opens until
/// after it closes. Holding it is what makes start-up reliable: an X server started without -noreset
/// resets the moment its last client leaves, and a check that connected and left again just before the
/// window library connects finds a server in the middle of a reset (which crashes inside the window
/// call). The connection also hears every mouse click as it happens (raw XInput2 events), so a click
/// whose press and release fall between two frames is not lost.
/// </summary>
internal sealed unsafe partial class XDisplay : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiAllMasterDevices = 1;

    private static string displayName = "";
    private nint display;
    private int xiOpcode = -1;
    private int leftButton = 1;
    private int clicks;

    private XDisplay(nint display) => this.display = display;

    /// <summary>
    /// Connects to the display named by DISPLAY, waiting up to <paramref name="patience"/> for a server
    /// that is resetting; null with the reason when it cannot.
    /// </summary>
    public static XDisplay? Open(string name, TimeSpan patience, out string why)
    {
        why = "";
        displayName = name;
        try
        {
            var until = Environment.TickCount64 + (long)patience.TotalMilliseconds;
            while (true)
            {
                nint d = XOpenDisplay(0);
                if (d != 0)
                {
                    // From here on a lost server is one line and an exit, not Xlib's default abort.
                    XSetIOErrorHandler(&OnConnectionLost);
                    XSync(d, 0);
                    var x = new XDisplay(d);
                    x.WatchClicks();
                    return x;
                }
                if (Environment.TickCount64 >= until) break;
                Thread.Sleep(50);
            }
            why = $"the display '{name}' cannot be reached";
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "the X library (libX11.so.6) is not installed";
            return null;
        }
    }

    /// <summary>Left-button presses heard since the last call (any window of this display may have been clicked).</summary>
    public int TakeClicks()
    {
        if (display == 0 || xiOpcode < 0) return 0;
        var ev = stackalloc long[24]; // an XEvent is 24 longs
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            var cookie = (GenericEventCookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != xiOpcode || XGetEventData(display, cookie) == 0) continue;
            if (cookie->EvType == XiRawButtonPress && ((RawEvent*)cookie->Data)->Detail == leftButton) clicks++;
            XFreeEventData(display, cookie);
        }
        int n = clicks;
        clicks = 0;
        return n;
    }

    public void Dispose()
    {
        if (display == 0) return;
        XCloseDisplay(display);
        display = 0;
    }

    private void WatchClicks()
    {
        try
        {
            int ev, err, opcode;
            if (XQueryExtension(display, "XInputExtension", &opcode, &ev, &err) == 0) return;
            // Raw events reach every client that asks, whatever the grabs, from XInput 2.1 on.
            int major = 2, minor = 2;
            if (XIQueryVersion(display, &major, &minor) != 0 || (major == 2 && minor < 1)) return;
            var bits = stackalloc byte[4];
            bits[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
            var mask = new EventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = bits };
            if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0) return;
            XFlush(display);
            xiOpcode = opcode;
            leftButton = LeftButton();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without XInput2 the mouse is only polled once a frame.
        }
    }

    // Raw events carry the physical button; a left-handed mapping swaps which one clicks.
    private int LeftButton()
    {
        var map = stackalloc byte[32];
        int n = XGetPointerMapping(display, map, 32);
        for (int i = 0; i < n; i++)
            if (map[i] == 1) return i + 1;
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(nint d)
    {
        Console.Error.WriteLine($"stunt-ridge: lost the connection to the display '{displayName}'.");
        Environment.Exit(DesktopHost.NoDisplayExitCode);
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct GenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial int XSync(nint display, int discard);
    [LibraryImport(X11)] private static partial int XFlush(nint display);
    [LibraryImport(X11)] private static partial int XPending(nint display);
    [LibraryImport(X11)] private static partial int XNextEvent(nint display, long* ev);
    [LibraryImport(X11)] private static partial int XGetEventData(nint display, GenericEventCookie* cookie);
    [LibraryImport(X11)] private static partial void XFreeEventData(nint display, GenericEventCookie* cookie);
    [LibraryImport(X11)] private static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport(X11)] private static partial int XGetPointerMapping(nint display, byte* map, int count);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial int XQueryExtension(nint display, string name, int* opcode, int* firstEvent, int* firstError);
    [LibraryImport(X11)] private static partial nint XSetIOErrorHandler(delegate* unmanaged[Cdecl]<nint, int> handler);
    [LibraryImport(Xi)] private static partial int XIQueryVersion(nint display, int* major, int* minor);
    [LibraryImport(Xi)] private static partial int XISelectEvents(nint display, nuint window, EventMask* masks, int count);
}
